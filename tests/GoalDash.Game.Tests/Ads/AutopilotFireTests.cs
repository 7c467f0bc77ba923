/*
 * Runs a match with the autopilot on and waits for it to press the fire button itself, once with
 * the free missile (0) and once with the one paid by a video (1).
 */
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Ads;

/// <summary>The demo driver fires the missile at a van when the fire button is usable, the free one and the one a video pays.</summary>
public class AutopilotFireTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheAutopilotFiresAtAVanAndLetsTheVideoPlayToItsEnd(int missile)
    {
        using var m = new AdsMatch(missile: missile);
        var autopilot = GameApp.EnableAutopilot(m.World);
        var van = GameHarness.ChildrenOf<CarAI>(m.Gm.levels[ObstaclesBuilder.FirstObstacleLevel - 1]).Single();
        var sawVideo = false;

        // The && binds before the ||, so the paid case needs a video seen and a launch, while the
        // free case needs the launch alone. The |= runs on each poll and remembers a video that
        // has closed before the missile flies.
        Assert.True(m.Harness.RunUntil(() => (sawVideo |= m.Video.IsShowing) && m.Missile.Launched || (missile == 0 && m.Missile.Launched), 20.0), "the autopilot never launched the missile");
        Assert.Equal(missile == 1, sawVideo);
        Assert.Equal(1, autopilot.FireTaps);
        Assert.False(m.Fire.Interactable);
        if (missile == 1)
        {
            Assert.Contains("HandleRewardBasedVideoRewarded event received for 1 missile", m.AdLines());
            Assert.True(m.Video.LastHeldGameTime.Start == m.Video.LastHeldGameTime.End);
        }

        Assert.True(m.Harness.RunUntil(() => !van.GameObject.IsAlive, 8.0), "the missile never reached the van");
    }
}
