using System.Globalization;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Once the match is over the results take the whole view: the head-up display and the controls go, so no running
/// countdown or badge shows under a dialog, and the results card gains a line with the match's goals and coins.
/// </summary>
public sealed class ResultsCover : Component
{
    public GameManager match = null!;
    public GameObject[] hidden = [];
    public Label summary = null!;

    private bool covered;

    protected override void LateUpdate()
    {
        if (covered || !match.gameOverScript.Enabled)
        {
            return;
        }

        covered = true;
        foreach (var obj in hidden)
        {
            obj.SetActive(false);
        }

        summary.Text = SummaryText(match);
        summary.GameObject.SetActive(true);
    }

    /// <summary>"GOALS 1/2   COINS $ 30" for a career or bonus level, "GOALS 3   COINS $ 0" for a timer-mode match.</summary>
    public static string SummaryText(GameManager match)
    {
        var goals = match.isTimerMode
            ? match.goalsCount.ToString(CultureInfo.InvariantCulture)
            : match.goals.ToString(CultureInfo.InvariantCulture) + "/" + match.totalGoals.ToString(CultureInfo.InvariantCulture);
        return "GOALS " + goals + "   COINS " + Profile.CurrencyText.Format(match.totalEarning);
    }
}
