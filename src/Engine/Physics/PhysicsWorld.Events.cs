/*
 * Turns Jitter2's contact callbacks and the broad phase's trigger candidates into enter and exit
 * calls on components. While the world steps, a contact is recorded in contacts and, if a listener
 * could hear it, copied into pendingContacts; UpdateTriggers compares the exact overlaps with
 * triggerPairs and queues the differences in pendingTriggers. Game code hears nothing until
 * DeliverEvents runs from OnAfterSimulate and empties both queues, contacts before triggers.
 * contacts and triggerPairs hold what has begun and not yet ended, and removing an entry there is
 * what permits an exit, so one beginning cannot end twice.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Varko.Engine.Core;

namespace Varko.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keeps the colliders themselves, so an exit can name the same A and B as the enter without
    /// looking up shape ids again.
    /// </summary>
    private readonly record struct ContactRecord(Collider A, Collider B);

    /// <summary>
    /// A snapshot by value, because Jitter2's contact data may have changed by the time of
    /// delivery. The points are separate fields, which spares an array per event.
    /// </summary>
    private struct PendingContact
    {
        public bool Enter;
        public Collider A, B;
        public Vector3 VelocityOfBRelativeToA;
        /// <summary>
        /// Filled points, 0 to 4, and also the next free slot while Add runs. Exits leave it at 0.
        /// </summary>
        public int Count;
        // Seen from A: normals point from B toward A.
        public ContactPoint P0, P1, P2, P3;
    }

    private readonly record struct PendingTrigger(bool Enter, Collider Trigger, Collider Other);

    // Sized for a full pile's contacts, so that a pile piling up never grows it as it goes.
    private readonly Dictionary<ArbiterKey, ContactRecord> contacts = new(ContactsCapacity);
    private const int ContactsCapacity = 8192;
    private readonly List<ArbiterKey> keyScratch = new();
    /// <summary>
    /// Filled while contacts begin and end, emptied by DeliverEvents; the order of the list is the
    /// order of delivery.
    /// </summary>
    private readonly List<PendingContact> pendingContacts = new();
    private readonly List<PendingTrigger> pendingTriggers = new();
    /// <summary>
    /// Pairs whose bounds overlap. The same pair may appear more than once; UpdateTriggers drops
    /// the repeats.
    /// </summary>
    private readonly List<(Collider Trigger, Collider Other)> triggerCandidates = new();
    /// <summary>
    /// Pairs whose enter has been queued and whose exit has not.
    /// </summary>
    private readonly Dictionary<long, (Collider Trigger, Collider Other)> triggerPairs = new();
    private readonly HashSet<long> overlapsThisStep = new();
    /// <summary>
    /// Differs from overlapsThisStep: a key here but not there was tested and found apart, while a
    /// key in neither was not offered by the broad phase.
    /// </summary>
    private readonly HashSet<long> testedThisStep = new();
    /// <summary>
    /// Keys are gathered here first and ended after the loop, so triggerPairs is not changed while
    /// it is enumerated.
    /// </summary>
    private readonly List<long> endedScratch = new();
    private readonly object candidateLock = new();

    // ---- contacts (Jitter2 arbiters) ----

    // One handler for every body's events, so that a new body costs no delegates. Jitter2 raises a contact's
    // begin and end on its first body, then on its second unless the first call removed it; the second call
    // of the pair is the one that meets the same arbiter again at once, and only the first is handled.
    internal readonly Action<Arbiter> BeginCollide;
    internal readonly Action<Arbiter> EndCollide;
    /// <summary>
    /// One field per event kind, so a begin and an end of the same arbiter are not mistaken for a
    /// pair of calls.
    /// </summary>
    private Arbiter? lastBegun, lastEnded;

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is PhysicsBody && !IsSecondCall(arbiter, ref lastBegun)) OnContactBegin(arbiter);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is PhysicsBody && !IsSecondCall(arbiter, ref lastEnded)) OnContactEnd(arbiter);
    }

    /// <summary>True for the pair's second call of one event, which follows its first at once.</summary>
    private static bool IsSecondCall(Arbiter arbiter, ref Arbiter? last)
    {
        // First call: last differs, so the result is false and last becomes the arbiter. Second
        // call: they match, so the result is true and last returns to null, ready for a later
        // contact that uses the same object.
        bool second = ReferenceEquals(arbiter, last);
        last = second ? null : arbiter;
        return second;
    }

    /// <summary>From Jitter2 on the stepping thread, after the narrow phase and before the solver.</summary>
    internal void OnContactBegin(Arbiter arbiter)
    {
        // Must stay a ref: the friction, restitution and bias written below have to land in
        // Jitter2's own data, not in a copy.
        ref var data = ref arbiter.Handle.Data;
        var l1 = (PhysicsBody)arbiter.Body1.Tag!;
        var l2 = (PhysicsBody)arbiter.Body2.Tag!;
        // The key's order need not follow the body order. With key (4, 9), Body1 owning shape 9
        // and Body2 owning shape 4, the first lookup on each body fails and the second finds the
        // collider.
        var a = l1.ColliderOf(data.Key.Key1) ?? l1.ColliderOf(data.Key.Key2);
        var b = l2.ColliderOf(data.Key.Key2) ?? l2.ColliderOf(data.Key.Key1);
        // Without a record the contact is untracked, and OnContactEnd will ignore its end too.
        if (a == null || b == null) return;

        if (CombineMaterials(ref data, a, b)) RedoRestitution(ref data, arbiter.Body1, arbiter.Body2);
        // Recorded even when nobody listens, since RefreshMaterial and EndContactsOf work from
        // these records and a listener may be added before the contact ends.
        contacts[data.Key] = new ContactRecord(a, b);
        if (!HasListener<ICollisionListener>(a) && !HasListener<ICollisionListener>(b)) return;

        var e = new PendingContact
        {
            Enter = true,
            A = a,
            B = b,
            VelocityOfBRelativeToA = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToNumerics(),
        };
        // Contact positions are offsets from the bodies' positions, so these are added to reach
        // world space.
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        // The mask tells which of the four slots are in use. Used slots are packed: slots 0 and 2
        // become P0 and P1, with Count 2.
        if ((data.UsageMask & ContactData.MaskContact0) != 0) Add(ref e, data.Contact0, p1, p2);
        if ((data.UsageMask & ContactData.MaskContact1) != 0) Add(ref e, data.Contact1, p1, p2);
        if ((data.UsageMask & ContactData.MaskContact2) != 0) Add(ref e, data.Contact2, p1, p2);
        if ((data.UsageMask & ContactData.MaskContact3) != 0) Add(ref e, data.Contact3, p1, p2);
        pendingContacts.Add(e);
    }

    private static void Add(ref PendingContact e, in ContactData.Contact c, Jitter2.LinearMath.JVector body1, Jitter2.LinearMath.JVector body2)
    {
        var onA = (body1 + c.RelativePosition1).ToNumerics();
        var onB = (body2 + c.RelativePosition2).ToNumerics();
        var n = c.Normal.ToNumerics(); // from A toward B
        // The last argument is negative when the shapes penetrate. With n = (0, 1, 0), onA at
        // height 1.0 and onB at 0.9, the dot product is 0.1, so the value is -0.1, the point lies
        // at 0.95 and the stored normal is (0, -1, 0).
        var point = new ContactPoint((onA + onB) * 0.5f, -n, -Vector3.Dot(onA - onB, n));
        switch (e.Count++)
        {
            case 0: e.P0 = point; break;
            case 1: e.P1 = point; break;
            case 2: e.P2 = point; break;
            default: e.P3 = point; break;
        }
    }

    internal void OnContactEnd(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        // Fails for untracked contacts and for those EndTrackedContact has already ended, so no
        // second exit is queued.
        if (!contacts.Remove(key, out var record)) return;
        QueueExit(record, (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToNumerics());
    }

    private void QueueExit(ContactRecord record, Vector3 relative)
    {
        if (!HasListener<ICollisionListener>(record.A) && !HasListener<ICollisionListener>(record.B)) return;
        pendingContacts.Add(new PendingContact { Enter = false, A = record.A, B = record.B, VelocityOfBRelativeToA = relative });
    }

    /// <summary>Writes the pair's combined friction and bounciness; returns whether the bounciness changed.</summary>
    private static bool CombineMaterials(ref ContactData data, Collider a, Collider b)
    {
        var ma = a.EffectiveMaterial;
        var mb = b.EffectiveMaterial;
        // The stronger rule decides for both: friction 0.6 with Average against 0.2 with Minimum
        // gives 0.2.
        data.Friction = PhysicsMaterial.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
        float restitution = PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
        // An unchanged value means the bias Jitter2 computed still holds, so the caller can skip
        // redoing it.
        if (restitution == data.Restitution) return false;
        data.Restitution = restitution;
        return true;
    }

    // Jitter2 sets a new contact's bounce when the contact is made, before the pair's arbiter is announced;
    // the bounce is worked out again here the same way, with the pair's own bounciness.
    private static void RedoRestitution(ref ContactData data, RigidBody b1, RigidBody b2)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) RedoRestitution(ref data.Contact0, data.Restitution, b1, b2);
        if ((data.UsageMask & ContactData.MaskContact1) != 0) RedoRestitution(ref data.Contact1, data.Restitution, b1, b2);
        if ((data.UsageMask & ContactData.MaskContact2) != 0) RedoRestitution(ref data.Contact2, data.Restitution, b1, b2);
        if ((data.UsageMask & ContactData.MaskContact3) != 0) RedoRestitution(ref data.Contact3, data.Restitution, b1, b2);
    }

    private static void RedoRestitution(ref ContactData.Contact c, float restitution, RigidBody b1, RigidBody b2)
    {
        // Velocity of body 2 relative to body 1 at the contact point, including the part that
        // comes from spin.
        var dv = b2.Velocity + Jitter2.LinearMath.JVector.Cross(b2.AngularVelocity, c.RelativePosition2)
                 - (b1.Velocity + Jitter2.LinearMath.JVector.Cross(b1.AngularVelocity, c.RelativePosition1));
        float normalSpeed = Jitter2.LinearMath.JVector.Dot(dv, c.Normal);
        // The normal points from body 1 to body 2, so a negative speed means approach. With
        // restitution 0.5, a speed of -4 gives a bias of 2, while -0.5 is too slow to bounce and
        // gives 0.
        c.Bias = normalSpeed < -1f ? -restitution * normalSpeed : 0f;
    }

    /// <summary>Applies a collider's new material to the contacts it has now.</summary>
    internal void RefreshMaterial(Collider c)
    {
        if (c.Body == null) return;
        foreach (var arbiter in c.Body.Body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (!contacts.TryGetValue(data.Key, out var record)) continue;
            // The body's set also holds contacts of its other colliders, which this material does
            // not concern.
            if (record.A == c || record.B == c) CombineMaterials(ref data, record.A, record.B);
        }
    }

    /// <summary>Ends (with exit events) every contact of <paramref name="c"/>; its shape is about to leave.</summary>
    private void EndContactsOf(Collider c)
    {
        // A tracked contact's arbiter stays in its bodies' sets until its end is reported, so the body's
        // own set finds them without a list per collider.
        if (c.Body == null || contacts.Count == 0) return;
        keyScratch.Clear();
        foreach (var arbiter in c.Body.Body.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (contacts.TryGetValue(key, out var record) && (record.A == c || record.B == c)) keyScratch.Add(key);
        }
        // The arbiter is left for Jitter2 to drop with the shape; if it then reports an end,
        // OnContactEnd finds no record.
        foreach (var key in keyScratch) EndTrackedContact(key, removeArbiter: false);
    }

    private void EndContactBetween(Collider a, Collider b)
    {
        if (a.Shape == null || b.Shape == null) return;
        // The order Jitter2 chose for the key is not known here, so both are tried; the one that
        // does not exist changes nothing.
        var k1 = new ArbiterKey(a.Shape.ShapeId, b.Shape.ShapeId);
        var k2 = new ArbiterKey(b.Shape.ShapeId, a.Shape.ShapeId);
        EndTrackedContact(k1, removeArbiter: true);
        EndTrackedContact(k2, removeArbiter: true);
    }

    private void EndTrackedContact(ArbiterKey key, bool removeArbiter)
    {
        Vector3 relative = Vector3.Zero;
        if (removeArbiter && World.GetArbiter(key.Key1, key.Key2, out var arbiter))
        {
            // Read before the removal, while the arbiter still refers to its two bodies.
            relative = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToNumerics();
            World.Remove(arbiter); // explicit removal raises no end event
        }
        if (!contacts.Remove(key, out var record)) return;
        // The arbiter was not fetched on this path, so the velocity comes from the colliders'
        // bodies and stays zero if either has none.
        if (!removeArbiter && record.A.Body is { } la && record.B.Body is { } lb)
            relative = (lb.Body.Velocity - la.Body.Velocity).ToNumerics();
        QueueExit(record, relative);
    }

    // ---- triggers ----

    /// <summary>From the broad-phase filter: a trigger and a solid collider whose bounds overlap.</summary>
    internal void AddTriggerCandidate(Collider trigger, Collider other)
    {
        // Both colliders must already have a body here. A null Component marks an entity without a
        // Rigidbody.
        if (trigger.Body!.Component == null && other.Body!.Component == null) return; // two static colliders never report
        if (MultiThreaded)
        {
            // With multithreading on, the filter can run on several threads at once, and List is
            // not made for concurrent adds.
            lock (candidateLock) triggerCandidates.Add((trigger, other));
        }
        else triggerCandidates.Add((trigger, other));
    }

    private void UpdateTriggers()
    {
        // With no candidates and no open pairs, nothing can begin or end.
        if (triggerCandidates.Count == 0 && triggerPairs.Count == 0) return;
        overlapsThisStep.Clear();
        testedThisStep.Clear();
        foreach (var (trigger, other) in triggerCandidates)
        {
            long key = PairKey(trigger, other);
            // Add returns false for a repeated pair. The key counts as tested even when a shape is
            // gone, so such a pair is not taken for a resting one below.
            if (!testedThisStep.Add(key) || trigger.Shape == null || other.Shape == null) continue;
            // The candidates' bounds overlap, which does not prove that the shapes do.
            if (!ShapesOverlap(trigger.Shape, other.Shape)) continue;
            overlapsThisStep.Add(key);
            // TryAdd fails for a pair that is already open, so a lasting overlap queues one enter.
            if (triggerPairs.TryAdd(key, (trigger, other))) pendingTriggers.Add(new PendingTrigger(true, trigger, other));
        }

        endedScratch.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (overlapsThisStep.Contains(key)) continue;
            // Jitter2 may skip a pair of resting bodies; what rests cannot have stopped overlapping.
            bool resting = pair.Trigger.Shape != null && pair.Other.Shape != null
                           && !pair.Trigger.Body!.Body.IsActive && !pair.Other.Body!.Body.IsActive
                           && !testedThisStep.Contains(key);
            // A sleeping pair the broad phase left out stays open. A pair ends if it was tested
            // and found apart, if a shape is gone, or if it was left out while either body was
            // awake.
            if (!resting) endedScratch.Add(key);
        }
        foreach (long key in endedScratch) EndTriggerPair(key);
    }

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private void EndTriggerPair(long key)
    {
        if (triggerPairs.Remove(key, out var pair)) pendingTriggers.Add(new PendingTrigger(false, pair.Trigger, pair.Other));
    }

    private void EndTriggersOf(Collider c)
    {
        if (triggerPairs.Count == 0) return;
        // Shares the scratch list with UpdateTriggers, which is done with its keys before anything
        // else can fill it.
        endedScratch.Clear();
        foreach (var (key, pair) in triggerPairs)
            if (pair.Trigger == c || pair.Other == c) endedScratch.Add(key);
        foreach (long key in endedScratch) EndTriggerPair(key);
    }

    // ---- delivery ----

    protected internal override void OnAfterSimulate() => DeliverEvents();

    /// <summary>Delivers queued events in the order they happened. Listeners may change the world freely.</summary>
    internal void DeliverEvents()
    {
        // Indexed, with Count read on each turn, because a listener may cause more events to be
        // queued; those are delivered in this same pass, where a foreach would throw.
        for (int i = 0; i < pendingContacts.Count; i++)
        {
            var e = pendingContacts[i];
            var forA = new Collision(e.A, e.B, e.VelocityOfBRelativeToA, e.Count, e.P0, e.P1, e.P2, e.P3);
            // The same contact seen from B: velocity and normals are reversed, while positions and
            // separations stay the same.
            var forB = new Collision(e.B, e.A, -e.VelocityOfBRelativeToA, e.Count, Flip(e.P0), Flip(e.P1), Flip(e.P2), Flip(e.P3));
            NotifyCollision(e.A, forA, e.Enter);
            NotifyCollision(e.B, forB, e.Enter);
        }
        pendingContacts.Clear();

        // Triggers queued by the contact listeners above are included; a contact queued from here
        // on waits for the next delivery.
        for (int i = 0; i < pendingTriggers.Count; i++)
        {
            var e = pendingTriggers[i];
            NotifyTrigger(e.Trigger, e.Other, e.Enter);
            NotifyTrigger(e.Other, e.Trigger, e.Enter);
        }
        pendingTriggers.Clear();
    }

    private static ContactPoint Flip(in ContactPoint p) => p with { Normal = -p.Normal };

    private static void NotifyCollision(Collider self, in Collision collision, bool enter)
    {
        var own = self.Entity;
        NotifyCollision(own, collision, enter);
        // By delivery time the collider may have lost its Body, so the attached rigidbody is the
        // fallback that lets the body's entity still hear the exit.
        var bodyEntity = self.Body?.Entity ?? self.AttachedRigidbody?.Entity;
        // Skipped when the collider sits on the body's own entity, which would otherwise hear the
        // event twice.
        if (bodyEntity != null && bodyEntity != own) NotifyCollision(bodyEntity, collision, enter);
    }

    private static void NotifyCollision(Entity entity, in Collision collision, bool enter)
    {
        var list = entity.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // Enabled state is checked at delivery, so a component disabled by an earlier listener
            // no longer hears the event.
            if (list[i] is not ICollisionListener listener || !list[i].IsActiveAndEnabled) continue;
            // Caught per listener, so one that throws does not keep the others from hearing the
            // event.
            try
            {
                if (enter) listener.OnCollisionEnter(collision);
                else listener.OnCollisionExit(collision);
            }
            catch (Exception ex) { Log.Exception(list[i].GetType().Name, enter ? "OnCollisionEnter" : "OnCollisionExit", ex); }
        }
    }

    private static void NotifyTrigger(Collider self, Collider other, bool enter)
    {
        var own = self.Entity;
        NotifyTrigger(own, other, enter);
        var bodyEntity = self.Body?.Entity;
        // As with collisions, the body's entity is told separately only when it is not the
        // collider's own.
        if (bodyEntity != null && bodyEntity != own) NotifyTrigger(bodyEntity, other, enter);
    }

    private static void NotifyTrigger(Entity entity, Collider other, bool enter)
    {
        var list = entity.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerListener listener || !list[i].IsActiveAndEnabled) continue;
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception ex) { Log.Exception(list[i].GetType().Name, enter ? "OnTriggerEnter" : "OnTriggerExit", ex); }
        }
    }

    private static bool HasListener<T>(Collider c) where T : class
    {
        // Looks on the same two entities that delivery notifies: the collider's own, then its
        // body's.
        if (HasListener<T>(c.Entity)) return true;
        var bodyEntity = c.Body?.Entity;
        return bodyEntity != null && bodyEntity != c.Entity && HasListener<T>(bodyEntity);
    }

    private static bool HasListener<T>(Entity e) where T : class
    {
        var list = e.Components;
        // Disabled components count too, since one may be enabled before delivery, where the state
        // is checked.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T) return true;
        return false;
    }
}
