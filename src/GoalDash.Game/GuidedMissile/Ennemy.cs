/*
 * Routes 3D and 2D collisions into one Hit method, which destroys the striking object and triggers
 * an animation on this one.
 */
using GoalDash.Engine;

namespace GoalDash.Game.GuidedMissile;

/// <summary>A target: destroys whatever strikes it and plays its "Hit" animation.</summary>
public sealed class Ennemy : Component
{
    public const string HitTrigger = "Hit";

    public Animator? m_animator;

    /// <summary>
    /// Replaces any animator assigned beforehand with the one on this object.
    /// </summary>
    protected override void Awake() => m_animator = GetComponent<Animator>();

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => Hit(collision.GameObject);

    private void Hit(GameObject striker)
    {
        Destroy(striker);
        // Without an animator the striker is still destroyed.
        m_animator?.SetTrigger(HitTrigger);
    }
}
