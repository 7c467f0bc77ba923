using System.Numerics;

namespace GoalDash.Engine;

/// <summary>A pair that started touching in the last step, waiting for its callbacks.</summary>
internal readonly record struct PendingContact(Collider A, Collider B, bool IsTrigger, Vector3 Point, Vector3 NormalTowardsA, Vector3 VelocityOfARelativeToB);
