/*
 * Starts matches from profiles that hold impossible choices or a nearly full balance, and checks
 * what play makes of them. One theory passes each row of OutOfRange to MatchSession.Start, then
 * reads the active car, ball and level and the log. The other plants a balance through the store
 * callback and ends the level by calling LevelComplete directly.
 */
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>A profile holding values no menu writes (edited by hand, or damaged yet still readable) still starts a whole match.</summary>
public class StoredValueRangeTests
{
    // mode, stored car, stored ball, stored level, log lines expected
    public static TheoryData<MatchMode, int, int, int, int> OutOfRange => new()
    {
        { MatchMode.Timer, 99, 0, 1, 1 },
        { MatchMode.Timer, 0, -1, 1, 1 },
        { MatchMode.Timer, 7, 7, 0, 2 },
        { MatchMode.Career, 99, -1, 1, 2 },
        { MatchMode.Career, 0, 0, 0, 1 },
        { MatchMode.Career, 0, 0, -5, 1 },
        { MatchMode.Career, 0, 0, 99, 1 },
        { MatchMode.Bonus, 0, 0, 21, 1 },
        { MatchMode.Bonus, int.MinValue, int.MaxValue, int.MinValue, 3 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void OutOfRangeChoicesFallBackToTheFirstCarBallAndLevelWithOneLineEach(MatchMode mode, int car, int ball, int level, int lines)
    {
        using var m = new MatchSession();
        var gm = m.Start(mode, level, car, ball);

        Assert.Same(gm.cars[0], Assert.Single(gm.cars, c => c.ActiveSelf));
        Assert.Same(gm.cars[0], m.Ball.carControllerScript.GameObject);
        if (mode == MatchMode.Timer)
        {
            Assert.True(gm.isTimerMode && gm.timeON);
            Assert.DoesNotContain(gm.balls, b => b.ActiveSelf);
        }
        else
        {
            Assert.Same(gm.balls[0], Assert.Single(gm.balls, b => b.ActiveSelf));
            Assert.Same(gm.levels[0], Assert.Single(gm.levels, l => l.ActiveSelf));
        }

        if (mode == MatchMode.Career)
        {
            Assert.Equal("LEVEL 1", gm.levelNo.Text);
            Assert.Equal("0/1", gm.goalsText.Text);
            Assert.Equal(5f, gm.totalTime);
        }

        // Counts the lines that begin with stored and a quote. The bonus row with three extreme
        // values expects three, while timer with 7, 7, 0 expects two.
        Assert.Equal(lines, m.Harness.Log.Count(l => l.StartsWith("stored \"", StringComparison.Ordinal)));
        // Plays on for a second, so the fallback choices must survive running frames and not only
        // the set-up.
        m.Harness.RunFor(1.0);
    }

    [Theory]
    [InlineData(MatchMode.Career, int.MaxValue)]
    [InlineData(MatchMode.Career, int.MaxValue - 99)]
    [InlineData(MatchMode.Timer, int.MaxValue - 1)]
    [InlineData(MatchMode.Bonus, int.MaxValue)]
    public void ACreditOnTheLargestBalanceStopsThereInsteadOfTurningIntoADebt(MatchMode mode, int balance)
    {
        using var m = new MatchSession();
        var gm = m.Start(mode, level: 4, store: h => h.Profile.TotalEarning = balance);
        // Both values are set after the start so that LevelComplete has something to credit. From
        // int.MaxValue - 99 the cap is reached only if the credit is at least 99.
        gm.goalsCount = 3;
        gm.totalEarning = 40;

        gm.LevelComplete();
        m.Harness.RunFrames(1);

        Assert.Equal(int.MaxValue, m.Harness.Profile.TotalEarning);
    }
}
