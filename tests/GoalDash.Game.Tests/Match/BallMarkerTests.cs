using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>The marker at the edge of the view points at the ball whenever the ball is out of sight.</summary>
public class BallMarkerTests
{
    [Theory]
    [InlineData(0f, 0f, -15f, 0f, 1f)] // straight behind the camera: the bottom edge, back past the car
    [InlineData(12f, 0f, -10f, 1f, 0f)] // behind and to the right: the right edge
    [InlineData(-40f, 0f, 8f, -1f, 0f)] // far off to the left in front: the left edge
    [InlineData(0f, 40f, 10f, 0f, -1f)] // high above: the top edge
    public void TheMarkerSitsOnTheEdgeTowardsABallOutOfSight(float right, float up, float ahead, float expectX, float expectY)
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, 1);
        m.Harness.RunFrames(3);
        var marker = m.Harness.Find<BallMarker>();
        var markerObject = m.World.FindObjectByName(GamePlayHudBuilder.BallMarkerName)!;
        Assert.False(markerObject.ActiveSelf, "the hanging ball is in view at the start");

        // The ball is set, so that it stays where the camera is put against it (level 1's swing runs across the view
        // as well); the chase rig is held still and the camera put where the ball lies that way from it.
        m.Harness.Click(m.SetBallButton);
        m.Harness.RunFrames(1);
        var camera = Camera.Main(m.World)!;
        camera.GetComponent<GoalDash.Vehicles.CameraController>()!.Enabled = false;
        var t = camera.Transform;
        var ball = m.Ball.Transform.Position;
        t.Position = ball - ((t.TransformDirection(Vector3.UnitX) * right) + (t.TransformDirection(Vector3.UnitY) * up) + (t.Forward * ahead));
        m.Harness.RunFrames(1);

        Assert.True(markerObject.ActiveInHierarchy);
        var centre = m.World.Ui.Resolve(markerObject.GetComponent<UiRect>()!).Center;
        var screen = new Vector2(m.World.Ui.ScreenWidth, m.World.Ui.ScreenHeight);
        var fromMiddle = (centre - (screen / 2f)) / (screen / 2f);
        if (expectX != 0f)
        {
            Assert.True(MathF.Sign(fromMiddle.X) == expectX && MathF.Abs(fromMiddle.X) > 0.8f, $"marker at {centre} pointing {marker.Pointing}");
        }

        if (expectY != 0f)
        {
            Assert.True(MathF.Sign(fromMiddle.Y) == expectY && MathF.Abs(fromMiddle.Y) > 0.75f, $"marker at {centre} pointing {marker.Pointing}");
        }

        // Back in front of the camera the marker goes.
        t.Position = m.Ball.Transform.Position - (t.Forward * 20f);
        m.Harness.RunFrames(1);
        Assert.False(markerObject.ActiveSelf);
    }
}
