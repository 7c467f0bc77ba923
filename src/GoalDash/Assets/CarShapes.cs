using System.Numerics;

namespace GoalDash.Desktop.Assets;

/// <summary>Seven body outlines, each 4 long (Z from -2 to 2) with the nose at +Z and the cabin seat near y = 0.85.</summary>
internal static class CarShapes
{
    /// <summary>Low and wedged, a long sloping nose.</summary>
    public static readonly CarShape Sport = new(
        [V(-2f, 0.3f), V(2f, 0.3f), V(2.02f, 0.5f), V(1.3f, 0.72f), V(0.7f, 0.86f), V(-1.4f, 0.9f), V(-2f, 0.86f), V(-2.05f, 0.5f)],
        0.18f, 0.3f, 0.9f, 0.55f, false, false);

    /// <summary>A tall square front and a long bonnet with a bulge.</summary>
    public static readonly CarShape Muscle = new(
        [V(-2f, 0.3f), V(2f, 0.3f), V(2.03f, 0.7f), V(1.7f, 0.85f), V(0.9f, 0.92f), V(0.6f, 0.88f), V(-1.6f, 0.88f), V(-2.03f, 0.8f), V(-2.05f, 0.4f)],
        0.1f, 0.3f, 0.92f, 0.65f, false, false);

    /// <summary>Short, high, open tub with a roll bar.</summary>
    public static readonly CarShape Buggy = new(
        [V(-1.9f, 0.45f), V(1.8f, 0.45f), V(2f, 0.65f), V(1.2f, 0.85f), V(-0.4f, 0.8f), V(-1.5f, 0.86f), V(-1.95f, 0.75f)],
        0.25f, 0.45f, 0.86f, 0.7f, true, true);

    /// <summary>A pickup: high and flat, a raised bed behind.</summary>
    public static readonly CarShape Truck = new(
        [V(-2f, 0.4f), V(2f, 0.4f), V(2.03f, 0.85f), V(1.4f, 0.95f), V(0.2f, 0.95f), V(-0.2f, 1.0f), V(-2.0f, 1.0f), V(-2.05f, 0.6f)],
        0.05f, 0.4f, 1.0f, 0.75f, false, false);

    /// <summary>Smooth and round, a fastback tail.</summary>
    public static readonly CarShape Coupe = new(
        [V(-1.95f, 0.3f), V(1.95f, 0.3f), V(2.05f, 0.45f), V(1.8f, 0.65f), V(1.1f, 0.8f), V(0.2f, 0.9f), V(-1.0f, 0.88f), V(-1.8f, 0.75f), V(-2.02f, 0.5f)],
        0.22f, 0.3f, 0.9f, 0.5f, false, false);

    /// <summary>A hatchback on raised springs with roof lamps.</summary>
    public static readonly CarShape Rally = new(
        [V(-2f, 0.38f), V(2f, 0.38f), V(2.04f, 0.6f), V(1.5f, 0.8f), V(0.8f, 0.88f), V(-1.7f, 0.9f), V(-2.02f, 0.82f), V(-2.05f, 0.5f)],
        0.14f, 0.38f, 0.9f, 0.6f, false, true);

    /// <summary>Massive and high, a bull bar front and a roll cage.</summary>
    public static readonly CarShape Monster = new(
        [V(-2f, 0.5f), V(2f, 0.5f), V(2.08f, 0.95f), V(1.5f, 1.0f), V(-1.8f, 1.0f), V(-2.05f, 0.9f), V(-2.08f, 0.6f)],
        0.08f, 0.5f, 1.0f, 0.8f, true, true);

    private static Vector2 V(float z, float y) => new(z, y);
}
