using System.Numerics;

namespace GoalDash.Game.Scenes.Data;

/// <summary>Where an obstacle van starts its patrol and which way it first drives.</summary>
/// <param name="Start">The van's position at the start of its first leg, on the ground.</param>
/// <param name="Heading">Degrees clockwise from +Z seen from above: the van drives along this line.</param>
/// <param name="StartForward">True when the first leg runs along the heading, false when it runs back.</param>
public sealed record VanLane(Vector3 Start, float Heading, bool StartForward);
