using System.Numerics;

namespace NumberRush.Platform.CameraRig;

public enum FollowSpace
{
    /// <summary>The offset is in world axes.</summary>
    World,
    /// <summary>The offset turns with the follow target.</summary>
    TargetLocal,
    /// <summary>The offset turns with the target's heading (yaw) only.</summary>
    TargetYaw,
}

/// <summary>
/// One authored camera shot. With a follow target it sits at the target plus
/// <see cref="FollowOffset"/>; with a look-at target it aims at the target plus
/// <see cref="AimOffset"/>; without them it uses its own transform. Targets left empty are taken
/// from a state-driven parent. The computed pose is also written to the shot's own transform.
/// </summary>
public sealed class VirtualCamera : CameraShot
{
    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 FollowOffset;
    public FollowSpace FollowSpace = FollowSpace.World;
    /// <summary>Added to the look-at target's position (target-local when the follow offset is).</summary>
    public Vector3 AimOffset;
    public LensSettings Lens = LensSettings.Default;
    /// <summary>Seconds to close about 63% of the gap to the wanted position (0: none).</summary>
    public float PositionDamping;
    /// <summary>Seconds to close about 63% of the gap to the wanted rotation (0: none).</summary>
    public float AimDamping;

    bool previousValid;

    /// <summary>Follow target in use (own or inherited from the state-driven parent).</summary>
    public Transform? EffectiveFollow => Alive(Follow) ?? Alive(ParentShot?.Follow);
    public Transform? EffectiveLookAt => Alive(LookAt) ?? Alive(ParentShot?.LookAt);

    static Transform? Alive(Transform? t) => t != null && t.IsAlive ? t : null;

    /// <summary>Puts the shot at a pose at once (damping forgets where it was).</summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        previousValid = false;
        State.Position = position;
        State.Rotation = rotation;
    }

    internal override void OnBecameLive() => previousValid = false;

    internal override void UpdateState(float deltaTime)
    {
        var follow = EffectiveFollow;
        var lookAt = EffectiveLookAt;
        Vector3 wantedPos = Transform.Position;
        if (follow != null)
        {
            wantedPos = follow.Position + FollowSpace switch
            {
                FollowSpace.TargetLocal => Vector3.Transform(FollowOffset, follow.Rotation),
                FollowSpace.TargetYaw => Vector3.Transform(FollowOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, follow.EulerAngles.Y * MathX.Deg2Rad)),
                _ => FollowOffset,
            };
        }

        bool damp = previousValid && deltaTime > 0f;
        Vector3 pos = damp && PositionDamping > 0f
            ? Vector3.Lerp(State.Position, wantedPos, 1f - MathF.Exp(-deltaTime / PositionDamping))
            : wantedPos;

        Quaternion wantedRot = Transform.Rotation;
        if (lookAt != null)
        {
            var aimPoint = lookAt.Position + (FollowSpace == FollowSpace.World ? AimOffset : Vector3.Transform(AimOffset, lookAt.Rotation));
            var dir = aimPoint - pos;
            if (dir.LengthSquared() > 1e-8f) wantedRot = MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
        Quaternion rot = damp && AimDamping > 0f
            ? Quaternion.Normalize(Quaternion.Slerp(State.Rotation, wantedRot, 1f - MathF.Exp(-deltaTime / AimDamping)))
            : wantedRot;

        State.Position = pos;
        State.Rotation = rot;
        State.Lens = Lens;
        if (follow != null || lookAt != null) Transform.SetPositionAndRotation(pos, rot);
        previousValid = true;
    }

    protected override void Awake()
    {
        State.Position = Transform.Position;
        State.Rotation = Transform.Rotation;
        State.Lens = Lens;
    }
}
