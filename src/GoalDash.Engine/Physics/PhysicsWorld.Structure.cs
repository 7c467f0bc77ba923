/*
 * Keeps Jitter's bodies and shapes in line with registered colliders and rigidbodies. Registration
 * and property changes mostly just set dirty flags; Sync later gives each collider an owner, then
 * builds the shapes. A collider with a registered Rigidbody on its own object or an ancestor joins
 * that body's compound, while the others each get a static body of their own. Shapes are held in
 * the collider's entry, in the body's list and by id, and these must change together. Moving
 * bodies are positioned at their centre of mass, so a shift of that centre means building their
 * shapes again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GoalDash.Engine;

public sealed partial class PhysicsWorld
{
    // Solid sphere of radius 0.5 at unit mass: the inertia of a body without solid shapes.
    private const float FallbackInertiaPerMass = 0.4f * 0.25f;

    /// <summary>
    /// Only records the collider; its shapes appear at the next Sync. Adding one that is already
    /// registered leaves its entry and place in the list as they are.
    /// </summary>
    internal void AddCollider(Collider collider)
    {
        if (disposed)
        {
            return;
        }

        var entry = EntryOf(collider);
        if (!entry.Registered)
        {
            entry.Registered = true;
            entry.ShapeDirty = true;
            colliders.Add(entry);
        }

        structureDirty = true;
    }

    /// <summary>
    /// Takes the shapes out of Jitter at once instead of waiting for Sync. The entry stays as the
    /// collider's handle, so AddCollider can reuse it.
    /// </summary>
    internal void RemoveCollider(Collider collider)
    {
        if (disposed || collider.PhysicsHandle is not ColliderEntry entry || entry.World != this || !entry.Registered)
        {
            return;
        }

        entry.Registered = false;
        colliders.Remove(entry);
        DetachShapes(entry);
        structureDirty = true;
    }

    internal void RebuildCollider(Collider collider)
    {
        if (!disposed && collider.PhysicsHandle is ColliderEntry { Registered: true } entry && entry.World == this)
        {
            entry.ShapeDirty = true;
            structureDirty = true;
        }
    }

    /// <summary>
    /// Reapplies the whole body's material, since the first solid shape decides it and that may
    /// belong to another collider. Without a body there is nothing to do: both build methods apply
    /// the material themselves.
    /// </summary>
    internal void MaterialChanged(Collider collider)
    {
        if (!disposed && collider.PhysicsHandle is ColliderEntry { Body: { } body } entry && entry.World == this)
        {
            ApplyMaterial(body);
        }
    }

    /// <summary>
    /// Creates an empty Jitter body right away; BuildCompound gives it shapes, mass and pose at the
    /// next Sync.
    /// </summary>
    internal void AddBody(Rigidbody rb)
    {
        if (disposed)
        {
            return;
        }

        var b = BodyOf(rb);
        if (b.Registered)
        {
            return;
        }

        var jb = jitter.CreateRigidBody();
        jb.Tag = b;
        // Drag is worked out in ApplyForcesAndDrag, so Jitter's own damping would slow the body a
        // second time.
        jb.Damping = (0f, 0f);
        jb.MotionType = MotionOf(rb);
        b.Body = jb;
        b.Registered = true;
        b.ShapesDirty = true;
        // Marks the pose as not yet synced; PlaceBody, reached through BuildCompound, replaces it
        // with the transform's version.
        b.SyncedVersion = -1;
        rb.PreviousPosition = rb.Transform.Position;
        rb.PreviousRotation = rb.Transform.Rotation;
        bodies.Add(b);
        // Makes Sync resolve owners again, so colliders on or below this object leave their static
        // bodies and join this one.
        structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (disposed || rb.PhysicsHandle is not PhysicsBody b || b.World != this || !b.Registered)
        {
            return;
        }

        // The PhysicsBody stays as the handle and BodyOf returns it on re-adding; leftover
        // velocities would then be handed to the new Jitter body.
        b.StoredVelocity = Vector3.Zero;
        b.StoredAngularVelocity = Vector3.Zero;
        // The colliders stay registered without a body, so the next Sync gives them to a body
        // further up or makes them static. Their shapes are unregistered below through the body's
        // list, which holds the same ones.
        foreach (var entry in colliders)
        {
            if (entry.Body == b)
            {
                entry.Body = null;
                entry.Shapes.Clear();
                entry.ShapeDirty = true;
            }
        }

        UnregisterShapes(b.Shapes);
        jitter.Remove(b.Body!);
        b.Body = null;
        b.Shapes.Clear();
        b.Registered = false;
        bodies.Remove(b);
        structureDirty = true;
    }

    /// <summary>
    /// Runs from the Rigidbody setters. Changes made before registration need no work here, because
    /// AddBody and BuildCompound read the current values.
    /// </summary>
    internal void BodyPropertiesChanged(Rigidbody rb)
    {
        if (disposed || rb.PhysicsHandle is not PhysicsBody { Registered: true } b || b.World != this)
        {
            return;
        }

        var jb = b.Body!;
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        var motion = MotionOf(rb);
        // Velocities are dropped only on a real switch between kinematic and dynamic, so changing
        // the mass, for instance, doesn't stop a moving body.
        if (jb.MotionType != motion)
        {
            jb.MotionType = motion;
            jb.Velocity = default;
            jb.AngularVelocity = default;
            b.SyncedVersion = -1;
        }

        // Shapes are placed relative to the centre of mass, so a new centre needs a rebuild;
        // otherwise refreshing mass and inertia is enough. The comparison is exact, so even a
        // rounding difference takes the rebuild path.
        if (CenterOfMassFor(b) != b.CenterOfMass)
        {
            MarkBodyShapes(b);
        }
        else
        {
            ApplyMass(b);
        }
    }

    /// <summary>Applies pending registrations and shape changes; runs before every step and query.</summary>
    internal void Sync()
    {
        if (!structureDirty || disposed)
        {
            return;
        }

        structureDirty = false;
        // Owners are settled for the whole list before any compound is built, so a body that gains
        // three colliders is rebuilt once, not three times.
        for (var i = 0; i < colliders.Count; i++)
        {
            var entry = colliders[i];
            var owner = ResolveOwner(entry.Collider);
            if (owner == null)
            {
                // The collider was part of a moving body but no longer resolves to one. Detaching
                // clears its body, which leads into BuildStatic below.
                if (entry.Body is { IsStatic: false } moving)
                {
                    DetachShapes(entry);
                    moving.ShapesDirty = true;
                }

                if (entry.Body == null || entry.ShapeDirty)
                {
                    BuildStatic(entry);
                }
            }
            else if (entry.Body != owner || entry.ShapeDirty)
            {
                // Must come before the new owner is set, since it works on the old one: a static
                // body is removed, a moving one is marked for rebuilding.
                DetachShapes(entry);
                entry.Body = owner;
                owner.ShapesDirty = true;
            }
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].ShapesDirty)
            {
                BuildCompound(bodies[i]);
            }
        }
    }

    /// <summary>
    /// A handle from another world is replaced, so an entry never carries state across worlds.
    /// </summary>
    private ColliderEntry EntryOf(Collider collider)
    {
        if (collider.PhysicsHandle is ColliderEntry existing && existing.World == this)
        {
            return existing;
        }

        var entry = new ColliderEntry(this, collider);
        collider.PhysicsHandle = entry;
        return entry;
    }

    private PhysicsBody BodyOf(Rigidbody rb)
    {
        if (rb.PhysicsHandle is PhysicsBody existing && existing.World == this)
        {
            return existing;
        }

        var b = new PhysicsBody(this, rb, null);
        rb.PhysicsHandle = b;
        return b;
    }

    /// <summary>
    /// Walks from the collider's own object towards the root and takes the nearest registered body.
    /// A Rigidbody that isn't registered is passed over, so its colliders fall to the next body up,
    /// or to none.
    /// </summary>
    private PhysicsBody? ResolveOwner(Collider collider)
    {
        // A triangle mesh is level geometry: it never rides on a body.
        if (collider is MeshCollider)
        {
            return null;
        }

        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.PhysicsHandle is PhysicsBody { Registered: true } b && b.World == this)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>
    /// A static body has a single collider to mark, while a moving body needs its flag and all its
    /// colliders' flags set. The rebuild itself waits for Sync, which Step calls after checking for
    /// rescaled objects.
    /// </summary>
    private void MarkBodyShapes(PhysicsBody b)
    {
        if (b.IsStatic)
        {
            b.StaticCollider!.ShapeDirty = true;
        }
        else
        {
            b.ShapesDirty = true;
            foreach (var entry in colliders)
            {
                if (entry.Body == b)
                {
                    entry.ShapeDirty = true;
                }
            }
        }

        structureDirty = true;
    }

    /// <summary>
    /// Leaves the entry without body or shapes and marked dirty, whichever kind of body it had. A
    /// static body exists for this one collider and goes with it; a moving body loses only these
    /// shapes.
    /// </summary>
    private void DetachShapes(ColliderEntry entry)
    {
        var b = entry.Body;
        if (b == null)
        {
            return;
        }

        // Has to run while the entry still lists its shapes, as the list is cleared below.
        UnregisterShapes(entry.Shapes);
        if (b.IsStatic)
        {
            if (b.Body != null)
            {
                jitter.Remove(b.Body);
            }

            b.Body = null;
            b.Registered = false;
            staticBodies.Remove(b);
        }
        else if (b.Body != null)
        {
            foreach (var shape in entry.Shapes)
            {
                b.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                b.Shapes.Remove(shape);
            }

            // The remaining shapes may need a new centre of mass and mass distribution, which
            // Preserve left untouched.
            b.ShapesDirty = true;
        }

        entry.Shapes.Clear();
        entry.Body = null;
        entry.ShapeDirty = true;
    }

    private void BuildStatic(ColliderEntry entry)
    {
        DetachShapes(entry);
        var c = entry.Collider;
        var t = c.Transform;
        var b = new PhysicsBody(this, null, entry) { Registered = true };
        var jb = jitter.CreateRigidBody();
        jb.Tag = b;
        jb.MotionType = MotionType.Static;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        b.Body = jb;
        // Row-vector order: rotate first, then translate. Scale is left out, so it ends up in the
        // shapes: a unit box on an object scaled by 2 keeps an unscaled body and gets a doubled
        // shape.
        var bodyToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        AddShapesFor(entry, b, ColliderToBody(t, bodyToWorld), Vector3.Zero);
        // FollowStaticTransform compares this version to notice a move, and CheckRescaled compares
        // the scale to tell a move from a resize.
        b.SyncedVersion = t.Version;
        b.SyncedScale = t.LossyScale;
        b.ShapesDirty = false;
        entry.Body = b;
        entry.ShapeDirty = false;
        staticBodies.Add(b);
        ApplyMaterial(b);
    }

    /// <summary>
    /// Builds everything anew, because each shape's offset depends on the common centre of mass.
    /// That centre must be known before shapes are added, and mass and material are read from the
    /// finished list.
    /// </summary>
    private void BuildCompound(PhysicsBody b)
    {
        var jb = b.Body!;
        var t = b.Transform;
        if (b.Shapes.Count > 0)
        {
            UnregisterShapes(b.Shapes);
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
            b.Shapes.Clear();
        }

        b.CenterOfMass = CenterOfMassFor(b);
        var bodyToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        foreach (var entry in colliders)
        {
            if (entry.Body == b)
            {
                entry.Shapes.Clear();
                AddShapesFor(entry, b, ColliderToBody(entry.Collider.Transform, bodyToWorld), b.CenterOfMass);
                entry.ShapeDirty = false;
            }
        }

        b.ShapesDirty = false;
        b.SyncedScale = t.LossyScale;
        var rb = b.Rigidbody!;
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        // Needs the new centre of mass: with a centre at (0, -0.2, 0) and an upright object at
        // height 1, the Jitter body sits at 0.8.
        PlaceBody(b, t.Position, t.Rotation);
        // Velocities held back until the body was built are handed over once; a kinematic body
        // discards them.
        if (b.StoredVelocity != Vector3.Zero || b.StoredAngularVelocity != Vector3.Zero)
        {
            if (!rb.IsKinematic)
            {
                jb.Velocity = b.StoredVelocity.ToJ();
                jb.AngularVelocity = b.StoredAngularVelocity.ToJ();
            }

            b.StoredVelocity = Vector3.Zero;
            b.StoredAngularVelocity = Vector3.Zero;
        }

        ApplyMass(b);
        ApplyMaterial(b);
    }

    /// <summary>Mass-weighted centre of the solid colliders plus the body's own offset, in the body's unscaled axes.</summary>
    private Vector3 CenterOfMassFor(PhysicsBody b)
    {
        var t = b.Transform;
        var bodyToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var entry in colliders)
        {
            var c = entry.Collider;
            // Asks ResolveOwner instead of reading entry.Body, since BodyPropertiesChanged can
            // call this before Sync has assigned owners.
            if (c.IsTrigger || c is MeshCollider || ResolveOwner(c) != b)
            {
                continue;
            }

            var local = ColliderToBody(c.Transform, bodyToWorld);
            var primitive = CreatePrimitive(c, out var linear);
            if (primitive == null)
            {
                continue;
            }

            var m4 = linear * local;
            // The probe is never added to a body; it only yields the mass and centre of the
            // scaled, placed shape.
            var probe = new TransformedShape(primitive, Vector3.Transform(c.Center, local).ToJ(), JitterMath.LinearPart(m4));
            probe.CalculateMassInertia(out _, out var com, out var mass);
            sum += com.ToNumerics() * mass;
            total += mass;
        }

        // Masses 1 at x = 0 and 3 at x = 2 give 6 / 4 = 1.5. Without solid colliders the object's
        // origin serves as centre.
        var center = total > 0f ? sum / total : Vector3.Zero;
        return center + b.Rigidbody!.CenterOfMassOffset;
    }

    /// <summary>Maps points of the collider's object (scale included) into the body's unscaled frame.</summary>
    private static Matrix4x4 ColliderToBody(Transform colliderTransform, Matrix4x4 bodyToWorld)
    {
        // A rotation plus translation can be inverted, so the result flag is ignored. An unrotated
        // body at x = 3 sees a collider at x = 5 at x = 2.
        Matrix4x4.Invert(bodyToWorld, out var worldToBody);
        return colliderTransform.LocalToWorld * worldToBody;
    }

    private void AddShapesFor(ColliderEntry entry, PhysicsBody b, Matrix4x4 colliderToBody, Vector3 centerOfMass)
    {
        var c = entry.Collider;
        var jb = b.Body!;
        if (c is MeshCollider mesh)
        {
            AddMeshShapes(entry, b, mesh, colliderToBody);
            return;
        }

        var primitive = CreatePrimitive(c, out var linear);
        if (primitive == null)
        {
            return;
        }

        var m4 = linear * colliderToBody;
        // The centre skips the capsule's direction map, so a capsule turns about its own centre
        // instead of swinging around the object's origin.
        var translation = Vector3.Transform(c.Center, colliderToBody) - centerOfMass;
        var shape = new ColliderShape(c, primitive, translation.ToJ(), JitterMath.LinearPart(m4));
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        entry.Shapes.Add(shape);
        b.Shapes.Add(shape);
        shapesById[shape.ShapeId] = shape;
    }

    /// <summary>
    /// Needs no centre of mass, because ResolveOwner keeps meshes on static bodies, which are built
    /// around the object's origin.
    /// </summary>
    private void AddMeshShapes(ColliderEntry entry, PhysicsBody b, MeshCollider mesh, Matrix4x4 colliderToBody)
    {
        if (mesh.Indices.Length < 3)
        {
            return;
        }

        var vertices = new JVector[mesh.Vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            // Vertices are baked into the body's frame, scale included, so the triangles need no
            // transform of their own.
            vertices[i] = Vector3.Transform(mesh.Vertices[i] + mesh.Center, colliderToBody).ToJ();
        }

        var triangles = new TriangleMesh(vertices, mesh.Indices, ignoreDegenerated: true);
        // One entry per triangle kept, so six indices give two shapes, or fewer when degenerate
        // triangles are dropped.
        var count = triangles.Indices.Length;
        var shapes = new List<RigidBodyShape>(count);
        for (var i = 0; i < count; i++)
        {
            shapes.Add(new MeshTriangleShape(mesh, triangles, i));
        }

        b.Body!.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        entry.Shapes.AddRange(shapes);
        b.Shapes.AddRange(shapes);
        RegisterShapes(shapes);
    }

    /// <summary>The collider's primitive in its own axes and the extra linear map (capsule direction) that goes before the object's.</summary>
    private static RigidBodyShape? CreatePrimitive(Collider c, out Matrix4x4 linear)
    {
        linear = Matrix4x4.Identity;
        switch (c)
        {
            case BoxCollider box:
                var size = Vector3.Max(box.Size, new Vector3(MinimumExtent));
                return new BoxShape(size.ToJ());
            case SphereCollider sphere:
                return new SphereShape(MathF.Max(MinimumExtent, sphere.Radius));
            case CapsuleCollider capsule:
                var radius = MathF.Max(MinimumExtent, capsule.Radius);
                // Height includes both caps, whereas Jitter wants the straight part only: height 2
                // with radius 0.5 leaves 1.
                var length = MathF.Max(0f, capsule.Height - (2f * radius));
                // Jitter's capsule runs along Y; a quarter turn about Z lays it along X, and one
                // about X lays it along Z.
                linear = capsule.Direction switch
                {
                    CapsuleAxis.X => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
                    CapsuleAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
                    _ => Matrix4x4.Identity,
                };
                // A capsule no taller than its two caps has no straight part and becomes a sphere.
                return length > 0f ? new CapsuleShape(radius, length) : new SphereShape(radius);
            default:
                return null;
        }
    }

    private void ApplyMass(PhysicsBody b)
    {
        var rb = b.Rigidbody;
        var jb = b.Body;
        if (rb == null || jb == null)
        {
            return;
        }

        // The shapes' own masses only set the distribution; the sum is then scaled to the
        // Rigidbody's mass. Shapes totalling 4 on a body of mass 2 have their inertia halved.
        // Triggers add nothing.
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var shape in b.Shapes)
        {
            if (shape is ColliderShape { IsTrigger: false } solid)
            {
                solid.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                total += shapeMass;
            }
        }

        // Without solid shapes the diagonal is 0.1 times the mass, so mass 2 gives 0.2.
        inertia = total > 0f
            ? JSymmetricMatrix.Multiply(inertia, rb.Mass / total)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, FallbackInertiaPerMass * rb.Mass);
        jb.SetMassInertia(inertia, rb.Mass, setAsInverse: false);
        jb.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
    }

    /// <summary>Jitter keeps friction and bounciness per body: the first solid collider of the body sets them.</summary>
    private static void ApplyMaterial(PhysicsBody b)
    {
        var jb = b.Body;
        if (jb == null)
        {
            return;
        }

        // Shapes follow the colliders' registration order, so the earliest registered solid
        // collider wins. With triggers alone, the body keeps the values it has.
        foreach (var shape in b.Shapes)
        {
            if (shape is IColliderShape { IsTrigger: false } solid)
            {
                jb.Friction = MathF.Max(0f, solid.Collider.Friction);
                jb.Restitution = Math.Clamp(solid.Collider.Restitution, 0f, 1f);
                return;
            }
        }
    }

    /// <summary>
    /// Floor for box sides and for sphere and capsule radii, so zero or negative sizes still give a
    /// shape with volume. It applies before the object's scale.
    /// </summary>
    private const float MinimumExtent = 1e-3f;
}
