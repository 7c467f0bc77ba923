/*
 * Names the nine usual hanging points as fractions of the parent's size, with y growing downwards.
 */
using System.Numerics;

namespace GoalDash.Game.Scenes.Data;

/// <summary>Where a UI element hangs in its parent: (0, 0) the top-left corner, (1, 1) the bottom-right.</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 RightMiddle = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    /// <summary>
    /// At the bottom edge a negative y offset moves an element up into its parent, as the help's
    /// close button does with -36.
    /// </summary>
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
}
