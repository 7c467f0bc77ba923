/*
 * Runs the warm-up frame when its option is the first argument, otherwise the game.
 */
using GoalDash.Desktop.Hosting;

namespace GoalDash.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [Rendering.RendererWarmUp.ChildOption, ..])
        {
            return Rendering.WarmUpFrame.Run(args);
        }

        HeadlessTiering.Apply(args);
        // Precedes the calls below, so any threads they start share the one arena.
        Platform.NativeHeap.UseOneArena();
        Rendering.RendererWarmUp.StartEarly(args);
        return DesktopHost.Run(args);
    }
}
