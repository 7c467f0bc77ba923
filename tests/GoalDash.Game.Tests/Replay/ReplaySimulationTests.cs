using GoalDash.Game.Replay;
using GoalDash.Game.Scenes;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Replay;

/// <summary>An attempt recorded while the autopilot plays it, then played again in a world of its own.</summary>
public sealed class ReplaySimulationTests
{
    public static TheoryData<MatchMode, int, double> Attempts => new()
    {
        { MatchMode.Career, 1, 25.0 },
        { MatchMode.Career, 3, 25.0 },  // vans and coins
        { MatchMode.Career, 7, 25.0 },  // two goals: the second attempt starts from a reload
        { MatchMode.Bonus, 20, 25.0 },
        { MatchMode.Timer, 1, 12.0 },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void A_recorded_attempt_replays_to_the_same_hash_and_outcome(MatchMode mode, int level, double seconds)
    {
        using var harness = new GameHarness(seed: 11);
        GameApp.EnableAutopilot(harness.World);
        var recorder = AttemptRecorder.Attach(harness.World);
        GameApp.StoreMatchSelection(harness.World, mode, level, 0, 0);
        harness.Load(GameScenes.GamePlay);
        harness.RunFor(seconds);

        var recording = recorder.Current();
        Assert.NotNull(recording);
        Assert.True(recording.Frames > 100, $"{recording.Frames} frames recorded");
        var profileBefore = AttemptRecorder.ReadKeys(harness.Store);

        using var replay = new ReplaySimulation(recording);
        var result = replay.RunToEnd();

        Assert.True(result.Matches, result.Describe());
        Assert.Equal(recording.Frames, result.Frames);
        Assert.Equal(profileBefore, AttemptRecorder.ReadKeys(harness.Store));
    }
}
