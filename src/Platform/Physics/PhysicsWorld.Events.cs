/*
 * Turns the contact state of each pair into Enter, Stay and Exit callbacks. Dispatch walks the
 * pairs, works out the event from touching and entered, and sends it to side A and then to side B
 * through Deliver and Send. Solid pairs first get their Collision objects filled by FillCollision.
 * The dispatching flag is up during the walk, and FlushRemovals runs after it has dropped.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

// Trigger and collision callbacks, pairs in key order. They go to the collider's object and, when
// its body sits on another object, to that one too; a side removed during a callback hears nothing more.
public sealed partial class PhysicsWorld
{
    internal enum EventKind { Enter, Stay, Exit }

    void Dispatch()
    {
        dispatching = true;
        try
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                var p = pairs[i];
                // The released test must come first, because ReleasePair sets A and B to null.
                if (p.released || p.A.pendingRemoval || p.B.pendingRemoval) continue;
                EventKind kind;
                // The entered flag remembers that Enter was sent. Touching over four steps as no,
                // yes, yes, no gives nothing, Enter, Stay, Exit.
                if (p.touching) { kind = p.entered ? EventKind.Stay : EventKind.Enter; p.entered = true; }
                else if (p.entered)
                {
                    kind = EventKind.Exit;
                    p.entered = false;
                    // A body asleep against the other side may have lost its support, so both are
                    // woken to let gravity act again.
                    p.A.body?.WakeUp();
                    p.B.body?.WakeUp();
                }
                else continue;

                if (p.isTrigger)
                {
                    DeliverTrigger(kind, p.A, p.B);
                    // The first callback may have removed either collider, so both are checked
                    // again before the other side hears of it.
                    if (!p.B.pendingRemoval && !p.A.pendingRemoval) DeliverTrigger(kind, p.B, p.A);
                }
                else
                {
                    // Both sides are filled before either callback runs, so what A's callback does
                    // to the scene doesn't alter B's data. The objects belong to the pair and are
                    // refilled at its next event, so a callback that keeps one will see it change.
                    FillCollision(p, p.colA, forA: true, exit: kind == EventKind.Exit);
                    FillCollision(p, p.colB, forA: false, exit: kind == EventKind.Exit);
                    DeliverCollision(kind, p.A, p.colA);
                    if (!p.B.pendingRemoval && !p.A.pendingRemoval) DeliverCollision(kind, p.B, p.colB);
                }
            }
        }
        finally { dispatching = false; }
        FlushRemovals();
    }

    void FillCollision(ContactPair p, Collision col, bool forA, bool exit)
    {
        var self = forA ? p.A : p.B;
        var other = forA ? p.B : p.A;
        col.ThisCollider = self;
        col.Collider = other;
        col.Rigidbody = other.body;
        col.RelativeVelocity = forA ? p.relativeVelocity : -p.relativeVelocity;
        col.contactCount = 0;
        // The manifold normal points from A to B, so it is flipped for A. The relative velocity is
        // stored as B minus A and is flipped for B.
        var n = forA ? -p.manifold.Normal : p.manifold.Normal; // from the other side towards this one
        float total = 0;
        if (!exit)
        {
            for (int i = 0; i < p.manifold.Count && col.contactCount < 4; i++)
            {
                ref var mp = ref p.manifold.Points[i];
                total += mp.NormalImpulse;
                // Depth is negative across a gap. A point further apart than ContactOffset is not
                // listed, but its impulse has already been added to the total. An Exit has no
                // contacts and a zero impulse.
                if (mp.Depth < -ContactOffset) continue;
                col.contacts[col.contactCount++] = new ContactPoint(mp.Position, n, -mp.Depth, self, other) { Impulse = mp.NormalImpulse };
            }
        }
        col.Impulse = n * total;
    }

    static void DeliverTrigger(EventKind kind, Collider self, Collider other) => Deliver(kind, self, new TriggerEvent(other));

    static void DeliverCollision(EventKind kind, Collider self, Collision col) => Deliver(kind, self, new CollisionEvent(col));

    /// <summary>Sends to the collider's object and, when its body sits on another object, to that one too.</summary>
    static void Deliver<TEvent>(EventKind kind, Collider self, TEvent evt) where TEvent : struct, IContactEvent
    {
        var go = self.GameObject;
        Send(go, kind, evt);
        var b = self.body;
        // The object test avoids sending twice when body and collider share one object, and
        // IsAlive covers a body destroyed by the first send.
        if (b != null && b.GameObject != go && b.IsAlive) Send(b.GameObject, kind, evt);
    }

    static void Send<TEvent>(GameObject go, EventKind kind, TEvent evt) where TEvent : struct, IContactEvent
    {
        var list = go.components;
        int n = list.Count;
        // The count is taken up front, so a component added by a callback waits for the next
        // event; the second test keeps the index valid if the list shrinks.
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.registered || comp.IsDestroyRequested) continue;
            // Unless exceptions are set to propagate, one failing component is logged and the rest
            // still get the event.
            try { evt.Call(comp, kind); }
            catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
        }
    }

    // One callback family each; structs so that the generic send is specialised and never boxes.
    interface IContactEvent { void Call(Component comp, EventKind kind); }

    readonly struct TriggerEvent(Collider other) : IContactEvent
    {
        public void Call(Component comp, EventKind kind)
        {
            switch (kind)
            {
                case EventKind.Enter: comp.CallTriggerEnter(other); break;
                case EventKind.Stay: comp.CallTriggerStay(other); break;
                default: comp.CallTriggerExit(other); break;
            }
        }
    }

    readonly struct CollisionEvent(Collision col) : IContactEvent
    {
        public void Call(Component comp, EventKind kind)
        {
            switch (kind)
            {
                case EventKind.Enter: comp.CallCollisionEnter(col); break;
                case EventKind.Stay: comp.CallCollisionStay(col); break;
                default: comp.CallCollisionExit(col); break;
            }
        }
    }
}
