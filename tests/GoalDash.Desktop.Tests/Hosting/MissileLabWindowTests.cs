using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Scenes.MissileLab;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>The missile lab in a real window: both halves draw the search zones of missiles in flight.</summary>
[Collection(WindowCollection.Name)]
public class MissileLabWindowTests
{
    private readonly DisplayFixture display;

    public MissileLabWindowTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void BothHalvesShowMissilesInFlightWithTheirSearchZones()
    {
        // Frame 80: the first shot of each launcher is in flight, locked on.
        var shot = display.Shoot(80, "--scene", MissileLabScene.Name);
        var line = new Color(1f, 0.4f, 0.3f);
        var left = new ScreenRect(0, 0, shot.Width / 2f, shot.Height);
        var right = new ScreenRect(shot.Width / 2f, 0, shot.Width / 2f, shot.Height);
        Assert.True(shot.ShareNear(left, line, 0.06f) > 0.001f, $"no 3D search zone: {shot.ShareNear(left, line, 0.06f):P2} of the left half");
        Assert.True(shot.ShareNear(right, line, 0.06f) > 0.001f, $"no 2D search zone: {shot.ShareNear(right, line, 0.06f):P2} of the right half");
    }
}
