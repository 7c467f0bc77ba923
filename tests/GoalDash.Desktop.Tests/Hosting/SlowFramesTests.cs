/*
 * Checks the log lines SlowFrames writes, on a clock the test moves by hand. The watch reads the
 * now field through a delegate, and Frame advances that field between the marks, so each part of a
 * frame lasts exactly as long as the test says. The lines go through a log sink into a list, which
 * the tests compare with the expected text.
 */
using System.Diagnostics;
using GoalDash.Desktop.Hosting;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;

namespace GoalDash.Desktop.Tests.Hosting;

public sealed class SlowFramesTests
{
    /// <summary>
    /// Stopwatch ticks, not milliseconds. Only Advance moves it, and xUnit builds a new instance
    /// for each test, so none inherits another's time.
    /// </summary>
    private long now = 1_000_000;

    [Fact]
    public void ASlowFrameIsLoggedWithItsPartsAndEachSceneIsSummedUpWithItsLoadingFrameApart()
    {
        using var world = MenuWorld();
        var (log, lines) = LogWithLines();
        var watch = new SlowFrames(() => now);

        Frame(watch, world, log, engineMs: 1, drawMs: 5); // starts the clock
        Frame(watch, world, log, engineMs: 1, drawMs: 10);
        // 30 ms of engine and two halves of 10 ms make 40 ms, over the 33 ms limit. It is called
        // frame 2 because the one that started the clock is not counted.
        Frame(watch, world, log, engineMs: 30, drawMs: 10);
        Assert.Equal(["slow frame in MainMenu, its frame 2: 40.0 ms (between frames 0.0, engine 30.0, assets 0.0, 3D 5.0, UI 5.0, showing 0.0)"], lines);

        // The scene change itself brings out the summary of MainMenu, which is why that line
        // stands before GamePlay's first one although Summarise is called only at the end.
        world.Scenes.LoadScene(GameScenes.GamePlay);
        world.Frame(0.0166f);
        Frame(watch, world, log, engineMs: 80, drawMs: 5);
        // At 6 ms this frame is not slow. The 85 ms loading frame is counted apart, so GamePlay's
        // longest stays at 0 ms.
        Frame(watch, world, log, engineMs: 1, drawMs: 5);
        watch.Summarise(log);

        Assert.Equal(
            [
                "slow frame in MainMenu, its frame 2: 40.0 ms (between frames 0.0, engine 30.0, assets 0.0, 3D 5.0, UI 5.0, showing 0.0)",
                "slow frames in MainMenu: 1 of 2 over 33 ms, the longest 40 ms; 0 more while loading a scene",
                "slow frame in GamePlay (loading), its frame 1: 85.0 ms (between frames 0.0, engine 80.0, assets 0.0, 3D 2.5, UI 2.5, showing 0.0)",
                "slow frames in GamePlay: 0 of 2 over 33 ms, the longest 0 ms; 1 more while loading a scene",
            ],
            lines);
    }

    [Fact]
    public void AStallingSceneWritesAFewLinesButCountsEverySlowFrame()
    {
        using var world = MenuWorld();
        var (log, lines) = LogWithLines();
        var watch = new SlowFrames(() => now);
        Frame(watch, world, log, engineMs: 1, drawMs: 5);
        for (var i = 0; i < 25; i++)
        {
            // Totals run from 42 to 66 ms, so all 25 are slow and the last is the longest.
            Frame(watch, world, log, engineMs: 40 + i, drawMs: 2);
        }

        watch.Summarise(log);
        // The " in" keeps the summary out of the count, as that begins with "slow frames in".
        Assert.Equal(10, lines.Count(l => l.StartsWith(SlowFrames.FrameLine + " in", StringComparison.Ordinal)));
        Assert.Equal("slow frames in MainMenu: 25 of 25 over 33 ms, the longest 66 ms; 0 more while loading a scene", lines[^1]);
    }

    private static World MenuWorld()
    {
        var world = GameApp.CreateWorld();
        GameApp.Start(world, GameScenes.MainMenu);
        return world;
    }

    private static (GameLog Log, List<string> Lines) LogWithLines()
    {
        var lines = new List<string>();
        var log = new GameLog();
        log.AddSink(lines.Add);
        return (log, lines);
    }

    /// <summary>One frame of the window's loop on the test's clock: the engine, then the drawing split evenly between 3D and UI.</summary>
    private void Frame(SlowFrames watch, World world, GameLog log, double engineMs, double drawMs)
    {
        // No time passes before the Assets mark, after the Ui mark or between two calls, so the
        // assets, showing and between-frames parts read 0.0.
        watch.BeginFrame();
        Advance(engineMs);
        watch.Mark(FramePart.Engine);
        watch.Mark(FramePart.Assets);
        Advance(drawMs / 2);
        watch.Mark(FramePart.Scene3D);
        Advance(drawMs / 2);
        watch.Mark(FramePart.Ui);
        watch.FrameShown(world, log);
    }

    /// <summary>
    /// Converts through Stopwatch.Frequency, so the logged milliseconds come out the same whatever
    /// the platform's tick length.
    /// </summary>
    private void Advance(double ms) => now += (long)(ms * Stopwatch.Frequency / 1000);
}
