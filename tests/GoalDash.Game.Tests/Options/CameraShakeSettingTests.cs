using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Match;
using GoalDash.Game.Options;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Options;

/// <summary>The display page's camera-shake choice, made mid-match on the pause card, reaches the shake of hits and blasts.</summary>
public class CameraShakeSettingTests
{
    [Fact]
    public void ReducedCameraShakeShrinksTheFeedbackShakeToAQuarterAndFullBringsItBack()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        var feedback = m.Harness.Find<MatchFeedback>();
        var camera = Camera.Main(m.World)!;

        var full = PeakShake(m, feedback, camera);
        Assert.True(full > 0.05f, $"a full blast barely shook the camera: {full}");

        ToggleCameraShake(m);
        Assert.True(PlayerOptions.Ensure(m.World).Settings.ReducedCameraShake);
        var reduced = PeakShake(m, feedback, camera);
        Assert.InRange(reduced / full, 0.18f, 0.32f);

        ToggleCameraShake(m);
        Assert.False(PlayerOptions.Ensure(m.World).Settings.ReducedCameraShake);
        Assert.InRange(PeakShake(m, feedback, camera) / full, 0.85f, 1.15f);
    }

    /// <summary>Pause card, MORE, DISPLAY, CAMERA SHAKE, then back to the match.</summary>
    private static void ToggleCameraShake(MatchSession m)
    {
        m.Harness.Click(m.PauseButton);
        m.Harness.Click(m.Named("MoreButton"));
        var more = m.Harness.Find<MorePanel>();
        m.Harness.Click(more.displayTab);
        m.Harness.Click(m.Named("CAMERA SHAKE Button"));
        m.Harness.Click(GameHarness.ChildrenOf<Button>(more.panel).Single(b => b.GameObject.Name == "Back Button"));
        m.Harness.Click(m.Named(Game.Scenes.GamePlay.GamePlayPanelsBuilder.ResumeButtonName));
    }

    /// <summary>The largest camera displacement a van-blast-sized shake makes, once the last one has died away.</summary>
    private static float PeakShake(MatchSession m, MatchFeedback feedback, Camera camera)
    {
        m.Harness.RunFor(2);
        Assert.Equal(0f, feedback.Trauma);
        feedback.AddShake(1f);
        var peak = 0f;
        for (var i = 0; i < 30; i++)
        {
            m.Harness.RunFrames(1);
            peak = MathF.Max(peak, camera.FeedbackShake.Length());
        }

        return peak;
    }
}
