namespace GoalDash.Game.Options;

/// <summary>Where an action is used. One key may serve an action of each group, never two of the same.</summary>
public enum ActionGroup
{
    Match,
    Menu,
}
