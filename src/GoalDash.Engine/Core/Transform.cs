/*
 * Stores a local position, rotation and scale, and works out world values on demand by walking up
 * the Parent chain; no world pose is cached. World-space setters convert the value through the
 * parent and end in the local setters, which call Touch to raise Version here and in all
 * descendants. SetParent and SetParentSilently update Parent and the child lists together and
 * report the change to World.
 */
using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent.
/// Axes: +X right, +Y up, +Z forward (a left-handed frame as seen on screen);
/// a positive turn about +Y is clockwise seen from above.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Raised whenever the pose changes, so that a physics body can follow a moved transform.</summary>
    internal int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalizing keeps rounding errors from building up when Rotate multiplies onto the
            // stored value; the input needs a non-zero length.
            localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    public Vector3 Position
    {
        // Under an unrotated parent at (10,0,0) with scale 2, local (1,0,0) reads as (12,0,0), and
        // setting (12,0,0) stores (1,0,0) again.
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right factor of a quaternion product applies first: the local turn, then the
        // parent's. The setter cancels the parent's turn from the left.
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Multiplied per axis with rotations ignored: parent (2,1,1) and local (3,1,1) give (6,1,1)
    /// however the child is turned.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            // System.Numerics transforms row vectors, so the leftmost matrix applies first: scale,
            // rotation, translation, then the parent, as in TransformPoint.
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    public Transform? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;

    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    public void SetParent(Transform? parent, bool keepWorldPose = false)
    {
        if (parent == Parent)
        {
            return;
        }

        // Runs before anything changes. A cycle, including an object under itself, would leave the
        // walks up Parent and down children without an end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
            }
        }

        // Read while the old parent is still in place, since all three depend on it.
        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.World.OnStructureChanged();
        // Without keepWorldPose the local values stay: a root at (1,0,0) moved under an unrotated,
        // unscaled parent at (10,0,0) lands at (11,0,0). With it, the local position becomes
        // (-9,0,0). Scale is not compensated.
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }

        Touch();
        var isActive = GameObject.ActiveInHierarchy;
        // Reported last, so callbacks that World runs see the new parent and pose.
        if (wasActive != isActive)
        {
            GameObject.World.OnHierarchyActiveChanged(GameObject, isActive);
        }
    }

    /// <summary>Re-parents without activation callbacks; used while an object is being removed or cloned.</summary>
    internal void SetParentSilently(Transform? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.World.OnStructureChanged();
        Touch();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var inParent = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return Parent == null ? inParent : Parent.TransformPoint(inParent);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse: outermost parent first, then offset, turn and scale.
        // An axis with zero scale cannot be inverted and gives 0 instead of a division by zero.
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(inParent - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(
            localScale.X == 0 ? 0 : unrotated.X / localScale.X,
            localScale.Y == 0 ? 0 : unrotated.Y / localScale.Y,
            localScale.Z == 0 ? 0 : unrotated.Z / localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // Rotated but not scaled: a Self delta of (0,0,1) moves one world unit even when
        // LocalScale is 3.
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Turns by Euler angles in degrees; in <see cref="Space.Self"/> about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.FromEulerDegrees(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // On the right, q applies before the current rotation and so turns about the object's
            // own axes; on the left, as below, about world axes.
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.DegToRad(degrees));
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }

    private void Touch()
    {
        // Descendants count up too because their world pose depends on this one; setting an equal
        // value also counts.
        Version++;
        foreach (var c in children)
        {
            c.Touch();
        }
    }
}
