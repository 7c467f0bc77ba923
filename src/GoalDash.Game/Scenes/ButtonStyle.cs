/*
 * Names four button looks; code inside GoalDash.Game.Scenes binds to this enum by its short name.
 */
namespace GoalDash.Game.Scenes;

public enum ButtonStyle
{
    Primary,
    Accent,
    Danger,
    Success,
}
