using GoalDash.Engine;
using GoalDash.Game.Ads;
using GoalDash.Game.Replay;
using GoalDash.Game.Scenes;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Replay;

/// <summary>An attempt recorded while the autopilot plays it, then played again in a world of its own.</summary>
public sealed class ReplaySimulationTests
{
    public static TheoryData<MatchMode, int, double, string, bool> Attempts => new()
    {
        // Mode, level, seconds played, the ads' settings, a missile paid by a video in the recorded attempt.
        { MatchMode.Career, 1, 25.0, "built-in", false },
        { MatchMode.Career, 3, 25.0, "built-in", false },  // vans and coins
        { MatchMode.Career, 7, 25.0, "built-in", true },  // two goals: the second attempt starts from a reload, its video loaded in the first
        { MatchMode.Career, 7, 25.0, "fallback-only", true },  // the same through the fallback service
        { MatchMode.Career, 7, 25.0, "slow load", true },  // the video fires before a fresh load would have finished
        { MatchMode.Bonus, 20, 25.0, "built-in", false },
        { MatchMode.Timer, 1, 12.0, "built-in", false },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void ARecordedAttemptReplaysToTheSameHashAndOutcome(MatchMode mode, int level, double seconds, string ads, bool videoMissile)
    {
        using var harness = new GameHarness(seed: 11);
        var settings = ads switch
        {
            "fallback-only" => AdsSettings.Defaults.WithOutcome(AdsOutcome.FallbackOnly),
            "slow load" => AdsSettings.Defaults with { LoadDelaySeconds = 4f },
            _ => null,
        };
        if (settings != null)
        {
            LocalAdPlatform.Install(harness.World, settings);
        }

        GameApp.EnableAutopilot(harness.World);
        var recorder = AttemptRecorder.Attach(harness.World);
        var attemptLogStart = 0;
        harness.World.Scenes.SceneLoading += _ => attemptLogStart = harness.Log.Count;
        GameApp.StoreMatchSelection(harness.World, mode, level, 0, 0);
        harness.Load(GameScenes.GamePlay);
        harness.RunFor(seconds);

        var recording = recorder.Current();
        Assert.NotNull(recording);
        Assert.True(recording.Frames > 100, $"{recording.Frames} frames recorded");
        var profileBefore = AttemptRecorder.ReadKeys(harness.Store);
        var recordedRewards = harness.Log.Skip(attemptLogStart).Count(IsReward);
        Assert.Equal(videoMissile, recordedRewards > 0);

        var replayLog = new List<string>();
        var log = new GameLog();
        log.AddSink(replayLog.Add);
        using var replay = new ReplaySimulation(recording, log);
        var result = replay.RunToEnd();

        Assert.True(result.Matches, result.Describe());
        Assert.Equal(recording.Frames, result.Frames);
        Assert.Equal(recordedRewards, replayLog.Count(IsReward));
        Assert.Equal(profileBefore, AttemptRecorder.ReadKeys(harness.Store));
    }

    private static bool IsReward(string line) =>
        line.StartsWith("HandleRewardBasedVideoRewarded event received", StringComparison.Ordinal) || line == "Ad Finished. Rewarding player...";
}
