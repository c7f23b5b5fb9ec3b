/*
 * Turns the contacts found in a step into velocity changes, then moves the dynamic bodies. Solve
 * picks the solid pairs with an awake dynamic side, prepares them, and runs SolveContact over them
 * several times so that neighbouring contacts settle together. It then integrates the poses, lets
 * CorrectPosition collect small shifts against overlap, writes the transforms and updates sleep.
 * The order matters: correction needs the final velocities, and the transform is written only once
 * the shifts are added.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

// Contact resolution: sequential impulses with warm starting and friction, then integration and
// a position correction that only removes penetration beyond the slop (so resting bodies stay still).
public sealed partial class PhysicsWorld
{
    const float SleepLinear = 0.1f;

    void Solve(float dt)
    {
        solverPairs.Clear();
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.isTrigger || p.manifold.Count == 0 || p.released) continue;
            var ba = p.A.body; var bb = p.B.body;
            bool da = ba != null && !ba.IsKinematic, db = bb != null && !bb.IsKinematic;
            if (!da && !db) continue;
            // a still body wakes when something moving presses on it
            if (da && ba!.sleeping && IsMovingSide(p.B)) ba.WakeUp();
            if (db && bb!.sleeping && IsMovingSide(p.A)) bb.WakeUp();
            // A side that is kinematic, asleep or without a body becomes null and acts as
            // immovable; its velocity then comes from SideVelocity. This follows the wake-ups
            // above, so a body just woken takes part.
            p.bodyA = da && !ba!.sleeping ? ba : null;
            p.bodyB = db && !bb!.sleeping ? bb : null;
            if (p.bodyA == null && p.bodyB == null) continue;
            // This already applies last step's impulses, so pairs prepared later see the changed
            // velocities.
            PrepareContact(p, dt);
            solverPairs.Add(p);
        }

        for (int it = 0; it < SolverIterations; it++)
            for (int i = 0; i < solverPairs.Count; i++) SolveContact(solverPairs[i]);

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic || b.sleeping) continue;
            b.com += b.MaskLinear(b.VelocityRaw) * dt;
            var w = b.AngularVelocityRaw;
            if (w != Vector3.Zero)
            {
                var q = b.rot;
                // Half the spin times dt, multiplied by the rotation, is the change to add: 2
                // rad/s over 0.02 s gives 0.02. The sum is no longer of unit length, hence the
                // normalising.
                var dq = new Quaternion(w * (0.5f * dt), 0f) * q;
                b.rot = Quaternion.Normalize(new Quaternion(q.X + dq.X, q.Y + dq.Y, q.Z + dq.Z, q.W + dq.W));
            }
        }

        for (int iter = 0; iter < 2; iter++)
            for (int i = 0; i < solverPairs.Count; i++) CorrectPosition(solverPairs[i], dt, iter == 0);

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic || b.sleeping) continue;
            b.com += b.MaskLinear(b.correction);
            var t = b.Transform;
            // The transform sits at the body's origin, not its centre of mass, so the rotated
            // offset is taken off again.
            t.SetPositionAndRotation(b.com - Vector3.Transform(b.comLocal, b.rot), b.rot);
            // Remembers the version produced by this write, so that it can be told from a change
            // made elsewhere.
            b.lastWrittenVersion = t.Version;
            UpdateSleep(b, dt);
        }
    }

    static bool IsMovingSide(Collider c)
    {
        var b = c.body;
        // The limit is twice SleepLinear, 0.2 units per second, so slow jitter does not wake a
        // sleeping neighbour.
        if (b != null && !b.IsKinematic) return !b.sleeping && b.VelocityRaw.LengthSquared() > SleepLinear * SleepLinear * 4f;
        // A collider without a dynamic body must have moved in this step, faster than 0.01 units
        // per second.
        return c.moved && c.velocity.LengthSquared() > 1e-4f;
    }

    void UpdateSleep(Rigidbody b, float dt)
    {
        var v = b.VelocityRaw; var w = b.AngularVelocityRaw;
        // Mass is left out, so heavy and light bodies sleep alike. At the default threshold of
        // 0.005, a body without spin must be slower than 0.1 units per second.
        float energy = 0.5f * v.LengthSquared() + 0.05f * w.LengthSquared();
        if (energy < b.SleepThreshold)
        {
            b.sleepTimer += dt;
            // The calm time must be unbroken, as one livelier step resets the timer: 0.5 s at dt
            // 0.02 is about 25 steps.
            if (b.sleepTimer >= TimeToSleep) b.Sleep();
        }
        else b.sleepTimer = 0;
    }

    void PrepareContact(ContactPair p, float dt)
    {
        var n = p.manifold.Normal;
        // The normal and two directions across it; friction is solved separately along each of the
        // two.
        p.tangent1 = Narrowphase.AnyPerpendicular(n);
        p.tangent2 = Vector3.Cross(n, p.tangent1);
        p.friction = 0.5f * (p.A.Friction + p.B.Friction);
        p.restitution = 0.5f * (p.A.Bounciness + p.B.Bounciness);
        var ba = p.bodyA; var bb = p.bodyB;
        for (int i = 0; i < p.manifold.Count; i++)
        {
            ref var mp = ref p.manifold.Points[i];
            // Arms run from the centre of mass to the contact point, and give the spin part of
            // velocities and impulses.
            mp.RA = ba != null ? mp.Position - ba.com : Vector3.Zero;
            mp.RB = bb != null ? mp.Position - bb.com : Vector3.Zero;
            mp.NormalMass = InverseEffectiveMass(ba, bb, mp.RA, mp.RB, n);
            mp.TangentMass1 = InverseEffectiveMass(ba, bb, mp.RA, mp.RB, p.tangent1);
            mp.TangentMass2 = InverseEffectiveMass(ba, bb, mp.RA, mp.RB, p.tangent2);
            float vn = Vector3.Dot(RelativeVelocityAt(p, mp.RA, mp.RB), n);
            // A gap of 0.01 at dt 0.02 gives a bias of -0.5, so closing at up to 0.5 is allowed.
            // Touching points bounce only when approaching faster than 1: restitution 0.5 at -4
            // asks for 2, and slower contacts get no bounce.
            if (mp.Depth < 0) mp.Bias = mp.Depth / dt; // a gap: may close, but not beyond contact
            else mp.Bias = vn < -1f ? -p.restitution * vn : 0f;

            // warm start with last step's impulses
            var P = n * mp.NormalImpulse + p.tangent1 * mp.TangentImpulse1 + p.tangent2 * mp.TangentImpulse2;
            if (P != Vector3.Zero) ApplyImpulse(p, mp.RA, mp.RB, P);
        }
    }

    /// <summary>
    /// Returns the impulse along dir that changes the relative velocity by 1. Against an immovable
    /// side, a body of mass 2 with no arm gives k = 0.5 and the result 2. If neither side can move
    /// along dir the result is 0, so no impulse arises.
    /// </summary>
    static float InverseEffectiveMass(Rigidbody? a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        float k = 0;
        if (a != null)
        {
            k += a.invMass * Vector3.Dot(a.MaskLinear(dir), dir);
            if (!a.rotationLocked) k += Vector3.Dot(Vector3.Cross(a.ApplyInvInertia(Vector3.Cross(ra, dir), a.rot), ra), dir);
        }
        if (b != null)
        {
            k += b.invMass * Vector3.Dot(b.MaskLinear(dir), dir);
            if (!b.rotationLocked) k += Vector3.Dot(Vector3.Cross(b.ApplyInvInertia(Vector3.Cross(rb, dir), b.rot), rb), dir);
        }
        return k > 1e-9f ? 1f / k : 0f;
    }

    Vector3 RelativeVelocityAt(ContactPair p, Vector3 ra, Vector3 rb)
    {
        var ba = p.bodyA; var bb = p.bodyB;
        var va = ba != null ? ba.VelocityRaw + Vector3.Cross(ba.AngularVelocityRaw, ra) : SideVelocity(p.A);
        var vb = bb != null ? bb.VelocityRaw + Vector3.Cross(bb.AngularVelocityRaw, rb) : SideVelocity(p.B);
        // B minus A. A positive impulse along the normal pushes B forward and A back, so a
        // negative value along the normal means approach.
        return vb - va;
    }

    static void ApplyImpulse(ContactPair p, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        var ba = p.bodyA; var bb = p.bodyB;
        if (ba != null)
        {
            // A gets the opposite of what B gets. Masks drop the frozen axes, so a constrained
            // body takes no velocity there.
            ba.VelocityRaw -= ba.MaskLinear(impulse) * ba.invMass;
            if (!ba.rotationLocked) ba.AngularVelocityRaw -= ba.ApplyInvInertia(Vector3.Cross(ra, impulse), ba.rot);
        }
        if (bb != null)
        {
            bb.VelocityRaw += bb.MaskLinear(impulse) * bb.invMass;
            if (!bb.rotationLocked) bb.AngularVelocityRaw += bb.ApplyInvInertia(Vector3.Cross(rb, impulse), bb.rot);
        }
    }

    /// <summary>
    /// Friction comes first and is limited by the normal impulse gathered so far; a point where
    /// that is still 0 gets no friction until a later iteration.
    /// </summary>
    void SolveContact(ContactPair p)
    {
        var n = p.manifold.Normal;
        for (int i = 0; i < p.manifold.Count; i++)
        {
            ref var mp = ref p.manifold.Points[i];

            // friction, bounded by the normal impulse
            float maxF = p.friction * mp.NormalImpulse;
            var vr = RelativeVelocityAt(p, mp.RA, mp.RB);
            float l1 = -Vector3.Dot(vr, p.tangent1) * mp.TangentMass1;
            // The running total is clamped, not the single change: with a limit of 2, a total of
            // 1.5 and a wish of 1, the total becomes 2 and only 0.5 is applied.
            float acc1 = Math.Clamp(mp.TangentImpulse1 + l1, -maxF, maxF);
            l1 = acc1 - mp.TangentImpulse1; mp.TangentImpulse1 = acc1;
            float l2 = -Vector3.Dot(vr, p.tangent2) * mp.TangentMass2;
            float acc2 = Math.Clamp(mp.TangentImpulse2 + l2, -maxF, maxF);
            l2 = acc2 - mp.TangentImpulse2; mp.TangentImpulse2 = acc2;
            if (l1 != 0 || l2 != 0) ApplyImpulse(p, mp.RA, mp.RB, p.tangent1 * l1 + p.tangent2 * l2);

            // normal: no approach (or close the gap exactly)
            vr = RelativeVelocityAt(p, mp.RA, mp.RB);
            float vn = Vector3.Dot(vr, n);
            float ln = -(vn - mp.Bias) * mp.NormalMass;
            // A contact can push but not pull, so the total stays at 0 or above. A later iteration
            // may take back earlier push: total 6 and change -8 end at 0, applying -6.
            float accN = MathF.Max(mp.NormalImpulse + ln, 0f);
            ln = accN - mp.NormalImpulse;
            mp.NormalImpulse = accN;
            if (ln != 0) ApplyImpulse(p, mp.RA, mp.RB, n * ln);
        }
    }

    /// <summary>
    /// Shifts positions only, without touching velocity or rotation, so pushing bodies apart adds
    /// no speed.
    /// </summary>
    void CorrectPosition(ContactPair p, float dt, bool first)
    {
        var n = p.manifold.Normal;
        var ba = p.bodyA; var bb = p.bodyB;
        if (first)
        {
            // depth after this step's motion; kept in Bias for the second pass
            for (int i = 0; i < p.manifold.Count; i++)
            {
                ref var mp = ref p.manifold.Points[i];
                var vr = RelativeVelocityAt(p, mp.RA, mp.RB);
                // Approach adds depth and separation removes it: depth 0.02 closing at 0.5 for
                // 0.02 s becomes 0.03.
                mp.Bias = mp.Depth + Vector3.Dot(vr, n) * -dt;
            }
        }
        float depth = float.NegativeInfinity;
        var rel = (bb?.correction ?? Vector3.Zero) - (ba?.correction ?? Vector3.Zero);
        // How far earlier corrections, including those from other pairs, have already moved the
        // two sides apart along the normal.
        float done = Vector3.Dot(rel, n);
        // The deepest point decides for the whole pair.
        for (int i = 0; i < p.manifold.Count; i++) depth = MathF.Max(depth, p.manifold.Points[i].Bias - done);
        float excess = depth - PenetrationSlop;
        if (excess <= 0) return;
        // Takes out 40% of the excess per pass, at most 0.2, so deep overlaps open gradually:
        // depth 0.03 with slop 0.005 gives 0.01.
        float c = MathF.Min(excess * 0.4f, 0.2f);
        // Shares follow inverse mass: masses 1 and 3 take 75% and 25% of the shift. A side that is
        // null or frozen along the normal takes none.
        float wa = ba != null ? ba.invMass * Vector3.Dot(ba.MaskLinear(n), n) : 0f;
        float wb = bb != null ? bb.invMass * Vector3.Dot(bb.MaskLinear(n), n) : 0f;
        float sum = wa + wb;
        // Neither side can move along the normal, and the division below would be by zero.
        if (sum <= 0) return;
        if (ba != null) ba.correction -= n * (c * wa / sum);
        if (bb != null) bb.correction += n * (c * wb / sum);
    }
}
