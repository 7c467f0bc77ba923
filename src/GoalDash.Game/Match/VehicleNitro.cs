using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// The car's boost: an extra forward push while the boost key is held (or once per press), up to a
/// top speed, with two flames at the exhausts. Also marks where the ball shows its hit effect.
/// </summary>
public sealed class VehicleNitro : Component
{
    public BoostMode mode = BoostMode.Acceleration;

    /// <summary>Units per second squared in <see cref="BoostMode.Acceleration"/>, units per second in <see cref="BoostMode.Impulse"/>.</summary>
    public float value = 10f;

    /// <summary>The boost acts only below this speed, units per second.</summary>
    public float maxVelocity = 50f;

    public KeyCode key = KeyCode.N;

    public GameObject rightBoostParticle = null!;

    public GameObject leftBoostParticle = null!;

    public GameObject hitParticlePoint = null!;

    private Rigidbody m_rigidbody = null!;

    protected override void OnEnable() => m_rigidbody = GetComponent<Rigidbody>()!;

    protected override void Update()
    {
        if (mode == BoostMode.Impulse && Input.GetKeyDown(key) && m_rigidbody.Velocity.Length() < maxVelocity)
        {
            m_rigidbody.AddRelativeForce(new Vector3(0f, 0f, value), ForceMode.VelocityChange);
        }
    }

    protected override void FixedUpdate()
    {
        if (mode != BoostMode.Acceleration)
        {
            return;
        }

        var boosting = Input.GetKey(key) && m_rigidbody.Velocity.Length() < maxVelocity;
        rightBoostParticle.SetActive(boosting);
        leftBoostParticle.SetActive(boosting);
        if (boosting)
        {
            m_rigidbody.AddRelativeForce(new Vector3(0f, 0f, value), ForceMode.Acceleration);
        }
    }
}
