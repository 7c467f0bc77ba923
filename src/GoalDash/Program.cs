using GoalDash.Desktop.Hosting;

namespace GoalDash.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopHost.Run(args);
}
