/*
 * Tells the kinds of match apart; Career, being zero, is the default.
 */
namespace GoalDash.Game;

public enum MatchMode
{
    Career,
    Timer,
    Bonus,
}
