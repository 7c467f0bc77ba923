/*
 * Stores a circle's unscaled radius; each write calls ShapeChanged, so an attached fixture is
 * rebuilt.
 */
namespace GoalDash.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>Radius before scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }
}
