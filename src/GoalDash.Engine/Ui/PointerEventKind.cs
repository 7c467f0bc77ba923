/*
 * Decides how ProcessPointer treats a queued event: Move updates hover, Down presses, Up releases
 * and may click.
 */
namespace GoalDash.Engine;

internal enum PointerEventKind
{
    Move,
    Down,
    Up,
}
