using System.Numerics;

namespace NumberRush.Platform.Physics;

// The start of a step: bodies take gravity, forces and damping into their velocities, and every
// collider takes its pose, whether it moved, and the bounds of its move since the last step.
public sealed partial class PhysicsWorld
{
    void BeginBody(Rigidbody b, float dt)
    {
        var t = b.Transform;
        if (t.Version != b.lastWrittenVersion) b.WakeUp(); // moved by gameplay code
        if (b.hasPendingPosition || b.hasPendingRotation)
        {
            if (b.hasPendingPosition) t.Position = b.pendingPosition;
            if (b.hasPendingRotation) t.Rotation = b.pendingRotation;
            b.hasPendingPosition = b.hasPendingRotation = false;
        }
        b.EnsureMass();
        var pos = t.Position;
        if (b.IsKinematic)
        {
            b.kinematicVelocity = b.hasPrevPosition ? (pos - b.prevPosition) / dt : Vector3.Zero;
            if (b.kinematicVelocity.LengthSquared() > TeleportDistance * TeleportDistance / (dt * dt)) b.kinematicVelocity = Vector3.Zero;
        }
        else
        {
            b.kinematicVelocity = Vector3.Zero;
            if (!b.sleeping)
            {
                var v = b.VelocityRaw;
                var acc = (b.UseGravity ? Gravity : Vector3.Zero) + b.forceAccum * b.invMass;
                v += b.MaskLinear(acc * dt);
                v *= 1f / (1f + b.Drag * dt);
                var wv = b.AngularVelocityRaw;
                if (b.torqueAccum != Vector3.Zero) wv += b.ApplyInvInertia(b.torqueAccum) * dt;
                wv *= 1f / (1f + b.AngularDrag * dt);
                float wl = wv.Length();
                if (wl > b.MaxAngularVelocity && wl > 0) wv *= b.MaxAngularVelocity / wl;
                b.VelocityRaw = b.MaskLinear(v);
                b.AngularVelocityRaw = b.MaskAngular(wv);
            }
        }
        b.prevPosition = pos;
        b.hasPrevPosition = true;
        b.forceAccum = b.torqueAccum = Vector3.Zero;
        b.rot = t.Rotation;
        b.com = pos + Vector3.Transform(b.comLocal, b.rot);
        b.correction = Vector3.Zero;
    }

    void PrepareCollider(Collider c, float dt)
    {
        c.EnsureShape();
        c.stepShape = c.shape;
        c.stepAabbMin = c.aabbMin;
        c.stepAabbMax = c.aabbMax;
        bool isNew = !c.hasPrev;
        // A collider just switched on counts as moved in its first step, so that what it already
        // overlaps is looked at once (a stack spawned on the player, a zone created around a
        // standing character); it has no earlier pose, so nothing is swept and it has no speed.
        c.moved = isNew || c.Transform.Version != c.stepTransformVersion || c.paramVersion != c.stepParamVersion;
        if (isNew) c.prevShape = c.stepShape;
        var disp = c.stepShape.Center - c.prevShape.Center;
        bool teleport = c.moved && disp.LengthSquared() > TeleportDistance * TeleportDistance;
        if (teleport) c.prevShape = c.stepShape;
        c.swept = c.moved && !isNew && !teleport;
        var b = c.body;
        c.velocity = b != null ? (b.IsKinematic ? b.kinematicVelocity : Vector3.Zero) : (c.swept ? disp / dt : Vector3.Zero);
        c.dirty = c.moved || c.IsAwakeDynamic || (b != null && b.kinematicChanged);

        c.sweptMin = c.stepAabbMin;
        c.sweptMax = c.stepAabbMax;
        if (c.swept)
        {
            c.prevShape.GetAabb(out var pmin, out var pmax);
            c.sweptMin = Vector3.Min(c.sweptMin, pmin);
            c.sweptMax = Vector3.Max(c.sweptMax, pmax);
        }
        if (c.IsAwakeDynamic)
        {
            var step = b!.VelocityRaw * dt;
            c.sweptMin += Vector3.Min(step, Vector3.Zero) - new Vector3(ContactOffset);
            c.sweptMax += Vector3.Max(step, Vector3.Zero) + new Vector3(ContactOffset);
        }
        c.stepTransformVersion = c.Transform.Version;
        c.stepParamVersion = c.paramVersion;
        c.hasPrev = true;
    }
}
