/*
 * Measures how far the garage's car display turns in one frame, first left alone, then under a
 * held drag, then after release. Yaw is read from the forward vector, so the checks see the
 * resulting pose and not the component's own numbers.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class CarDisplayTests
{
    private static float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Angles jump at 180 degrees, so the difference is brought back into range: from -179.5 to
    /// 179.5 reads as 359 and becomes -1.
    /// </summary>
    private static float TurnOverFrame(MenuSession s, Transform display)
    {
        var before = Yaw(display);
        s.Harness.RunFrames(1);
        var delta = Yaw(display) - before;
        return delta > 180f ? delta - 360f : delta < -180f ? delta + 360f : delta;
    }

    [Fact]
    public void TheDisplayTurnsADegreeAFrameAnticlockwiseAndADragToTheRightAddsToIt()
    {
        using var s = MenuSession.Named();
        s.GoToGarage();
        var display = s.Garage.allCars.Transform;
        var rotation = s.Garage.allCars.GetComponent<CarRotation>()!;

        // Anticlockwise seen from above is a negative turn about +Y.
        Assert.Equal(-1f, TurnOverFrame(s, display), 3);

        // Press on the car through the camera, as a player grabs it with the mouse.
        var ui = s.Harness.World.Ui;
        var centre = new Vector2(ui.ScreenWidth / 2f, ui.ScreenHeight / 2f);
        Assert.False(ui.IsOverUi(centre));
        ui.PointerDown(centre);
        s.Harness.Input.SetAxis(InputSystem.MouseX, 0.5f);
        // A drag to the right has a positive axis value and is subtracted, so it speeds up the
        // anticlockwise turn.
        var expected = -1f - (0.5f * rotation.speed * CarRotation.DragFactor);
        Assert.Equal(expected, TurnOverFrame(s, display), 2);
        // The second frame shows that a steady axis adds the same turn again and does not build
        // up.
        Assert.Equal(expected, TurnOverFrame(s, display), 2);

        ui.PointerUp(centre);
        s.Harness.Input.SetAxis(InputSystem.MouseX, 0f);
        s.Harness.RunFrames(1);
        Assert.Equal(-1f, TurnOverFrame(s, display), 3);
    }
}
