using System.Numerics;

namespace GoalDash.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 value = Vector3.One;

    /// <summary>Edge lengths in the object's own axes, before scale.</summary>
    public Vector3 Size
    {
        get => value;
        set
        {
            this.value = value;
            ShapeChanged();
        }
    }
}
