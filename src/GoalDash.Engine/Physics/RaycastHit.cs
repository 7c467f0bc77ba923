/*
 * Holds one ray hit as an immutable value, compared member by member.
 */
using System.Numerics;

namespace GoalDash.Engine;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
