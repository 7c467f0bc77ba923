/*
 * Mirrors the scene's enabled 2D bodies and colliders in an Aether world, steps it and reports new
 * contacts. Bodies are created when added, but colliders are only listed; Sync gives them fixtures
 * at the next Step or OverlapCircle. Step pulls in moved transforms, integrates, solves, writes
 * poses back and queues contacts, which DispatchEvents then hands to the components. PhysicsHandle
 * ties a component to its body or fixture, and a listed collider whose handle is null is waiting
 * for Sync.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace GoalDash.Engine;

/// <summary>
/// The 2D physics of one scene in the x, y plane, on Aether.Physics2D, stepped with the same fixed step as 3D.
/// A collider rides on the nearest <see cref="Rigidbody2D"/> on its object or above it; without one it is static.
/// Gravity and forces are integrated here, so the force modes give exactly the velocity change they define.
/// </summary>
public sealed class PhysicsWorld2D : IDisposable
{
    /// <summary>
    /// Gives fixtures their inertia and centre of mass; ApplyMass then overrides the total mass of
    /// dynamic bodies.
    /// </summary>
    private const float Density = 1f;

    private static readonly Comparison<Collider2D> ByCreation = static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex);

    private readonly World world;
    private readonly AWorld aether;
    private readonly List<PhysicsBody2D> bodies = new(16);
    private readonly List<PhysicsBody2D> staticBodies = new(16);
    private readonly List<Collider2D> colliders = new(32);
    /// <summary>
    /// Filled at the end of Step and emptied by DispatchEvents; steps without a dispatch between
    /// them add up here.
    /// </summary>
    private readonly List<PendingContact2D> pending = new(8);
    private readonly List<Fixture> queryHits = new(16);
    private readonly QueryReportFixtureDelegate collectHit;
    private readonly ContactPairs touching = new(32);
    /// <summary>
    /// Arguments of the callback in progress, kept in fields so that two cached delegates serve all
    /// contacts without a closure for each.
    /// </summary>
    private Collision2D? currentCollision;
    private Collider2D? currentOther;
    private Action<Component>? collisionCallback;
    private Action<Component>? triggerCallback;
    private Func<bool>? isDisposed;
    /// <summary>
    /// Set when a fixture may be missing or on the wrong body, or when a body's mass may need
    /// restoring; Sync clears it.
    /// </summary>
    private bool structureDirty;
    private bool disposed;

    internal PhysicsWorld2D(World world)
    {
        this.world = world;
        // Aether's own gravity stays zero because Step adds Gravity itself, scaled per body.
        aether = new AWorld(new AVector2(0f, 0f));
        collectHit = fixture =>
        {
            queryHits.Add(fixture);
            // True tells Aether to go on; false would end the query at the first fixture.
            return true;
        };
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every enabled 2D collider overlapping the circle,
    /// triggers included, each once, in collider creation order.
    /// </summary>
    public void OverlapCircle(Vector2 center, float radius, List<Collider2D> results)
    {
        results.Clear();
        // Written as a negation so that a NaN radius, which fails the comparison, is refused along
        // with negative ones.
        if (disposed || !(radius >= 0f))
        {
            return;
        }

        // Colliders enabled or reshaped since the last step have no fixture until this runs.
        Sync();
        queryHits.Clear();
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        aether.QueryAABB(collectHit, ref box);
        // Radius 0 is accepted as a point query and widened to a tiny circle.
        var circle = new CircleShape(MathF.Max(radius, 1e-6f), Density);
        var circleAt = new nkast.Aether.Physics2D.Common.Transform(new AVector2(center.X, center.Y), 0f);
        foreach (var fixture in queryHits)
        {
            if (fixture.Tag is not Collider2D collider || !IsLive(collider) || results.Contains(collider))
            {
                continue;
            }

            fixture.Body.GetTransform(out var bodyAt);
            // The box query only finds candidates. For radius 1 at the origin, a box whose nearest
            // corner is (0.9, 0.9) passes it, yet lies 1.27 away and is dropped here.
            if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(circle, 0, fixture.Shape, 0, ref circleAt, ref bodyAt))
            {
                results.Add(collider);
            }
        }

        queryHits.Clear();
        results.Sort(ByCreation);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Components keep their handles after disposal and may still call in when disabled, so
        // this flag has to stop them from reaching the cleared world.
        disposed = true;
        aether.Clear();
        bodies.Clear();
        staticBodies.Clear();
        colliders.Clear();
        pending.Clear();
    }

    internal void Step(float dt)
    {
        if (disposed || dt <= 0f)
        {
            return;
        }

        Sync();
        foreach (var b in bodies)
        {
            var rb = b.Rigidbody!;
            FollowTransform(b);
            if (!rb.IsKinematic)
            {
                var v = b.Body.LinearVelocity;
                // Gravity is not divided by mass. With mass 2, a force of 10 upwards, default
                // gravity and dt 0.02, dv.Y is (5 - 9.81) · 0.02 = -0.0962.
                var dv = ((b.PendingForce / rb.Mass) + (Gravity * rb.GravityScale)) * dt;
                b.Body.LinearVelocity = new AVector2(v.X + dv.X, v.Y + dv.Y);
            }

            // Cleared for kinematic bodies too, so a force gathered before the switch is not
            // applied after switching back.
            b.PendingForce = Vector2.Zero;
        }

        foreach (var b in staticBodies)
        {
            FollowTransform(b);
        }

        // An empty 2D world (every match) has nothing to solve; its step would still cost its fixed overhead.
        if (aether.BodyList.Count > 0)
        {
            aether.Step(dt);
        }

        foreach (var b in bodies)
        {
            var t = b.Transform;
            var p = b.Body.Position;
            // Aether knows only x and y, so the object's depth is carried over; the rotation
            // becomes a pure turn about Z.
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.Body.Rotation);
            // Recorded after both writes, so that FollowTransform does not take them for a move
            // made by game code.
            b.SyncedVersion = t.Version;
        }

        CollectContacts();
    }

    /// <summary>Runs the 2D contact and trigger callbacks of the last step, with the same rules as in 3D.</summary>
    internal void DispatchEvents()
    {
        collisionCallback ??= c => c.OnCollisionEnter2D(currentCollision!);
        triggerCallback ??= c => c.OnTriggerEnter2D(currentOther!);
        // A callback may dispose this world, which empties the list; an index loop then ends,
        // where foreach would throw.
        for (var i = 0; i < pending.Count && !disposed; i++)
        {
            var e = pending[i];
            if (e.IsTrigger)
            {
                Deliver(e.A, e.B, triggerCallback, null);
                Deliver(e.B, e.A, triggerCallback, null);
            }
            else
            {
                Deliver(e.A, e.B, collisionCallback, new Collision2D(e.B, e.Point, e.NormalTowardsA));
                // The normal is flipped for the second receiver: a ball A resting on ground B gets
                // (0, 1), the ground gets (0, -1).
                Deliver(e.B, e.A, collisionCallback, new Collision2D(e.A, e.Point, -e.NormalTowardsA));
            }
        }

        pending.Clear();
        currentCollision = null;
        currentOther = null;
    }

    /// <summary>
    /// Leaves the fixture to Sync, so the order in which a body and its colliders are enabled does
    /// not matter.
    /// </summary>
    internal void AddCollider(Collider2D collider)
    {
        if (!disposed && !colliders.Contains(collider))
        {
            colliders.Add(collider);
            structureDirty = true;
        }
    }

    /// <summary>
    /// Called on both disable and destroy; the second call finds the collider unlisted and does
    /// nothing.
    /// </summary>
    internal void RemoveCollider(Collider2D collider)
    {
        if (disposed || !colliders.Remove(collider))
        {
            return;
        }

        DetachFixture(collider);
    }

    /// <summary>
    /// Drops the fixture and lets Sync build the new one. With the handle null, further
    /// ShapeChanged calls return early, so several property writes cost one rebuild.
    /// </summary>
    internal void RebuildCollider(Collider2D collider)
    {
        if (!disposed && colliders.Contains(collider))
        {
            DetachFixture(collider);
            structureDirty = true;
        }
    }

    internal void AddBody(Rigidbody2D rb)
    {
        // A handle from another world does not count as registered here.
        if (disposed || rb.PhysicsHandle is PhysicsBody2D existing && existing.World == this)
        {
            return;
        }

        var t = rb.Transform;
        var body = aether.CreateBody(new AVector2(t.Position.X, t.Position.Y), AngleOf(t.Rotation), rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        body.LinearDamping = 0f;
        body.AngularDamping = 0f;
        var b = new PhysicsBody2D(this, rb, null, body) { SyncedVersion = t.Version };
        body.Tag = b;
        rb.PhysicsHandle = b;
        bodies.Add(b);
        // Colliders on or below this object may already be static or ride on a body higher up;
        // Sync moves them over.
        structureDirty = true;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (disposed || rb.PhysicsHandle is not PhysicsBody2D b || b.World != this)
        {
            return;
        }

        // Removing the body takes its fixtures with it, so their colliders must forget them first.
        // They stay listed, and Sync attaches them to a body further up or makes them static.
        foreach (var c in colliders)
        {
            if (c.PhysicsHandle is Fixture f && f.Body == b.Body)
            {
                c.PhysicsHandle = null;
            }
        }

        aether.Remove(b.Body);
        bodies.Remove(b);
        rb.PhysicsHandle = null;
        structureDirty = true;
    }

    internal void BodyPropertiesChanged(Rigidbody2D rb)
    {
        if (disposed || rb.PhysicsHandle is not PhysicsBody2D b || b.World != this)
        {
            return;
        }

        b.Body.BodyType = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        // Must follow the type change, which makes Aether recompute the mass from the shapes.
        ApplyMass(b);
    }

    internal Vector2 GetVelocity(Rigidbody2D body)
    {
        if (body.PhysicsHandle is PhysicsBody2D b && b.World == this && !disposed)
        {
            var v = b.Body.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }

        return Vector2.Zero;
    }

    internal void SetVelocity(Rigidbody2D body, Vector2 value)
    {
        if (body.PhysicsHandle is PhysicsBody2D b && b.World == this && !disposed)
        {
            b.Body.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    internal void AddForce(Rigidbody2D body, Vector2 force, ForceMode2D mode)
    {
        if (disposed || body.IsKinematic || body.PhysicsHandle is not PhysicsBody2D b || b.World != this)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            // Takes effect at once: an impulse of 6 on mass 2 adds 3, and Velocity shows it before
            // the next step.
            SetVelocity(body, GetVelocity(body) + (force / body.Mass));
        }
        else
        {
            b.PendingForce += force;
        }
    }

    /// <summary>
    /// Exact for turns about Z; any tilt about x or y is ignored. A quarter turn has Z = W =
    /// 0.7071, giving 2 · π/4 = π/2.
    /// </summary>
    private static float AngleOf(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    private static bool IsLive(Collider2D c) => ContactDelivery.IsLive(c);

    /// <summary>
    /// Pushes a pose into Aether only if the transform changed since the last sync; the body keeps
    /// its velocity.
    /// </summary>
    private static void FollowTransform(PhysicsBody2D b)
    {
        var t = b.Transform;
        if (t.Version == b.SyncedVersion)
        {
            return;
        }

        var p = t.Position;
        b.Body.SetTransform(new AVector2(p.X, p.Y), AngleOf(t.Rotation));
        b.SyncedVersion = t.Version;
    }

    private void Sync()
    {
        if (!structureDirty || disposed)
        {
            return;
        }

        structureDirty = false;
        foreach (var c in colliders)
        {
            var owner = OwnerOf(c);
            // A fixture is stale if its collider lost its owner but still sits on a moving body,
            // or if it sits on a body other than its owner's.
            if (c.PhysicsHandle is Fixture f && (owner == null ? f.Body.BodyType != BodyType.Static : f.Body != owner.Body))
            {
                DetachFixture(c);
            }

            if (c.PhysicsHandle == null)
            {
                Attach(c, owner);
            }
        }

        // Attaching or removing fixtures makes Aether recompute mass from area: a 2 by 2 box would
        // weigh 4 whatever Rigidbody2D.Mass says.
        foreach (var b in bodies)
        {
            ApplyMass(b);
        }
    }

    /// <summary>
    /// Starts at the collider's own object and climbs; a Rigidbody2D without a handle in this world
    /// is passed over.
    /// </summary>
    private PhysicsBody2D? OwnerOf(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody2D>()?.PhysicsHandle is PhysicsBody2D b && b.World == this)
            {
                return b;
            }
        }

        return null;
    }

    private void Attach(Collider2D c, PhysicsBody2D? owner)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var offset = c.Offset * new Vector2(scale.X, scale.Y);
        Body body;
        if (owner == null)
        {
            body = aether.CreateBody(new AVector2(t.Position.X, t.Position.Y), AngleOf(t.Rotation), BodyType.Static);
            var b = new PhysicsBody2D(this, null, c, body) { SyncedVersion = t.Version };
            body.Tag = b;
            staticBodies.Add(b);
        }
        else
        {
            body = owner.Body;
            var bt = owner.Transform;
            // Fixtures live in the owner body's frame. With the body at (2, 0) turned 90° and the
            // collider's object at (2, 1), the difference (0, 1) becomes (1, 0).
            var local = Vector3.Transform(t.Position - bt.Position, Quaternion.Inverse(bt.Rotation));
            offset = new Vector2(local.X, local.Y) + Rotate(offset, AngleOf(t.Rotation) - AngleOf(bt.Rotation));
        }

        // A circle takes the larger of the x and y scales, so radius 0.5 at scale (2, 3) becomes
        // 1.5; a box passes half its edges. The floor keeps zero or negative sizes from making a
        // degenerate shape.
        Shape shape = c switch
        {
            CircleCollider2D circle => new CircleShape(MathF.Max(1e-3f, circle.Radius * MathF.Max(scale.X, scale.Y)), Density) { Position = new AVector2(offset.X, offset.Y) },
            BoxCollider2D box => new PolygonShape(PolygonTools.CreateRectangle(MathF.Max(1e-3f, box.Size.X * scale.X * 0.5f), MathF.Max(1e-3f, box.Size.Y * scale.Y * 0.5f), new AVector2(offset.X, offset.Y), owner == null ? 0f : AngleOf(t.Rotation) - AngleOf(owner.Transform.Rotation)), Density),
            _ => throw new NotSupportedException(c.GetType().Name),
        };
        var fixture = body.CreateFixture(shape);
        fixture.IsSensor = c.IsTrigger;
        // Queries and contacts find their way back to the collider through this tag.
        fixture.Tag = c;
        c.PhysicsHandle = fixture;
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private void DetachFixture(Collider2D c)
    {
        if (c.PhysicsHandle is not Fixture f)
        {
            return;
        }

        c.PhysicsHandle = null;
        var body = f.Body;
        if (body == null)
        {
            return;
        }

        // A static collider has a body to itself, which goes with the fixture; a shared body loses
        // only the fixture and needs its mass restored by Sync.
        if (body.BodyType == BodyType.Static && body.Tag is PhysicsBody2D { StaticCollider: not null } own)
        {
            aether.Remove(body);
            staticBodies.Remove(own);
        }
        else
        {
            body.Remove(f);
            structureDirty = true;
        }
    }

    private static void ApplyMass(PhysicsBody2D b)
    {
        var rb = b.Rigidbody;
        if (rb != null && b.Body.BodyType == BodyType.Dynamic)
        {
            b.Body.Mass = MathF.Max(1e-4f, rb.Mass);
        }
    }

    private void CollectContacts()
    {
        touching.BeginStep();
        var head = aether.ContactList;
        // The contact list is a ring whose head holds no contact, so the walk ends on returning to
        // it.
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA?.Tag is not Collider2D a || c.FixtureB?.Tag is not Collider2D b)
            {
                continue;
            }

            if (!touching.Begins(a, b))
            {
                continue;
            }

            c.GetWorldManifold(out var normal, out var points);
            // Only the first manifold point is reported, even where an edge rests on two.
            var p = points[0];

            // Box2D's manifold normal points from fixture A towards fixture B.
            pending.Add(new PendingContact2D(a, b, c.FixtureA.IsSensor || c.FixtureB.IsSensor, new Vector2(p.X, p.Y), new Vector2(-normal.X, -normal.Y)));
        }
    }

    private void Deliver(Collider2D receiver, Collider2D other, Action<Component> callback, Collision2D? collision)
    {
        // Checked for each delivery, since an earlier callback may have disabled or destroyed
        // either side.
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }

        currentCollision = collision;
        currentOther = other;
        isDisposed ??= () => disposed;
        // Null when the receiver is static or has no fixture.
        var body = receiver.PhysicsHandle is Fixture { Body.Tag: PhysicsBody2D { Rigidbody: { } rb } } ? rb.GameObject : null;
        ContactDelivery.Deliver(world, receiver, body, callback, isDisposed);
    }
}
