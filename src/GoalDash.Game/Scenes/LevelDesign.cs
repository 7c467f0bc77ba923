using System.Numerics;

namespace GoalDash.Game.Scenes;

/// <summary>Where one career level puts the ball, its swing line and the car.</summary>
/// <param name="BallStart">Ball centre at the start, units.</param>
/// <param name="SwingMin">Swing line's near end in world z.</param>
/// <param name="SwingMax">Swing line's far end in world z.</param>
/// <param name="CarStart">Car origin at the start, on the ground.</param>
/// <param name="CarHeading">Degrees clockwise from +Z seen from above; the car faces the ball.</param>
public sealed record LevelDesign(int Level, Vector3 BallStart, float SwingMin, float SwingMax, Vector3 CarStart, float CarHeading);
