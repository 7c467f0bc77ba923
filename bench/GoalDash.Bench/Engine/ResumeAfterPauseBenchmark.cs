using BenchmarkDotNet.Attributes;
using GoalDash.Engine;

namespace GoalDash.Bench.Engine;

/// <summary>
/// Resuming from a pause of <see cref="PauseSeconds"/> with ten components that queue a turn every frame,
/// queued plainly (one call per paused frame) or merged (one per frozen moment).
/// </summary>
public class ResumeAfterPauseBenchmark
{
    private const int Patrollers = 10;
    private const float FrameSeconds = 1f / 60f;

    private World world = null!;

    [Params(60, 300)]
    public int PauseSeconds { get; set; }

    [Params(false, true)]
    public bool Merged { get; set; }

    [IterationSetup]
    public void Pause()
    {
        world = new World(new WorldOptions { RethrowCallbackExceptions = true });
        world.Build(() =>
        {
            for (var i = 0; i < Patrollers; i++)
            {
                world.CreateObject($"van {i}").AddComponent<Patroller>().Merged = Merged;
            }
        });

        for (var i = 0; i < 60; i++)
        {
            world.Frame(FrameSeconds);
        }

        world.Time.TimeScale = 0f;
        for (var i = 0; i < PauseSeconds * 60; i++)
        {
            world.Frame(FrameSeconds);
        }

        world.Time.TimeScale = 1f;
    }

    [IterationCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "the 2.5 s after resuming, as the paused turns come due")]
    public void Resume()
    {
        // The paused calls come due 2.5 s after the pause began: run up to then.
        for (var i = 0; i < 150; i++)
        {
            world.Frame(FrameSeconds);
        }
    }
}
