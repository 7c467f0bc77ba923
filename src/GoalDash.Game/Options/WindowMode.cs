/*
 * Window modes; Windowed is zero, so new DesktopSettings start with it.
 */
namespace GoalDash.Game.Options;

public enum WindowMode
{
    Windowed,
    Fullscreen,
    Borderless,
}
