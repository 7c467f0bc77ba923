/*
 * Stores a box's unscaled edge lengths; each write calls ShapeChanged, which rebuilds an attached
 * fixture.
 */
using System.Numerics;

namespace GoalDash.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Edge lengths before scale.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }
}
