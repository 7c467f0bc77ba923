/*
 * Turns what touched in a step into collision and trigger callbacks, in two stages.
 * CollectContacts reads the solver's contact buffer and CollectTriggers tests the trigger shapes
 * itself; both append the pairs that have just begun to one pending list. DispatchEvents then
 * walks that list, calls the components on both sides and empties it, so callbacks run outside the
 * collecting loops. Shapes have to be registered by id beforehand, because a contact with an
 * unknown id is skipped.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace GoalDash.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The flags of solved contacts sit this many bits above the touching flags, so one shift lines
    /// both up for a single mask.
    /// </summary>
    private const int SolvedContactShift = 4;

    private readonly Dictionary<ulong, RigidBodyShape> shapesById = new(128);
    private readonly List<PendingContact> pending = new(16);
    /// <summary>
    /// Scratch list for tree queries, shared with OverlapSphere; its users clear it before they
    /// query.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new(32);
    /// <summary>
    /// Solid contacts and trigger overlaps need a set of their own, because BeginStep drops the
    /// older half of the set it is called on.
    /// </summary>
    private readonly ContactPairs touching = new(64);
    private readonly ContactPairs overlapping = new(16);
    private Collision? currentCollision;
    private Collider? currentTriggerOther;
    private Action<Component>? collisionCallback;
    private Action<Component>? triggerCallback;
    private Func<bool>? isDisposed;

    /// <summary>Contacts begun since the world was made; each hands its two sides a new <see cref="Collision"/>.</summary>
    public long CollisionsBegun { get; private set; }

    /// <summary>
    /// Runs the contact and trigger callbacks of the last step, in the order the pairs were found.
    /// Each side gets its callback on the enabled components of the collider's object and, for a collider on a
    /// child of a body, of the body's object too. A side whose collider was disabled or whose object was destroyed
    /// in an earlier callback gets nothing.
    /// </summary>
    internal void DispatchEvents()
    {
        // The delegates are made once and read the current fields, so a contact needs no closure
        // of its own; the field must be set before delivery.
        collisionCallback ??= c => c.OnCollisionEnter(currentCollision!);
        triggerCallback ??= c => c.OnTriggerEnter(currentTriggerOther!);
        // A callback may dispose the world, so the flag is read again before each pair.
        for (var i = 0; i < pending.Count && !disposed; i++)
        {
            var e = pending[i];
            if (e.IsTrigger)
            {
                DeliverTrigger(e.A, e.B);
                DeliverTrigger(e.B, e.A);
            }
            else
            {
                CollisionsBegun++;
                DeliverCollision(e.A, new Collision(e.B, e.Point, e.NormalTowardsA, e.VelocityOfARelativeToB), e.B);
                // The second side sees the same hit mirrored: if A came at (0, -10, 0) relative to
                // B, B is told (0, 10, 0), and its normal is flipped likewise.
                DeliverCollision(e.B, new Collision(e.A, e.Point, -e.NormalTowardsA, -e.VelocityOfARelativeToB), e.A);
            }
        }

        pending.Clear();
        currentCollision = null;
        currentTriggerOther = null;
    }

    private static bool IsLive(Collider c) => ContactDelivery.IsLive(c);

    private void DeliverCollision(Collider receiver, Collision collision, Collider other)
    {
        // Both colliders are checked for each side, so if the first side's callback destroys
        // either of them, the second side hears nothing.
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }

        currentCollision = collision;
        DeliverToObjects(receiver, collisionCallback!);
    }

    private void DeliverTrigger(Collider receiver, Collider other)
    {
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }

        currentTriggerOther = other;
        DeliverToObjects(receiver, triggerCallback!);
    }

    private void DeliverToObjects(Collider receiver, Action<Component> callback)
    {
        isDisposed ??= () => disposed;
        // Null for a static collider, whose PhysicsBody has no Rigidbody; only the collider's own
        // object is called then.
        var body = receiver.PhysicsHandle is ColliderEntry { Body.Rigidbody: { } rb } ? rb.GameObject : null;
        ContactDelivery.Deliver(world, receiver, body, callback, isDisposed);
    }

    private void RegisterShapes(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes)
        {
            shapesById[s.ShapeId] = s;
        }
    }

    private void UnregisterShapes(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes)
        {
            shapesById.Remove(s.ShapeId);
        }
    }

    /// <summary>Finds collider pairs that touch after this step and did not after the last one.</summary>
    private void CollectContacts()
    {
        touching.BeginStep();
        // Contacts still waiting from before keep their place; only those added from here on are
        // sorted.
        var firstOfStep = pending.Count;
        var contacts = jitter.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // Touching now, or solved this step and parted again (a swept contact that stopped a fast ball short of the wall).
            var valid = (cd.UsageMask | (cd.UsageMask >> SolvedContactShift)) & ContactData.MaskContactAll;
            if (valid == 0
                || !shapesById.TryGetValue(cd.Key.Key1, out var shape1)
                || !shapesById.TryGetValue(cd.Key.Key2, out var shape2)
                || shape1 is not IColliderShape s1
                || shape2 is not IColliderShape s2)
            {
                continue;
            }

            // Begins also records pairs that go on touching, so it has to run for every valid
            // contact. A ball resting on three triangles of one mesh gives three entries but a
            // single pair, and only the first can report it.
            if (!touching.Begins(s1.Collider, s2.Collider))
            {
                continue;
            }

            ref var contact = ref FirstValid(ref cd, valid);
            var body1 = cd.Body1.Data.Position.ToNumerics();
            var body2 = cd.Body2.Data.Position.ToNumerics();
            // Relative positions start at the body centres; adding those gives one world point on
            // each body, and the hit is halfway between them.
            var point = (body1 + contact.RelativePosition1.ToNumerics() + body2 + contact.RelativePosition2.ToNumerics()) * 0.5f;

            // The solver pushes body 2 along the normal, so it points from body 1 towards body 2.
            var normal = contact.Normal.ToNumerics();
            // The shape order in the key need not match the body order, so A is taken from body 1;
            // the negated normal below then points towards A.
            var shape1IsBody1 = shape1.RigidBody!.Handle.Equals(cd.Body1);
            var a = shape1IsBody1 ? s1.Collider : s2.Collider;
            var b = shape1IsBody1 ? s2.Collider : s1.Collider;
            var bodyA = shape1IsBody1 ? shape1.RigidBody : shape2.RigidBody!;
            var bodyB = shape1IsBody1 ? shape2.RigidBody! : shape1.RigidBody;
            // The solver has already changed the velocities by now, so the impact speed comes from
            // those kept before the step.
            pending.Add(new PendingContact(a, b, false, point, -normal, VelocityBefore(bodyA) - VelocityBefore(bodyB)));
        }

        if (pending.Count - firstOfStep > 1)
        {
            pending.Sort(firstOfStep, pending.Count - firstOfStep, PendingContactOrder.Instance);
        }
    }

    /// <summary>
    /// Static bodies, and bodies without a PhysicsBody tag, count as standing still.
    /// </summary>
    private static Vector3 VelocityBefore(Jitter2.Dynamics.RigidBody jb) =>
        jb.Tag is PhysicsBody { IsStatic: false } b ? b.VelocityBeforeStep : Vector3.Zero;

    /// <summary>
    /// Expects at least one bit set in the mask: with none, it would fall through to the fourth
    /// contact.
    /// </summary>
    private static ref ContactData.Contact FirstValid(ref ContactData cd, uint valid)
    {
        if ((valid & ContactData.MaskContact0) != 0)
        {
            return ref cd.Contact0;
        }

        if ((valid & ContactData.MaskContact1) != 0)
        {
            return ref cd.Contact1;
        }

        if ((valid & ContactData.MaskContact2) != 0)
        {
            return ref cd.Contact2;
        }

        return ref cd.Contact3;
    }

    /// <summary>Tests every trigger shape against what its bounds touch; Jitter's solver never sees trigger pairs.</summary>
    private void CollectTriggers()
    {
        // Runs even when there are no triggers, so that an overlap that ended is forgotten and can
        // begin again.
        overlapping.BeginStep();
        for (var i = 0; i < colliders.Count; i++)
        {
            var entry = colliders[i];
            if (!entry.Collider.IsTrigger)
            {
                continue;
            }

            for (var s = 0; s < entry.Shapes.Count; s++)
            {
                TestTrigger(entry.Shapes[s]);
            }
        }
    }

    private void TestTrigger(RigidBodyShape trigger)
    {
        var triggerCollider = ((IColliderShape)trigger).Collider;
        var triggerBody = trigger.RigidBody!;
        candidates.Clear();
        var box = trigger.WorldBoundingBox;
        jitter.DynamicTree.Query(candidates, in box);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape other || other is not IColliderShape otherShape || other.RigidBody is not { } otherBody)
            {
                continue;
            }

            var otherCollider = otherShape.Collider;
            // Shapes of the same body or collider do not trigger each other, nor do two static
            // bodies.
            if (otherBody == triggerBody || otherCollider == triggerCollider
                || (triggerBody.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static))
            {
                continue;
            }

            // Saves the exact test when another shape of the pair has already hit in this step.
            // The key ignores order, so two triggers that find each other also report once.
            if (overlapping.IsTouching(triggerCollider, otherCollider))
            {
                continue;
            }

            var posA = triggerBody.Position;
            var posB = otherBody.Position;
            var oriA = triggerBody.Orientation;
            var oriB = otherBody.Orientation;
            // The tree query only compares bounding boxes; this tests the real shapes.
            if (!NarrowPhase.Overlap(trigger, other, oriA, oriB, posA, posB))
            {
                continue;
            }

            if (overlapping.Begins(triggerCollider, otherCollider))
            {
                // Trigger callbacks receive just the other collider, so point, normal and velocity
                // stay empty.
                pending.Add(new PendingContact(triggerCollider, otherCollider, true, default, default, default));
            }
        }
    }
}
