/*
 * Each test starts a match in MatchSession, feeds keys to the harness input, steps frames and then
 * reads the GameManager, the profile and the UI. A key has no effect until frames run, so every
 * tap is followed by a run before anything is asserted. Between them the tests take the keys
 * through setting the ball, pausing, restarting, the results and leaving for the menu, and check
 * that the touch controls hide and are labelled.
 */
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>Every match action on the keyboard and gamepad keys, through the input layer, as a player without a mouse plays.</summary>
public class MatchActionKeysTests
{
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton0)] // gamepad A
    public void TheSetBallKeySetsTheBallAndShowsTheDrivingControls(KeyCode key)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        Assert.True(gm.setBallCanvas.ActiveInHierarchy);

        m.Harness.Input.Tap(key);
        m.Harness.RunFrames(2);

        Assert.True(gm.isBallSet);
        Assert.False(gm.setBallCanvas.ActiveSelf);
        Assert.True(gm.carButtonsPanel.ActiveSelf);
    }

    [Fact]
    public void SpaceWhilePausedPressesThePanelNotTheBall()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Input.Tap(KeyCode.Escape);
        m.Harness.RunFrames(2);
        Assert.True(gm.pausePanel.ActiveSelf);

        // With no panel open the same key sets the ball. The three asserts below show that only
        // the panel took this press: the ball is not set, the panel has closed and the set-ball
        // canvas is still up.
        m.Harness.Input.Tap(KeyCode.Space);
        m.Harness.RunFrames(2);

        Assert.False(gm.isBallSet);
        Assert.False(gm.pausePanel.ActiveSelf); // RESUME had the focus
        Assert.True(gm.setBallCanvas.ActiveSelf);
    }

    [Theory]
    [InlineData(KeyCode.Backspace)]
    [InlineData(KeyCode.JoystickButton3)] // gamepad Y
    public void TheRestartKeyRestartsTheAttemptOnceAndKeepsTheLevelsProgress(KeyCode key)
    {
        using var m = new MatchSession();
        // One goal is stored beforehand so that kept progress (1) can be told from progress that
        // was reset (0).
        var gm = m.Start(MatchMode.Career, 8, store: h => h.Profile.NextGoal = 1);
        m.Harness.Input.Tap(KeyCode.Space);
        m.Harness.RunFor(0.5);
        // The old manager's object is held here because its destruction marks the reload; m.Gm
        // gives the new scene's manager afterwards.
        var before = gm.GameObject;

        m.Harness.Input.Tap(key);
        m.Harness.RunFrames(1);
        Assert.True(gm.loading.ActiveSelf);
        // This second tap lands while the loading screen is already up. The match must still
        // reload and come back with its progress kept.
        m.Harness.Input.Tap(key);
        m.Harness.RunFrames(1);

        Assert.True(m.Harness.RunUntil(() => !before.IsAlive, 3));
        m.Harness.RunFrames(1);
        Assert.True(m.Gm.setBallCanvas.ActiveInHierarchy);
        Assert.Equal(1, m.Harness.Profile.NextGoal);
    }

    [Fact]
    public void OnTheResultsScreenTheRestartKeyTakesTheResultsRestart()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 8, store: h => h.Profile.NextGoal = 1);
        // Failing the level directly brings up the results without playing the attempt out.
        gm.LevelFailed();
        m.Harness.RunFrames(2);

        m.Harness.Input.Tap(KeyCode.Backspace);
        m.Harness.RunFrames(1);

        Assert.True(gm.loading.ActiveSelf);
        // Restarting from the results drops the stored goal from 1 to 0, whereas the same key
        // during an attempt leaves it at 1.
        Assert.Equal(0, m.Harness.Profile.NextGoal);
        Assert.Equal(ProfileKeys.LevelFailed, m.Harness.Profile.GameOver);
    }

    [Fact]
    public void TheTouchControlsHideWhileDrivingByKeysAndComeBackWithTheMouse()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, 1);
        // A source of its own lets the test hold UpArrow down and let it go as separate steps,
        // with frames in between.
        var keyboard = m.World.Input.CreateSource("keyboard").DriveWithKeys();
        keyboard.IsKeyboardOrGamepad = true;
        m.Harness.Click(m.SetBallButton);
        m.Harness.RunFrames(1);
        var pedal = m.Named("Accelerate");
        // The centre is worked out while the pedal still shows, and the same point then serves for
        // the hit tests and for the pointer move at the end.
        var pedalCentre = m.World.Ui.Resolve(pedal.GameObject.GetComponent<UiRect>()!).Center;
        var autoHide = m.Harness.Find<TouchControlsAutoHide>();
        Assert.False(autoHide.HiddenForKeys);
        // Hitting the pedal here first proves that the null found later comes from the hiding and
        // not from a wrong point.
        Assert.Equal(pedal, m.World.Ui.HitTest(pedalCentre));

        keyboard.Press(KeyCode.UpArrow);
        m.Harness.RunFrames(2);
        Assert.True(autoHide.HiddenForKeys);
        // Hidden means both that the pedal cannot be pressed, as the hit test finds nothing, and
        // that it is not drawn, as it has left the draw order.
        Assert.Null(m.World.Ui.HitTest(pedalCentre));
        Assert.DoesNotContain(pedal.GameObject.GetComponent<UiRect>()!, m.World.Ui.DrawOrder);

        // Still hidden after the key is let go; the driving panel itself keeps its own state.
        keyboard.Release(KeyCode.UpArrow);
        m.Harness.RunFrames(5);
        Assert.True(autoHide.HiddenForKeys);
        Assert.True(m.Gm.carButtonsPanel.ActiveSelf);

        // Moving the pointer is enough to bring the controls back; no click is made.
        m.World.Ui.PointerMove(pedalCentre);
        m.Harness.RunFrames(1);
        Assert.False(autoHide.HiddenForKeys);
        Assert.Equal(pedal, m.World.Ui.HitTest(pedalCentre));
    }

    [Fact]
    public void EveryOnScreenControlNamesItsKey()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, 2);
        // Maps each control's object name to the text that one of its labels must show exactly.
        var expected = new Dictionary<string, string>
        {
            [GamePlayHudBuilder.SetBallButtonName] = "SPACE",
            [GamePlayHudBuilder.BoostButtonName] = "N",
            ["FireButton"] = "F",
            [GamePlayHudBuilder.PauseButtonName] = "ESC",
            ["SteerLeft"] = "A",
            ["SteerRight"] = "D",
            ["Accelerate"] = "W",
            ["Brake"] = "S",
        };
        foreach (var (control, key) in expected)
        {
            var labels = new List<Label>();
            // Inactive children are searched too, because the driving panel stays off until the
            // ball is set and this test never sets it.
            m.World.FindObjectByName(control)!.GetComponentsInChildren(labels, includeInactive: true);
            Assert.Contains(labels, l => l.Text == key);
        }
    }

    [Theory]
    [InlineData(true, "GOALS 1/1   COINS $ 30")]
    [InlineData(false, "GOALS 0/1   COINS $ 30")]
    public void TheResultsCoverTheHudShowGoalsAndCoinsAndEscapeLeavesForTheMenu(bool completed, string summary)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        // Coins and goals are written by hand before the level ends, so the summary has known
        // numbers: 1 goal of level 1's single goal and 30 coins give "GOALS 1/1   COINS $ 30".
        gm.totalEarning = 30;
        gm.goals = completed ? 1 : 0;
        if (completed)
        {
            gm.LevelComplete();
        }
        else
        {
            gm.LevelFailed();
        }

        m.Harness.RunFrames(2);
        foreach (var name in new[] { GamePlayHudBuilder.HudName, GamePlayHudBuilder.ControlsName, GamePlayHudBuilder.TouchControlsName })
        {
            Assert.False(m.World.FindObjectByName(name)!.ActiveSelf, name + " shows under the results");
        }

        var label = m.World.FindObjectByName("MatchSummary")!.GetComponent<Label>()!;
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal(summary, label.Text);

        // Escape neither pauses under the results nor is lost: it leaves for the menu.
        m.Harness.Input.Tap(KeyCode.Escape);
        m.Harness.RunFrames(1);
        Assert.False(gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.True(m.Harness.RunUntil(() => m.World.Scenes.ActiveSceneName == GameScenes.MainMenu, 3));
    }
}
