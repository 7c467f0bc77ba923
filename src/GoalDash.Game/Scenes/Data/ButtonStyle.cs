/*
 * Repeats the names and values of GoalDash.Game.Scenes.ButtonStyle as a separate type, so
 * converting needs a cast.
 */
namespace GoalDash.Game.Scenes.Data;

public enum ButtonStyle
{
    Primary,
    Accent,
    Danger,
    Success,
}
