using GoalDash.Engine;
using GoalDash.Vehicles.Tests.Support;

namespace GoalDash.Vehicles.Tests;

/// <summary>The real car driven by digital keys through the input layer's ramps, as a keyboard player drives it.</summary>
public sealed class VehicleInputTests
{
    [Fact]
    public void ATapOfRightTurnsTheCarALittleAndAHoldTurnsItFar()
    {
        var tap = HeadingAfterRight(seconds: 0.1f);
        var hold = HeadingAfterRight(seconds: 0.6f);
        var allOrNothingTap = HeadingAfterRight(seconds: 0.1f, fullLockAtOnce: true);

        Assert.True(tap > 1f, $"a tap turned {tap}°");
        Assert.True(tap * 5f < hold, $"tap {tap}° against hold {hold}°");

        // Full lock from the first frame for as long would turn the car much further.
        Assert.True(tap < allOrNothingTap * 0.7f, $"tap {tap}° against {allOrNothingTap}° at full lock for as long");
    }

    /// <summary>Heading change after driving up to about 8 m/s and holding Right (or full lock) for a while.</summary>
    private static float HeadingAfterRight(float seconds, bool fullLockAtOnce = false)
    {
        using var track = new VehicleTrack();
        track.Script.DriveWithKeys();
        track.Settle();
        track.Script.Press(KeyCode.UpArrow);
        track.RunFor(0.5);

        var before = track.Heading;
        if (fullLockAtOnce)
        {
            track.Script.SetAxis(InputSystem.Horizontal, 1f);
            track.RunFor(seconds);
            track.Script.SetAxis(InputSystem.Horizontal, 0f);
        }
        else
        {
            track.Script.Press(KeyCode.RightArrow);
            track.RunFor(seconds);
            track.Script.Release(KeyCode.RightArrow);
        }

        track.RunFor(1.0);
        return track.Heading - before;
    }
}
