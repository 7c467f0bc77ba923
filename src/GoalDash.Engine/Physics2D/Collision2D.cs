/*
 * Carries one contact as its receiver sees it: Collider is the other party, and Normal points from
 * it towards the receiver.
 */
using System.Numerics;

namespace GoalDash.Engine;

public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Vector2 point, Vector2 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    public Collider2D Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public string Tag => Collider.GameObject.Tag;

    public Vector2 Point { get; }

    public Vector2 Normal { get; }
}
