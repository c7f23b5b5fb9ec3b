/*
 * Adds colliders and bodies to the world, removes them, and keeps each collider linked to the body
 * it belongs to. Removing a collider goes through a queue: Unregister flags and queues it, and
 * FlushRemovals empties the queue unless callbacks are running, in which case the next flush does
 * it. RemoveCollider then ends the pairs, sends exits and unlinks the collider. Bodies leave at
 * once, and each change among them raises bodyVersion, which makes ResolveBody repeat its lookup.
 */
namespace NumberRush.Platform.Physics;

// Colliders and bodies joining and leaving the world. A collider that leaves while touching sends
// the exits at once; during a callback its removal waits until the callbacks of the step are done.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// An entry alone does not remove a collider; its pendingRemoval flag must still be set when
    /// the queue is emptied.
    /// </summary>
    readonly List<Collider> pendingRemovals = new();
    int bodyVersion;

    /// <summary>
    /// Clearing pendingRemoval gets past the guard in Unregister and may queue the collider twice;
    /// FlushRemovals skips the second entry because world is null by then.
    /// </summary>
    public override void OnComponentDestroyed(Component component)
    {
        // OnDisable already unregistered it; this only guards against a missed path.
        if (component is Collider c && c.world == this) { c.pendingRemoval = false; Unregister(c); }
        else if (component is Rigidbody b && b.world == this) Unregister(b);
    }

    internal void Register(Collider c)
    {
        if (c.world == this)
        {
            c.pendingRemoval = false; // switched off and on again inside a callback
            return;
        }
        c.world = this;
        // Must stay equal to the position in colliders, as RemoveCollider uses it to find the slot
        // without a search.
        c.index = colliders.Count;
        colliders.Add(c);
        c.hasPrev = false;
        c.inStaticGrid = c.staticIndexed = false;
        c.pendingRemoval = false;
        c.dirty = c.moved = c.swept = false;
        // bodyVersion counts up from 0, so -1 forces ResolveBody to do a real lookup.
        c.bodyResolveWorldVersion = -1;
        ResolveBody(c);
        // Queries read Loose as well as the grid, so the collider can be found before the next
        // step.
        broad.Loose.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this || c.pendingRemoval) return;
        c.pendingRemoval = true;
        pendingRemovals.Add(c);
        FlushRemovals();
    }

    internal void Register(Rigidbody b)
    {
        if (b.world == this) return;
        b.world = this;
        bodies.Add(b);
        b.hasPrevPosition = false;
        b.massDirty = true;
        // Colliders pick up the new body when ResolveBody next runs, in Step or through BodyOf.
        bodyVersion++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.world != this) return;
        b.world = null;
        bodies.Remove(b);
        foreach (var c in b.colliders) c.body = null;
        b.colliders.Clear();
        bodyVersion++;
    }

    void FlushRemovals()
    {
        if (dispatching) return;
        // Exit callbacks sent from here may disable more colliders. With this flag set they only
        // join the queue, and the loop below takes them too.
        dispatching = true;
        try
        {
            while (pendingRemovals.Count > 0)
            {
                var c = pendingRemovals[^1];
                pendingRemovals.RemoveAt(pendingRemovals.Count - 1);
                // Skips colliders that were enabled again or already removed.
                if (c.pendingRemoval && c.world == this) RemoveCollider(c);
            }
        }
        finally { dispatching = false; }
    }

    void RemoveCollider(Collider c)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.released || (p.A != c && p.B != c)) continue;
            var other = p.A == c ? p.B : p.A;
            if (p.entered)
            {
                // Cleared before the callback runs, so the exit is not sent a second time for this
                // pair.
                p.entered = false;
                if (!other.pendingRemoval && other.world == this)
                {
                    if (p.isTrigger) DeliverTrigger(EventKind.Exit, other, c);
                    else
                    {
                        var col = p.A == other ? p.colA : p.colB;
                        FillCollision(p, col, other == p.A, exit: true);
                        DeliverCollision(EventKind.Exit, other, col);
                    }
                }
            }
            // Otherwise a body asleep on the removed collider would stay asleep with nothing under
            // it.
            other.body?.WakeUp();
            ReleasePair(p);
        }
        // Done after the loop so its indices stay valid. RemoveAll keeps the order, so no new sort
        // is needed.
        pairs.RemoveAll(static p => p.released);

        int idx = c.index;
        var last = colliders[^1];
        // The last collider fills the gap: removing index 1 of 4 moves index 3 to 1. Index is set
        // to -1 only afterwards, which also covers removing the last one.
        colliders[idx] = last;
        last.index = idx;
        colliders.RemoveAt(colliders.Count - 1);
        c.index = -1;
        c.world = null;
        c.pendingRemoval = false;
        if (c.body != null)
        {
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
            c.body = null;
        }
        // The static index keeps its entry for now; Accepts rejects it because its world no longer
        // matches.
        if (c.staticIndexed) broad.Stale++;
        c.inStaticGrid = c.staticIndexed = false;
        broad.Loose.Remove(c);
    }

    void ResolveBody(Collider c)
    {
        int tv = c.Transform.Version;
        // Nothing to do unless a body joined or left, or the collider's transform changed, since
        // the last lookup.
        if (c.bodyResolveWorldVersion == bodyVersion && c.bodyResolveVersion == tv) return;
        c.bodyResolveWorldVersion = bodyVersion;
        c.bodyResolveVersion = tv;
        var nb = c.FindBody();
        if (nb == c.body) return;
        // A body's centre of mass and inertia come from its colliders, so both the old and the new
        // body must recompute them.
        if (c.body != null) { c.body.colliders.Remove(c); c.body.massDirty = true; }
        nb?.colliders.Add(c);
        if (nb != null) nb.massDirty = true;
        c.body = nb;
        c.paramVersion++; // counts as a change: its pairs are looked at again
    }

    internal Rigidbody? BodyOf(Collider c)
    {
        // Resolving first means a body registered since the last step is already seen.
        ResolveBody(c);
        return c.body;
    }
}
