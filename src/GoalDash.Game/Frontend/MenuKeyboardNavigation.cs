using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>
/// Lets the keyboard and gamepad work the menus for as long as the menu scene lives, and hands the arrow
/// keys back to steering when the scene goes.
/// </summary>
public sealed class MenuKeyboardNavigation : Component
{
    protected override void Awake() => World.Ui.KeyboardNavigation = true;

    protected override void OnDestroy() => World.Ui.KeyboardNavigation = false;
}
