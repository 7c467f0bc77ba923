using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>
/// Buttons drawn in a real window follow the pointer: each look (normal, hovered) shows as it changes, also once a
/// look has been drawn and kept for reuse.
/// </summary>
[Collection(WindowCollection.Name)]
public class ButtonLookTests
{
    private readonly DisplayFixture display;

    public ButtonLookTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AButtonShowsTheLookOfWhereThePointerIs(bool hover, bool leaveAgain)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "profile.json"), """{"PlayerName":"Ava"}""");
        var png = Path.Combine(folder.Path, "frame.png");
        ScreenRect button;
        ScreenRect empty;
        using (var scene = HeadlessScene.Open(GameScenes.MainMenu, 1280, 720))
        {
            button = scene.RectOf("Timer Mode Button");
            var play = scene.RectOf("Play Button");

            // Between the title and the PLAY button there is only the hall.
            empty = play with { Y = play.Y - (play.Height * 1.2f) };
        }

        // Five seconds at the real clock: long enough for each look to hold still and be kept.
        using (var game = RunningGame.Start(display.Display, "--profile", folder.Path, "--scene", GameScenes.MainMenu, "--frames", "300", "--screenshot", png))
        {
            if (hover)
            {
                game.MovePointer((int)(button.X + (button.Width * 0.1f)), (int)(button.Y + (button.Height * 0.7f)));
                game.XdoTool("sleep", "1");
            }

            if (leaveAgain)
            {
                game.MovePointer((int)empty.Center.X, (int)empty.Center.Y);
            }

            game.WaitForCleanExit();
        }

        var shot = Screenshot.Load(png);

        // A strip of the face left of the caption and below the shine shows the face's own colour.
        var face = new ScreenRect(button.X + (button.Width * 0.04f), button.Y + (button.Height * 0.55f), button.Width * 0.12f, button.Height * 0.3f);
        var expected = hover && !leaveAgain ? UiTheme.AccentHover : UiTheme.Accent;
        var other = hover && !leaveAgain ? UiTheme.Accent : UiTheme.AccentHover;
        var share = shot.ShareNear(face, expected, 0.05f);
        Assert.True(share > 0.8f, $"only {share:P0} of the face shows {(expected == UiTheme.Accent ? "the normal" : "the hovered")} colour ({shot.ShareNear(face, other, 0.05f):P0} shows the other)");
    }
}
