using System.Numerics;

namespace GoalDash.Engine;

/// <summary>A pointer held down on an object and moved: where it is and how far it moved this frame, in window pixels.</summary>
public readonly record struct PointerDrag(Vector2 Position, Vector2 Delta);
