using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>An obstacle car's blast: an effect only, that pushes nothing. Disabled until the car first blows up.</summary>
public sealed class Explosion : Component
{
    public Vector3 explosionPoint;
    public float radius = 5f;
    public float force = 10f;
    public bool explode;
    public GameObject particle = null!;
    public Rigidbody? rb;

    protected override void Start()
    {
        explosionPoint = Transform.Position;
        particle.GetComponent<ParticleSystem>()?.Play();
    }
}
