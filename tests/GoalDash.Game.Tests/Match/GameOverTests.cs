/*
 * Ends matches in each mode by calling the GameManager's outcome methods directly, then checks
 * what the results screen pays, unlocks, stores and shows. Further tests press its buttons and
 * follow them to the bonus level, the main menu or a restarted match, and one covers the fire
 * button across two matches. Starting values go into the profile through the start callback, and
 * one frame is run after an outcome so that the results screen can settle it. After a scene change
 * the manager has to be fetched again through m.Gm.
 */
using GoalDash.Game.Ads;
using GoalDash.Game.Profile;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>The results screen's settlement of each outcome and where its buttons lead.</summary>
public class GameOverTests
{
    /// <summary>
    /// A completed career level pays 100 plus its coins, a bonus level 200 plus its coins, and a
    /// timer match 100 a goal: 30 coins give 130, 40 give 240, and 3 goals give 300. The next level
    /// opens only when the one played is the highest unlocked, so 3 of 3 gives 4 but 2 of 5 stays
    /// 5. The best score moves only when beaten: 7 replaces 5.
    /// </summary>
    public static TheoryData<MatchMode, bool, int, int, int, string, int, int, int> Outcomes => new()
    {
        // mode, completed, level, unlocked, goals or earnings, badge, earning after, unlocked after, best after (from 5)
        { MatchMode.Career, true, 3, 3, 0, "$ 100", 1100, 4, 5 },
        { MatchMode.Career, true, 2, 5, 0, "$ 100", 1100, 5, 5 },
        { MatchMode.Career, true, 20, 20, 0, "$ 100", 1100, 21, 5 },
        { MatchMode.Career, true, 3, 3, 30, "$ 130", 1130, 4, 5 }, // the coins collected are paid with the level
        { MatchMode.Bonus, true, 4, 4, 40, "$ 240", 1240, 5, 5 },
        { MatchMode.Timer, true, 4, 4, 3, "$ 300", 1300, 5, 5 },
        { MatchMode.Timer, true, 4, 6, 5, "$ 500", 1500, 6, 5 },
        { MatchMode.Timer, true, 4, 6, 7, "$ 700", 1700, 6, 7 },
        { MatchMode.Timer, true, 4, 6, 0, "$ 0", 1000, 6, 5 },
        { MatchMode.Career, false, 3, 3, 0, "$ 0", 1000, 3, 5 },
        { MatchMode.Career, false, 3, 3, 30, "$ 0", 1000, 3, 5 },
        { MatchMode.Bonus, false, 3, 3, 40, "$ 100", 1000, 3, 5 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachOutcomeIsCreditedOnce(MatchMode mode, bool completed, int level, int unlocked, int amount, string badge, int earningAfter, int unlockedAfter, int bestAfter)
    {
        using var m = new MatchSession();
        var gm = m.Start(mode, level, store: h =>
        {
            h.Profile.TotalEarning = 1000;
            h.Profile.UnlockedLevel = unlocked;
            h.Profile.HighestScore = 5;
        });
        // A nonzero count makes a reset visible: the check below expects 0 after a bonus level and
        // an untouched 3 otherwise.
        gm.perfectLevelCount = 3;
        // The amount column means goals in timer mode and collected earnings in the others, so it
        // goes into one field and the other is zeroed.
        gm.goalsCount = mode == MatchMode.Timer ? amount : 0;
        gm.totalEarning = mode == MatchMode.Timer ? 0 : amount;
        // The results script must still be off here, because being enabled is what makes it settle
        // the outcome.
        Assert.False(gm.gameOverScript.Enabled);

        if (completed)
        {
            gm.LevelComplete();
        }
        else
        {
            gm.LevelFailed();
        }

        m.Harness.RunFrames(1);
        var results = gm.gameOverScript;
        Assert.True(results.totalEarningImage.ActiveSelf);
        Assert.Equal(badge, results.earningText.Text);
        Assert.Equal(earningAfter, m.Harness.Profile.TotalEarning);
        Assert.Equal(unlockedAfter, m.Harness.Profile.UnlockedLevel);
        Assert.Equal(bestAfter, m.Harness.Profile.HighestScore);
        // The stored value is 1 after a timer match whatever the number of goals, even none.
        Assert.Equal(mode == MatchMode.Timer ? 1 : 0, m.Harness.Profile.TimeModeScore);
        Assert.Equal(mode == MatchMode.Timer, results.timeModeScore.GameObject.ActiveSelf);
        Assert.Equal(mode == MatchMode.Bonus ? 0 : 3, gm.perfectLevelCount);
        // Timer mode has no dialog of its own here, so the null result makes the loop below
        // require all four to be hidden.
        var dialog = (mode, completed) switch
        {
            (MatchMode.Career, true) => results.LevelCompleteDialog,
            (MatchMode.Bonus, true) => results.bonusLevelCompleteDialog,
            (MatchMode.Career, false) => results.LevelFailed,
            (MatchMode.Bonus, false) => results.bonusLevelFailed,
            _ => null,
        };
        foreach (var d in new[] { results.LevelCompleteDialog, results.bonusLevelCompleteDialog, results.LevelFailed, results.bonusLevelFailed })
        {
            Assert.Equal(d == dialog, d.ActiveSelf);
        }

        // A second enabling settles nothing more.
        results.Enabled = false;
        // Switching the script off and on repeats the trigger for the settlement, so a second
        // payment would show in the total.
        results.Enabled = true;
        m.Harness.RunFrames(1);
        Assert.Equal(earningAfter, m.Harness.Profile.TotalEarning);
    }

    [Fact]
    public void TimerScoreLineShowsTheGoals()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer);
        gm.goalsCount = 4;
        gm.TimeModeTimeUp();
        m.Harness.RunFrames(1);
        Assert.True(gm.TimeModeGameOverPanel.ActiveSelf);
        Assert.Equal("Your Score: 4", gm.gameOverScript.timeModeScore.Text);
        // Running out of time is the normal end of a timer match, so it is stored as a completed
        // level and not as a failure.
        Assert.Equal(ProfileKeys.LevelComplete, m.Harness.Profile.GameOver);
    }

