/*
 * Holds fixed RGBA colours, with channels from 0 to 1, and small helpers that make a colour or
 * blend two.
 */
using System.Numerics;

namespace GoalDash.Desktop.Assets;

/// <summary>Colours shared by the generated pictures.</summary>
internal static class Palette
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0.05f, 0.05f, 0.06f, 1);
    /// <summary>
    /// White with zero alpha, so a blend between White and this changes only the alpha and brings
    /// no dark fringe.
    /// </summary>
    public static readonly Vector4 Clear = new(1, 1, 1, 0);
    public static readonly Vector4 Gold = new(1f, 0.78f, 0.2f, 1);
    public static readonly Vector4 DarkGold = new(0.75f, 0.5f, 0.08f, 1);

    public static readonly Vector4[] Shirts =
    [
        new(0.9f, 0.15f, 0.15f, 1), new(0.15f, 0.35f, 0.9f, 1), new(0.95f, 0.85f, 0.2f, 1), new(0.95f, 0.95f, 0.95f, 1),
        new(0.1f, 0.6f, 0.25f, 1), new(0.95f, 0.5f, 0.1f, 1), new(0.55f, 0.2f, 0.7f, 1), new(0.2f, 0.2f, 0.25f, 1),
    ];

    public static readonly Vector4[] Skins =
    [
        new(0.96f, 0.8f, 0.66f, 1), new(0.85f, 0.64f, 0.48f, 1), new(0.62f, 0.43f, 0.3f, 1), new(0.42f, 0.28f, 0.2f, 1),
    ];

    public static Vector4 Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>
    /// Clamping t keeps the result between the two colours: 1.5 gives b, not a colour beyond it.
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
