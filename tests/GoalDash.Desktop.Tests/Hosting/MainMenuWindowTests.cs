using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>The menu as a new player first sees it: the name entry card over the dimmed hall.</summary>
[Collection(WindowCollection.Name)]
public class MainMenuWindowTests
{
    private const int Frames = 60;
    private readonly DisplayFixture display;

    public MainMenuWindowTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheNameEntryCardIsDrawnWhereItsRectIs(int width, int height)
    {
        var shot = display.Shoot(Frames, "--scene", GameScenes.MainMenu, "--size", $"{width}x{height}");
        Assert.Equal((width, height), (shot.Width, shot.Height));

        using var scene = HeadlessScene.Open(GameScenes.MainMenu, width, height, frames: Frames);
        var card = scene.RectOf("Card");
        var inset = new ScreenRect(card.X + (card.Width * 0.05f), card.Y + (card.Height * 0.4f), card.Width * 0.1f, card.Height * 0.5f);
        var beside = inset with { X = card.X - (card.Width * 0.2f) };

        // The card's fill is nearly opaque, so on screen it is close to its own colour over the dark hall.
        var fill = UiTheme.PanelBackground;
        var seen = new Color(fill.R * fill.A, fill.G * fill.A, fill.B * fill.A);
        var onCard = shot.ShareNear(inset, seen, 0.03f);
        var offCard = shot.ShareNear(beside, seen, 0.03f);
        Assert.True(onCard > 0.8f && offCard < 0.2f, $"the card's fill is not where its rect is: {onCard:P0} inside, {offCard:P0} beside it");
    }
}
