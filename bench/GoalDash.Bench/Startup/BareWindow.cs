using System.Diagnostics;
using System.Globalization;
using GoalDash.Desktop.Hosting;
using Raylib_cs;

namespace GoalDash.Bench.Startup;

/// <summary>
/// The anchor for the game's start-up memory and time (`bare-window [seconds]`): a raylib window of the game's size
/// opened with the game's flags (no MSAA, vsync), cleared and drawn to every frame until the time is up, in the same
/// runtime. Prints when its first frame was shown, timed from process start as the game's log line is; tools/start-memory.py
/// reads its memory beside the game's.
/// </summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowedGame.WindowFlags(msaa: false, vsync: true));
        Raylib.InitWindow(1280, 720, "GoalDash bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the anchor needs a window");
            return 1;
        }

        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.DrawRectangle(100, 100, 200, 120, Color.Orange);
            Raylib.EndDrawing();
            if (++frames == 1)
            {
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window: first frame shown after {sinceStart.TotalSeconds:0.00} s"));
            }
        }

        Raylib.CloseWindow();
        return 0;
    }
}
