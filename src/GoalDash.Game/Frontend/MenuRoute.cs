using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>
/// One panel or dialog of the menus for the keyboard and gamepad: the button that takes the focus when it opens,
/// and the button Escape (gamepad B) presses to back out of it; null for a panel Escape leaves alone.
/// </summary>
public sealed record MenuRoute(GameObject Panel, Func<Button?> FirstFocus, Button? Back);
