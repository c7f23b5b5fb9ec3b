
/*
 * Start records the follow point's local position and hands that point to the camera manager,
 * while StartMoving and StopMoving gate the rig's run through a flag on the forward movement.
 */
namespace NumberRush.Game.Runner;

/// <summary>The runner rig's root: it carries the forward movement and the point the cameras follow.</summary>
public class PlayerHolder : Component
{
    public float bonusStopHeight = 3f;
    public Transform? cameraFollow;
    public PlayerForwardMovement? forwardMovement;
    public float elevateSpeed = 2f;
    public Player? player;

    Vector3 _cameraFollowInitalLocalPos;

    public float BonusYOffset { get; set; }
    public PlayerForwardMovement? ForwardMovement => forwardMovement;
    public float BonusStopHeight => bonusStopHeight;
    public Transform? CameraFollow => cameraFollow;
    public Vector3 CameraFollowInitialLocalPosition => _cameraFollowInitalLocalPos;

    protected override void Start()
    {
        // Stays zero without a follow point, and later moves of the point do not change it.
        if (cameraFollow != null) _cameraFollowInitalLocalPos = cameraFollow.LocalPosition;
        Singleton.Get<CameraManager>()?.SetAllFollowTarget(cameraFollow);
    }

    /// <summary>
    /// Only the flag changes, so the run resumes from the held speed rather than ramping up from
    /// zero.
    /// </summary>
    public void StartMoving() { if (forwardMovement != null) forwardMovement.playerCanMoveForward = true; }

    public void StopMoving() { if (forwardMovement != null) forwardMovement.playerCanMoveForward = false; }
}
