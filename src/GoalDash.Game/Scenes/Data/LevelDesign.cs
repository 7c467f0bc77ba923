using System.Numerics;

namespace GoalDash.Game.Scenes.Data;

/// <summary>Where one career level puts the ball, its swing line, the car, the obstacle vans and the coins.</summary>
/// <param name="BallStart">Ball centre at the start, units.</param>
/// <param name="SwingMin">Swing line's near end in world z.</param>
/// <param name="SwingMax">Swing line's far end in world z.</param>
/// <param name="SwingHeading">Degrees clockwise from +Z seen from above that the swing line runs along; 0 runs it straight towards the goal.</param>
/// <param name="CarStart">Car origin at the start, on the ground.</param>
/// <param name="CarHeading">Degrees clockwise from +Z seen from above; the car faces the ball.</param>
/// <param name="Vans">The obstacle vans' patrols.</param>
/// <param name="Coins">Where the coins hang, centres at ball height.</param>
public sealed record LevelDesign(int Level, Vector3 BallStart, float SwingMin, float SwingMax, float SwingHeading, Vector3 CarStart, float CarHeading, IReadOnlyList<VanLane> Vans, IReadOnlyList<Vector3> Coins);
