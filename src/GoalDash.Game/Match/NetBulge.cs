using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// The goal's net giving where the ball strikes it: a net-covered dome swells out of the struck panel and springs
/// back. Drawing only; the net's colliders stay as they are.
/// </summary>
public sealed class NetBulge : Component
{
    /// <summary>Seconds of game time a bulge lasts.</summary>
    public const float Seconds = 0.9f;

    /// <summary>Ball speed, units per second, that gives the deepest bulge.</summary>
    private const float FullSpeed = 14f;

    /// <summary>The dome shown at the strike: a sphere with the net's material, hidden between strikes.</summary>
    public GameObject bulge = null!;

    /// <summary>The net's panels; a strike on a post or the bar moves nothing.</summary>
    public Collider[] panels = [];

    /// <summary>Deepest swell, units.</summary>
    public float maxDepth = 1.6f;

    /// <summary>Width of the swell, units.</summary>
    public float width = 3.2f;

    /// <summary>Lowest ball speed that moves the net.</summary>
    public float minSpeed = 1.5f;

    private Vector3 anchor;
    private Vector3 outward;
    private float peak;
    private float age = Seconds;

    /// <summary>How far the net stands out now, units.</summary>
    public float Depth { get; private set; }

    public void Strike(Collider panel, Vector3 point, float speed)
    {
        if (speed < minSpeed || panel is not BoxCollider box || Array.IndexOf(panels, panel) < 0)
        {
            return;
        }

        // The panel's thinnest side is its face; it bulges away from the middle of the goal.
        var size = box.Size * box.Transform.LossyScale;
        var local = size.X < size.Y && size.X < size.Z ? Vector3.UnitX : size.Y < size.Z ? Vector3.UnitY : Vector3.UnitZ;
        var normal = Vector3.Normalize(box.Transform.TransformDirection(local));
        var centre = Transform.TransformPoint(new Vector3(0f, 2.5f, 2f));
        if (Vector3.Dot(point - centre, normal) < 0f)
        {
            normal = -normal;
        }

        anchor = point;
        outward = normal;
        peak = maxDepth * Math.Clamp(speed / FullSpeed, 0.3f, 1f);
        age = 0f;
        bulge.SetActive(true);
        Place(0f);
    }

    protected override void Update()
    {
        if (age >= Seconds)
        {
            return;
        }

        age += Time.DeltaTime;
        if (age >= Seconds)
        {
            Depth = 0f;
            bulge.SetActive(false);
            return;
        }

        // Out fast, back slower with a wobble, as a stretched net does.
        var swell = MathF.Sin(MathF.Min(1f, age / 0.08f) * MathF.PI / 2f) * MathF.Exp(-age * 4.5f) * (0.75f + (0.25f * MathF.Cos(age * 22f)));
        Place(peak * MathF.Max(0f, swell));
    }

    private void Place(float depth)
    {
        Depth = depth;
        var shown = MathF.Max(depth, 0.05f);
        bulge.Transform.Position = anchor + (outward * (shown * 0.35f));
        bulge.Transform.Rotation = MathUtil.LookRotation(outward, MathF.Abs(outward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        bulge.Transform.LocalScale = new Vector3(width * (0.7f + (0.3f * shown / maxDepth)), width * (0.7f + (0.3f * shown / maxDepth)), shown * 1.3f);
    }
}
