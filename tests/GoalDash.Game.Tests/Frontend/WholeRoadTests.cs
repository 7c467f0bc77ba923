/*
 * Plays the game from a first start to the return for level 2 in a single session, with autopilot
 * playing the match. The test names the player, goes through the panels to the shop, starts the
 * match, waits for the result and presses Next. Each wait has a limit in seconds and fails the
 * test when it runs out, and each stage needs the one before it to have finished.
 */
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class WholeRoadTests
{
    private const double MatchLimitSeconds = 120;

    [Fact]
    public void AFirstRunNamesThePlayerWinsLevel1AndComesBackToLevel2WithTheReward()
    {
        using var s = MenuSession.Open();
        var world = s.Harness.World;
        GameApp.EnableAutopilot(world);

        s.Name.namePanel.GetComponentInChildren<TextField>()!.Insert("Road");
        s.Harness.RunFrames(1);
        s.Click(s.Name.okButton.GetComponent<Button>()!);
        s.GoToShop();
        // In order: career mode, level 1, and the first car and ball, which are what a new profile
        // ends up with when nothing else is picked.
        Assert.Equal((0, 1, 0, 0), (s.Profile.TimerMode, s.Profile.Level, s.Profile.Car, s.Profile.Ball));
        s.Click(s.Shop.nextButton.GetComponent<Button>()!);

        Assert.True(s.Harness.RunUntil(() => world.Scenes.ActiveSceneName == GameScenes.GamePlay, 2));
        // Waits for both the stored result and an enabled GameOver component, since the steps
        // below read the one and use the other.
        Assert.True(s.Harness.RunUntil(() => s.Profile.GameOver.Length > 0 && world.FindObjectOfType<GameOver>() is { Enabled: true }, MatchLimitSeconds));
        Assert.Equal(Profile.ProfileKeys.LevelComplete, s.Profile.GameOver);

        var results = world.FindObjectOfType<GameOver>()!;
        Assert.True(s.Harness.RunUntil(() => results.LevelCompleteDialog.ActiveInHierarchy, 5));
        var next = MenuSession.ButtonIn(results.LevelCompleteDialog, "LevelCompleteDialogNextButton");
        // Being clickable is not enough: the hit test at the button's centre must return the
        // button itself, which fails while anything else lies over it.
        Assert.True(s.Harness.RunUntil(() => next.IsClickable && world.Ui.HitTest(world.Ui.Resolve(next.GameObject.GetComponent<UiRect>()!).Center) == next, 5));
        s.Click(next);

        Assert.True(s.Harness.RunUntil(() => world.Scenes.ActiveSceneName == GameScenes.MainMenu, 5));
        s.Harness.RunFrames(1);
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.Equal(2, s.Profile.UnlockedLevel);
        // Counting from zero, levels[1] is level 2, now open, and levels[2] is level 3, still
        // locked: one win unlocks one level.
        Assert.True(s.Levels.levels[1].GetComponent<Button>()!.IsClickable);
        Assert.False(s.Levels.levels[2].GetComponent<Button>()!.Enabled);
        Assert.Equal("$ 130", s.Levels.totalEarning.Text); // 100 for the level and the 30 in coins on the way
        Assert.Equal("Road", s.Levels.playername.Text);
    }
}
