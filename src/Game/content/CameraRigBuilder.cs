using NumberRush.Platform.Animation;
using NumberRush.Platform.CameraRig;

namespace NumberRush.Game.Content;

/// <summary>
/// The game scene's camera rig: the camera manager with its shot machine, an animator with one
/// state per shot and a state-driven camera with the nine shot cameras as children, in shot order.
/// Also makes sure the scene has a main camera with a brain to show them.
///
/// Shots follow the target the player gives them (its camera-follow point) at a world offset and
/// keep their authored rotation. Until a target is set they sit where a player standing at the
/// start of the road would put them.
/// </summary>
public static class CameraRigBuilder
{
    public const string RigName = "CameraRig";

    /// <summary>Developer keys on the rig (only for runs with developer shortcuts).</summary>
    public static bool DevKeys { get; set; }

    /// <summary>One authored shot: where it sits relative to the follow target, how it is turned, its lens.</summary>
    public readonly record struct ShotPose(CameraStateHelper Shot, Vector3 Offset, float Pitch, float Yaw, float FieldOfView);

    /// <summary>
    /// Behind and well above the player looking down on the road (+z) for the run, steep enough
    /// that the chain carried in front of the character shows between it and the road ahead; the
    /// finish shot is higher and looks further ahead, over the bonus walls.
    /// </summary>
    public static readonly IReadOnlyList<ShotPose> Shots = new ShotPose[]
    {
        new(CameraStateHelper.Preparing,   new Vector3(0f, 8f, -10f),     47f,    0f, 60f),
        new(CameraStateHelper.Start,       new Vector3(0f, 11f, -8.5f),   40f,    0f, 60f),
        new(CameraStateHelper.Game,        new Vector3(0f, 11f, -8.5f),   40f,    0f, 60f),
        new(CameraStateHelper.BeforeBonus, new Vector3(0f, 11.5f, -9.5f), 38f,    0f, 60f),
        new(CameraStateHelper.Bonus,       new Vector3(0f, 11.5f, -11f),  33f,    0f, 60f),
        new(CameraStateHelper.Finish,      new Vector3(0f, 12f, -10f),    34f,    0f, 60f),
        new(CameraStateHelper.Special1,    new Vector3(0f, 2.6f, 6f),     12f,  180f, 50f), // facing the player (store)
        new(CameraStateHelper.Special2,    new Vector3(7f, 3.5f, 1f),     18f,  -90f, 55f), // from the side
        new(CameraStateHelper.Special3,    new Vector3(0f, 18f, -3f),     78f,    0f, 60f), // from above
    };

    /// <summary>Default blend time of the shots in seconds (callers change it per switch).</summary>
    public const float DefaultBlendTime = 1f;

    /// <summary>Builds the rig under <paramref name="parent"/>; returns its camera manager.</summary>
    public static CameraManager Build(Transform? parent = null)
    {
        EnsureMainCamera();

        var rig = new GameObject(RigName);
        rig.Transform.SetParent(parent, false);
        // The manager comes first: the AI controller binds the shot methods of the first matching component.
        var manager = rig.AddComponent<CameraManager>();
        rig.AddComponent<AIController>().stateMachine = AIAssets.Get("camera-shots");

        var animator = rig.AddComponent<Animator>();
        var stateDriven = rig.AddComponent<StateDrivenCamera>();
        stateDriven.AnimatedTarget = animator;
        stateDriven.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, DefaultBlendTime);

        foreach (var pose in Shots)
        {
            string name = pose.Shot.ToString();
            animator.AddState(name);
            var shot = new GameObject(name);
            shot.Transform.SetParent(rig.Transform, false);
            shot.Transform.SetPositionAndRotation(pose.Offset, MathX.Euler(pose.Pitch, pose.Yaw, 0f));
            var cam = shot.AddComponent<VirtualCamera>();
            cam.FollowOffset = pose.Offset;
            cam.FollowSpace = FollowSpace.World;
            cam.Lens.FieldOfView = pose.FieldOfView;
            cam.Lens.FarClipPlane = DrawDistance;
            stateDriven.AddInstruction(name, cam);
        }

        if (DevKeys) rig.AddComponent<CameraDevShortcut>();
        return manager;
    }

    /// <summary>
    /// How far the runner's shots draw, in metres. The steep follow shots meet the ground 60–70 m
    /// ahead and the finish shot's walls stand within 100 m; past this nothing reads at phone size,
    /// so it only costs drawing (the frustum leaves it out).
    /// </summary>
    public const float DrawDistance = 150f;

    /// <summary>The scene's main camera with a brain; made when the scene has none.</summary>
    static void EnsureMainCamera()
    {
        Camera? main = null;
        foreach (var go in Engine.Current.AllObjects)
        {
            if (go.IsDestroyRequested || go.Tag != "MainCamera") continue;
            main = go.GetComponent<Camera>();
            if (main != null) break;
        }
        if (main == null)
        {
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            main = go.AddComponent<Camera>();
        }
        if (main.GetComponent<CameraBrain>() == null) main.GameObject.AddComponent<CameraBrain>();
    }
}
