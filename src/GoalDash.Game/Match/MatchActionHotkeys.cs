using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Set-ball, restart and leaving the results on the keyboard and gamepad. Each presses the match's own button or handler, so it does
/// what a click would and nothing while that button could not be clicked.
/// </summary>
public sealed class MatchActionHotkeys : Component
{
    public GameManager match = null!;
    public Button setBall = null!;

    protected override void Update()
    {
        var input = World.Input;

        // With a panel up, Space and A press the panel's focused button instead.
        if (!World.Ui.KeyboardNavigation && Time.TimeScale > 0f && MatchActionKeys.AnyDown(input, MatchActionKeys.SetBall))
        {
            setBall.Click();
        }

        var leaving = match.loading.ActiveSelf || match.secondLoading.ActiveSelf;
        if (MatchActionKeys.AnyDown(input, MatchActionKeys.Restart) && !leaving)
        {
            Restart();
        }
        else if (match.gameOverScript.Enabled && MatchActionKeys.AnyDown(input, MatchActionKeys.Back) && !leaving)
        {
            // Escape backs out of the results as their menu button does.
            match.gameOverScript.GotoMainMenubtn();
        }
    }

    private void Restart()
    {
        // After the match the results screen's restart starts the level over; during it the attempt restarts.
        if (match.gameOverScript.Enabled)
        {
            match.gameOverScript.RestartLevelbtn();
        }
        else
        {
            match.RestartButton();
        }
    }
}
