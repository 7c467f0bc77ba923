using GoalDash.Desktop.Hosting;

namespace GoalDash.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Platform.NativeHeap.UseOneArena();
        return DesktopHost.Run(args);
    }
}
