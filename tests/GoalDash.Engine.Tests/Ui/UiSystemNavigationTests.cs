/*
 * Checks how keys move the focus between buttons and click the focused one. The constructor lays
 * out four buttons in two rows, play and garage above settings and quit, and the expected paths
 * follow from that layout. Navigation is off until a test sets KeyboardNavigation. The focus is
 * brought up to date as frames run, so the tests run a frame after switching navigation, opening a
 * dialog or hiding a button, and only then read it.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Ui;

public sealed class UiSystemNavigationTests : IDisposable
{
    private readonly EngineRig rig = new();
    private readonly UiScene ui;
    private readonly Button play;
    private readonly Button garage;
    private readonly Button settings;
    private readonly Button quit;

    public UiSystemNavigationTests()
    {
        ui = new UiScene(rig);
        // The four are created row by row, which is also the order that Tab follows.
        play = ui.Button("play", new Vector2(0.3f, 0.4f));
        garage = ui.Button("garage", new Vector2(0.7f, 0.4f));
        settings = ui.Button("settings", new Vector2(0.3f, 0.7f));
        quit = ui.Button("quit", new Vector2(0.7f, 0.7f));
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void OffByDefaultSoArrowsAndConfirmKeysTouchNoButton()
    {
        Press(KeyCode.RightArrow);
        Press(KeyCode.Return);

        Assert.False(rig.World.Ui.KeyboardNavigation);
        Assert.Null(rig.World.Ui.FocusedButton);
        Assert.DoesNotContain(new[] { play, garage, settings, quit }, b => b.IsFocused);
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void ArrowsMoveToTheNearestButtonInThatDirection()
    {
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();
        Assert.Same(play, rig.World.Ui.FocusedButton);
        Assert.True(play.IsFocused);

        var visited = new List<string>();
        // From play: right to garage, down to quit, left to settings, up to play. The last two
        // keys point where no button lies, so the focus stays.
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.LeftArrow })
        {
            Press(key);
            visited.Add(rig.World.Ui.FocusedButton!.GameObject.Name);
        }

        Assert.Equal(["garage", "quit", "settings", "play", "play", "play"], visited);
        Assert.Single(new[] { play, garage, settings, quit }, b => b.IsFocused);
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void ButtonStraightAheadBeatsANearerOneOffToTheSide()
    {
        var far = ui.Button("far", new Vector2(0.3f, 0.95f), new Vector2(100f, 40f));
        // Below settings and off to the right. On a 1280 by 720 screen it would be about 131
        // across and 60 down, 144 away, against 180 straight down to "far".
        var aside = ui.Button("aside", new Vector2(0.402f, 0.784f), new Vector2(60f, 40f));
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();

        // The first press goes from play to settings; the second makes the choice under test.
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);

        Assert.Same(far, rig.World.Ui.FocusedButton);
        var toFar = ui.CenterOf(far) - ui.CenterOf(settings);
        var toAside = ui.CenterOf(aside) - ui.CenterOf(settings);
        // Guards the set-up: if "aside" were no longer the nearer one, the check above would prove
        // nothing.
        Assert.True(toAside.Length() < toFar.Length() && toAside.Y > 0f);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void ConfirmKeyClicksTheFocusedButtonOnce(KeyCode confirm)
    {
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();
        Press(KeyCode.RightArrow);

        // Press already runs one frame; two more show that a single key press does not click
        // again.
        Press(confirm);
        rig.Host.RunFrames(2);

        Assert.Equal(["garage"], ui.Clicks);
    }

    [Fact]
    public void FocusSkipsButtonsThatCannotBeClickedAndFallsBackWhenTheFocusedOneIsHidden()
    {
        // A button that cannot be clicked is no target, so right from play leads to quit on the
        // lower row.
        garage.Interactable = false;
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();

        Press(KeyCode.RightArrow);
        Assert.Same(quit, rig.World.Ui.FocusedButton);
        Assert.False(garage.IsFocused);

        quit.GameObject.SetActive(false);
        rig.Host.RunFrame();
        // The focus goes to play although settings lies closer to the hidden quit.
        Assert.Same(play, rig.World.Ui.FocusedButton);
        Assert.False(quit.IsFocused);
    }

    [Fact]
    public void AButtonThatWaitsToBeChosenIsNotHandedTheFocusOfAHiddenNeighbour()
    {
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();
        Press(KeyCode.RightArrow);
        Press(KeyCode.DownArrow);
        Assert.Same(quit, rig.World.Ui.FocusedButton);

        // Quit gives way to a button right where it was, as a video's LEARN MORE shows over the match.
        var learnMore = ui.Button("learn more", new Vector2(0.7f, 0.7f), offset: new Vector2(10f, 10f));
        // The new button is already shown when quit is hidden and the focus needs another place;
        // this setting must keep the focus from landing on it.
        learnMore.FocusOnlyWhenChosen = true;
        quit.GameObject.SetActive(false);
        rig.Host.RunFrame();
        Assert.Same(play, rig.World.Ui.FocusedButton);
        Assert.False(learnMore.IsFocused);
    }

    [Fact]
    public void DialogBackdropKeepsTheFocusInsideTheDialog()
    {
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();
        var dialog = rig.World.CreateObject("dialog", ui.Canvas);
        dialog.AddComponent<UiRect>().Stretch();
        // Created before yes and no, so it lies under them but over the four buttons of the
        // constructor, which the focus can then no longer reach.
        ui.Backdrop("backdrop", blocks: true, parent: dialog);
        var yes = ui.Button("yes", new Vector2(0.4f, 0.5f), parent: dialog);
        var no = ui.Button("no", new Vector2(0.6f, 0.5f), parent: dialog);

        rig.Host.RunFrame();
        Assert.Same(yes, rig.World.Ui.FocusedButton);
        // The two buttons sit at the same height, and Right comes last, so the loop ends on no,
        // which Return then clicks.
        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow })
        {
            Press(key);
            Assert.True(rig.World.Ui.FocusedButton == yes || rig.World.Ui.FocusedButton == no);
        }

        Assert.Same(no, rig.World.Ui.FocusedButton);
        Press(KeyCode.Return);
        Assert.Equal(["no"], ui.Clicks);
    }

    [Fact]
    public void TabCyclesInDrawingOrderAndShiftTabGoesBack()
    {
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();

        var visited = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Press(KeyCode.Tab);
            visited.Add(rig.World.Ui.FocusedButton!.GameObject.Name);
        }

        // Script.Press keeps Shift down, unlike the tap in the local Press, so Tab goes back from
        // play and wraps round to quit.
        rig.Host.Script.Press(KeyCode.LeftShift);
        Press(KeyCode.Tab);
        visited.Add(rig.World.Ui.FocusedButton!.GameObject.Name);

        Assert.Equal(["garage", "settings", "quit", "play", "quit"], visited);
    }

    [Fact]
    public void WhileANameIsTypedSpaceAndSidewaysArrowsBelongToTheField()
    {
        var field = rig.World.CreateObject("name", ui.Canvas);
        field.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.1f), new Vector2(400f, 60f));
        // The field has its own focus beside the button focus on play. It takes Space and the
        // right arrow, while Down and Return still work on the buttons.
        field.AddComponent<TextField>().IsFocused = true;
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();

        Press(KeyCode.Space);
        Press(KeyCode.RightArrow);
        Assert.Same(play, rig.World.Ui.FocusedButton);
        Assert.Empty(ui.Clicks);

        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.Equal(["settings"], ui.Clicks);
    }

    [Fact]
    public void TurningNavigationOffClearsTheFocus()
    {
        rig.World.Ui.KeyboardNavigation = true;
        rig.Host.RunFrame();
        Assert.True(play.IsFocused);

        rig.World.Ui.KeyboardNavigation = false;
        rig.Host.RunFrame();

        Assert.False(play.IsFocused);
        Assert.Null(rig.World.Ui.FocusedButton);
    }

    /// <summary>
    /// Taps the key and runs one frame, so its effect can be asserted as soon as this returns.
    /// </summary>
    private void Press(KeyCode key)
    {
        rig.Host.Script.Tap(key);
        rig.Host.RunFrame();
    }
}
