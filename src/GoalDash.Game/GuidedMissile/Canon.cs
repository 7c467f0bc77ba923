/*
 * Launches a copy of a projectile from its own position and rotation when Space goes down, pushing
 * it with a single impulse.
 */
using GoalDash.Engine;

namespace GoalDash.Game.GuidedMissile;

/// <summary>A launcher: fires a copy of <see cref="m_projectile"/> along its nose each time Space goes down.</summary>
public sealed class Canon : Component
{
    public float m_launchIntensity;
    public GameObject? m_projectile;

    public void Fire()
    {
        if (m_projectile == null)
        {
            return;
        }

        var shot = Instantiate(m_projectile, Transform.Position, Transform.Rotation);
        var forward = Transform.Forward;
        // A 2D body takes precedence and gets only the X and Y of the nose direction.
        var body2D = shot.GetComponent<Rigidbody2D>();
        if (body2D != null)
        {
            body2D.AddForce(new System.Numerics.Vector2(forward.X, forward.Y) * m_launchIntensity, ForceMode2D.Impulse);
            return;
        }

        // With neither kind of body, the copy is still created but gets no push.
        shot.GetComponent<Rigidbody>()?.AddForce(forward * m_launchIntensity, ForceMode.Impulse);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(KeyCode.Space))
        {
            Fire();
        }
    }
}
