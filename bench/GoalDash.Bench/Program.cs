/*
 * Picks what to run from the first argument: a known word goes to that command's Run method, whose
 * result becomes the exit code, and anything else goes to BenchmarkDotNet. The hash seed is
 * applied before this choice, so it holds for whichever command follows.
 */
using BenchmarkDotNet.Running;

namespace GoalDash.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Has to come first: a table filled under one seed cannot be searched under another. A
        // value that does not parse as an unsigned integer throws here, before a command starts.
        if (Environment.GetEnvironmentVariable("GD_HASHSEED") is { } hashSeed)
        {
            Headless.HashSeedForce.Set(uint.Parse(hashSeed, System.Globalization.CultureInfo.InvariantCulture));
        }

        // The window benchmark times whole frames itself; BenchmarkDotNet does not fit a window.
        if (args.Length > 0 && args[0] == "render")
        {
            return Render.RenderBenchmark.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "panels")
        {
            return Render.PanelShowBenchmark.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "match-entry")
        {
            return Render.MatchEntryBenchmark.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "panel-census")
        {
            return Render.PanelCensus.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "feedback-audio")
        {
            return Render.FeedbackAudioCheck.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "ui-ink-shots")
        {
            return Render.UiInkShots.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "feedback-shots")
        {
            return Render.FeedbackShots.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "headless")
        {
            return Headless.HeadlessMatchBenchmark.Run(args[1..]);
        }

        // The command word is cut off before the rest is passed on: "results 2 4" hands over "2"
        // and "4", read there as seeds and threads.
        if (args.Length > 0 && args[0] == "results")
        {
            return Headless.MatchResultDump.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "repeat")
        {
            return Headless.MatchRepeat.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "bare-window")
        {
            return Startup.BareWindow.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "textures")
        {
            return Startup.TexturePaintBenchmark.Run();
        }

        // Reached with no arguments or an unknown first word. The arguments go on uncut, so
        // BenchmarkDotNet's own options such as --filter work here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
