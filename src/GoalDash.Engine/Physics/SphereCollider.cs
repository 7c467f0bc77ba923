/*
 * Holds a sphere's unscaled radius and reports each write through ShapeChanged, even an unchanged
 * one.
 */
namespace GoalDash.Engine;

public sealed class SphereCollider : Collider
{
    private float value = 0.5f;

    /// <summary>Radius before scale.</summary>
    public float Radius
    {
        get => value;
        set
        {
            this.value = value;
            ShapeChanged();
        }
    }
}
