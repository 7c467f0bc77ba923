using System.Numerics;

namespace GoalDash.Vehicles;

/// <summary>A world position and rotation of a vehicle.</summary>
public readonly record struct VehiclePose(Vector3 Position, Quaternion Rotation);
