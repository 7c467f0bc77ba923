using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.GuidedMissile;

/// <summary>
/// A guided missile: searches a cone in front of it for an object with <see cref="TargetTag"/>, locks on, steers its
/// body towards it every physics step without ever speeding it up, may lose it again, and ends after its lifetime.
/// </summary>
/// <typeparam name="RgbdType">The kind of rigid body.</typeparam>
/// <typeparam name="VecType">The vector type of that physics world.</typeparam>
#pragma warning disable CA1715 // The kit's type parameters keep the names its scenes know.
public abstract class SmartMissile<RgbdType, VecType> : SmartMissile
#pragma warning restore CA1715
    where RgbdType : Component
    where VecType : struct
{
    /// <summary>The tag of objects that carry none.</summary>
    public const string Untagged = "Untagged";

    public float m_lifeTime = 5f;
    public GameEvent m_onNewTargetFound = new();
    public GameEvent m_onTargetLost = new();
    public float m_searchRange = 10f;
    public int m_searchAngle = 90;
    public bool m_canLooseTarget = true;
    public float m_guidanceIntensity = 5f;
    public AnimationCurve m_distanceInfluence = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public VecType m_targetOffset;
    public string m_targetTag = Untagged;
    public Color m_zoneColor = new(1f, 0f, 0f, 0.1f);
    public Color m_lineColor = new(1f, 0f, 0f, 1f);
    public bool m_drawSearchZone;
    protected RgbdType? m_rigidbody;
    protected GameObject? m_target;
    protected float m_targetDistance;
    protected VecType m_direction;

    public string TargetTag
    {
        get => m_targetTag;
        set => m_targetTag = value;
    }

    /// <summary>The current target, or null while searching.</summary>
    public GameObject? Target => HasTarget ? m_target : null;

    /// <summary>The last steering direction, already scaled by the distance curve.</summary>
    public VecType Direction => m_direction;

    private bool HasTarget => m_target != null && m_target.IsAlive && !m_target.IsDestroyPending;

    /// <summary>The first tagged collider's object in the search zone that passes the range test, or null.</summary>
    protected abstract GameObject? findNewTarget();

    /// <summary>Whether a world position is closer than the distance limit and inside the search cone.</summary>
    protected abstract bool isWithinRange(Vector3 coordinates);

    /// <summary>One steering step towards the target.</summary>
    protected abstract void goToTarget();

    /// <summary>Whether an object counts as a target: untagged objects have an empty tag in this engine.</summary>
    protected bool CarriesTargetTag(GameObject obj) =>
        obj.CompareTag(m_targetTag) || (m_targetTag == Untagged && obj.Tag.Length == 0);

    /// <summary>Whether an object is this missile or a part of it: a missile never takes itself as its target.</summary>
    protected bool IsSelf(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == GameObject)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The half-angle of the search cone, degrees: half the full opening in whole degrees, truncated.</summary>
    protected float HalfAngle => m_searchAngle / 2;

    /// <summary>The distance curve at a distance from the aim point: 1 at the target, 0 at the edge of the zone.</summary>
    protected float Influence(float distance) => m_distanceInfluence.Evaluate(1f - (distance / m_searchRange));

    protected override void Start()
    {
        m_targetDistance = m_searchRange;
        if (m_lifeTime > 0f)
        {
            Destroy(GameObject, m_lifeTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (HasTarget)
        {
            if (m_canLooseTarget && !isWithinRange(m_target!.Transform.Position))
            {
                m_target = null;
                m_targetDistance = m_searchRange;
                m_onTargetLost.Invoke();
                return;
            }

            goToTarget();
            return;
        }

        m_target = findNewTarget();
        if (m_target != null)
        {
            m_onNewTargetFound.Invoke();
        }
    }
}
