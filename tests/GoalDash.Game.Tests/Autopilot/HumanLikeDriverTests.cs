/*
 * Checks the driver that plays through simulated keys rather than setting the axes directly. The
 * first test measures the delay between the ball being set and the first key, then the gradual
 * throttle that follows. The second plays short runs through Play and compares their text results,
 * equal for equal seeds and varied across different ones.
 */
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Autopilot;

/// <summary>The human-like driver plays through the keyboard's keys, a reaction time late, reproducibly from its seed.</summary>
public sealed class HumanLikeDriverTests
{
    /// <summary>
    /// 11 stands twice on purpose: the first two runs must match, and the rest are compared for
    /// variety.
    /// </summary>
    private static readonly ulong[] Seeds = [11, 11, 12, 13];

    [Fact]
    public void ItSetsTheBallThenPressesKeysAReactionTimeLaterAndTheRampGivesPartThrottle()
    {
        using var harness = new GameHarness(seed: 5);
        var driver = GameApp.EnableHumanLikeDriver(harness.World, 5);
        GameApp.StoreMatchSelection(harness.World, MatchMode.Career, 1, 0, 0);
        harness.Load(GameScenes.GamePlay);
        harness.RunFrames(1);
        var gm = harness.Find<GameManager>();

        Assert.True(harness.RunUntil(() => gm.isBallSet, 10.0), "the ball was never set");
        var setAt = harness.Host.FramesRun;
        Assert.True(harness.RunUntil(() => driver.HeldKeys != DrivingKeys.None, 2.0), "no key was pressed after the ball was set");
        var late = (harness.Host.FramesRun - setAt) * harness.Host.FrameSeconds;
        // A reaction of 0.2 to 0.3 seconds is expected. The slack covers whole-frame counting and
        // is wider on the late side.
        Assert.InRange(late, 0.2f - 0.02f, 0.3f + 0.05f);
        Assert.True((driver.HeldKeys & DrivingKeys.Up) != 0, $"held {driver.HeldKeys}");

        // The arrow key rises through the ramp: part throttle before full.
        harness.RunFrames(2);
        var throttle = harness.World.Input.GetAxis(InputSystem.Vertical);
        Assert.InRange(throttle, 0.05f, 0.95f);

        Assert.True(harness.RunUntil(() => harness.Profile.GameOver.Length > 0, 30.0), "the match was not settled");
        Assert.Equal(1, driver.SetBallTaps);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatchAndOtherSeedsPlayOthers()
    {
        var runs = Seeds.Select(Play).ToList();
        Assert.Equal(runs[0], runs[1]);
        // Skip(1) drops the repeated 11. Two different results among the three are enough, so one
        // chance match between seeds does not fail the test.
        Assert.True(runs.Skip(1).Distinct().Count() >= 2, $"seeds 11, 12, 13 played alike: {string.Join(", ", runs)}");
    }

    /// <summary>When the first key went down and where the car was a second later, as text.</summary>
    private static string Play(ulong seed)
    {
        // The world and the driver get the same seed, so both sources of chance repeat together.
        using var harness = new GameHarness(seed: seed);
        var driver = GameApp.EnableHumanLikeDriver(harness.World, seed);
        GameApp.StoreMatchSelection(harness.World, MatchMode.Career, 3, 0, 0);
        harness.Load(GameScenes.GamePlay);
        harness.RunUntil(() => driver.HeldKeys != DrivingKeys.None, 10.0);
        var pressed = harness.Host.FramesRun;
        harness.RunFor(1.0);
        var car = harness.Find<GameManager>().cars[0].Transform.Position;
        // The R format keeps the full float value, so even a tiny drift in position makes two runs
        // differ.
        return FormattableString.Invariant($"{pressed}:{car.X:R},{car.Z:R}");
    }
}