    [Fact]
    public void NextLevelReturnsToLevelSelectionAndBonusStartsTheBonusLevel()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 5);
        gm.LevelComplete();
        m.Harness.RunFrames(1);
        m.Harness.Click(m.Named("LevelCompleteDialogBonusButton"));
        m.Harness.RunFrames(1);
        // The bonus button has started another match, so the manager from before the click no
        // longer applies.
        var bonus = m.Gm;
        Assert.True(bonus.isBonusMode);
        // The request for a bonus level is already used up once that level runs, so a later match
        // does not become a bonus one again.
        Assert.Equal(0, m.Harness.Profile.BonusMode);

        bonus.LevelFailed();
        m.Harness.RunFrames(1);
        m.Harness.Click(m.Named("BonusLevelFailedDialogNextButton"));
        Assert.True(bonus.loading.ActiveSelf);
        m.Harness.RunFor(2.1);
        Assert.Equal("MainMenu", m.World.Scenes.ActiveSceneName);
        Assert.Equal(0, m.Harness.Profile.BonusMode);
    }

    [Fact]
    public void ResultsRestartClearsTheGoalsScored()
    {
        using var m = new MatchSession();
        // One goal of the two needed is stored beforehand, which gives the restart something to
        // clear.
        var gm = m.Start(MatchMode.Career, 8, store: h => h.Profile.NextGoal = 1);
        gm.LevelFailed();
        m.Harness.RunFrames(1);
        m.Harness.Click(m.Named("LevelFailedDialogRestartButton"));
        // The stored goal is cleared at the click itself, before the delayed reload. Restarting
        // from the pause panel keeps it instead.
        Assert.Equal(0, m.Harness.Profile.NextGoal);
        m.Harness.RunFor(2.1);
        Assert.Equal("0/2", m.Gm.goalsText.Text);
    }

    [Fact]
    public void TheFreeMissileFliesOnceThenEveryPressAsksForAVideo()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 2);
        var fire = m.Named("FireButton");
        m.Harness.Click(fire);
        Assert.True(gm.isFire);
        Assert.False(fire.Interactable);
        // The use of the free missile is stored in the profile, so it outlasts the match and the
        // next press is treated differently.
        Assert.Equal(1, m.Harness.Profile.Missile);
        Assert.Equal(1, m.World.Platform.VibrationCount);

        m.Harness.Profile.Vibration = 1;
        // The scene is loaded again under the same profile, so the manager and the button are both
        // fetched anew below.
        m.Harness.Load("GamePlay");
        m.Harness.RunFrames(1);
        var next = m.Gm;
        fire = m.Named("FireButton");
        m.Harness.Click(fire);
        // The run's ad manager was asked: no video had loaded yet, so a new load and the try-again toast.
        var ads = m.World.FindObjectOfType<myAdManager>()!;
        Assert.Equal(2, ads.rewardBasedVideo!.LoadCount);
        Assert.True(ads.Platform.Video.IsToastShowing);
        // The press is noted but nothing is fired, and the button stays usable so that the player
        // can ask again.
        Assert.True(next.isMissile);
        Assert.False(next.isFire);
        Assert.True(fire.Interactable);
        Assert.Equal(1, m.World.Platform.VibrationCount);
    }
}
