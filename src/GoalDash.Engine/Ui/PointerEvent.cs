/*
 * Holds one queued pointer event, in window pixels, until ProcessPointer handles the queue in
 * arrival order.
 */
using System.Numerics;

namespace GoalDash.Engine;

internal readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
