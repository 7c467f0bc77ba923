using System.Numerics;

namespace GoalDash.Desktop.Assets;

/// <summary>The side outline of a car body (Z forward, Y up, star-shaped) and its extras.</summary>
internal sealed record CarShape(Vector2[] Outline, float TopInset, float GroundClearance, float Top, float NoseHeight, bool RollBar, bool RoofLamps);
