/*
 * Drives the display page by clicking its buttons and checks both the stored settings and the
 * captions in displayValues. Each test walks the same path from the menu through Settings and More
 * to the display tab. One measures resolved rectangles before and after a scale change in a window
 * of fixed size, and the other clicks each choice around its full cycle.
 */
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Options;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Options;

/// <summary>The display page cycles through what it offers; the UI scale grows the menus while full-size pages stay within the window.</summary>
public class DisplaySettingsTests
{
    [Fact]
    public void TheUiScaleGrowsTheMenuButAFullSizePageStaysWithinTheWindow()
    {
        using var menu = MenuSession.Named();
        var world = menu.Harness.World;
        // The window size is fixed and one frame run before the first measurement, so the two Play
        // Button widths differ by the scale alone.
        world.Ui.SetScreenSize(1000, 600);
        menu.Harness.RunFrames(1);
        var playBefore = world.Ui.Resolve(world.FindObjectByName("Play Button")!.GetComponent<UiRect>()!);

        menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("Settings Button")!));
        menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("More Button")!));
        var more = menu.Harness.Find<MorePanel>();
        menu.Harness.Click(more.displayTab);
        var scaleButton = GameHarness.ButtonOf(world.FindObjectByName("UI SCALE Button")!);
        menu.Harness.Click(scaleButton);
        // Two clicks take the scale to 125, which the setting and the caption must both show.
        menu.Harness.Click(scaleButton);
        Assert.Equal(125, PlayerOptions.Ensure(world).Settings.UiScale);
        Assert.Equal("125%", more.displayValues[4].Text);

        var playAfter = world.Ui.Resolve(world.FindObjectByName("Play Button")!.GetComponent<UiRect>()!);
        // The width is compared to one decimal place, so a 200 unit button would have to measure
        // about 250.
        Assert.Equal(playBefore.Width * 1.25f, playAfter.Width, 1);

        // The page itself, as wide as the design, is still whole on screen, and its BACK button reachable.
        var card = world.Ui.Resolve(more.panel.Transform.Children.Select(c => c.GameObject).First(o => o.Name == "Card").GetComponent<UiRect>()!);
        Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= 1000 && card.Y + card.Height <= 600, $"the page spills out of the window: {card}");
        menu.Harness.Click(GameHarness.ChildrenOf<Button>(more.panel).Single(b => b.GameObject.Name == "Back Button"));
        Assert.False(more.IsOpen);
    }

    [Fact]
    public void EveryDisplayChoiceCyclesThroughWhatIsOfferedAndBack()
    {
        using var menu = MenuSession.Named();
        var world = menu.Harness.World;
        menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("Settings Button")!));
        menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("More Button")!));
        var more = menu.Harness.Find<MorePanel>();
        menu.Harness.Click(more.displayTab);
        var s = PlayerOptions.Ensure(world).Settings;
        var caps = new List<string>();
        // One click for each offered cap brings the cycle back to where it began, whatever the
        // starting point.
        for (var i = 0; i < DesktopSettings.FrameCaps.Length; i++)
        {
            menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("FRAME CAP Button")!));
            caps.Add(more.displayValues[3].Text);
        }

        // The cycle starts at 60, so the first click gives 120. After UNLIMITED it wraps to 30,
        // and the fifth click lands on 60 again.
        Assert.Equal(["120 FPS", "144 FPS", "UNLIMITED", "30 FPS", "60 FPS"], caps);
        Assert.Equal(60, s.FrameCap);

        var modes = new List<WindowMode>();
        for (var i = 0; i < 3; i++)
        {
            menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("WINDOW Button")!));
            modes.Add(s.WindowMode);
        }

        // Windowed comes last because it is the starting mode, so three clicks close the cycle.
        Assert.Equal([WindowMode.Fullscreen, WindowMode.Borderless, WindowMode.Windowed], modes);
        menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("ANTI-ALIASING Button")!));
        Assert.True(s.Msaa);
        // The setting flips at once, while the caption tells the player that it takes effect at
        // the next start.
        Assert.Equal("ON (NEXT START)", more.displayValues[6].Text);
    }
}
