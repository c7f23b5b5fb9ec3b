using NumberRush.Platform.Animation;

namespace NumberRush.Game.Content.Models;

/// <summary>
/// The runner character made of primitives: a rounded body, head with eyes, swinging arms and legs.
/// Its <see cref="Animator"/> has the states Idle, Run, Rush, Death and Win on the base layer and a
/// short Collect overlay on a second layer; <see cref="CharacterPose"/> turns them into limb angles.
/// Triggers "Idle", "Rush", "Death", "Win", "Collect" and the bool "Run" drive it.
/// </summary>
public static class CharacterModel
{
    /// <summary>Parts of a built character.</summary>
    public sealed class Parts
    {
        public Transform Root = null!;
        public Transform Hips = null!, Torso = null!, Head = null!;
        public Transform ArmL = null!, ArmR = null!, LegL = null!, LegR = null!;
        public Animator Animator = null!;
        public List<MeshRenderer> ValueRenderers = new();
        public TextLabel Label = null!;
        public Transform TextBase = null!, TextUp = null!, TextForward = null!;
    }

    /// <summary>Builds the character under <paramref name="parent"/>, feet at its origin, facing +z.</summary>
    public static Parts Build(Transform? parent, string name, Color suit, float labelSize = 0.9f)
    {
        var p = new Parts();
        p.Root = ModelKit.Pivot(parent, name);
        var dark = Color.Lerp(suit, Color.Black, 0.35f);

        p.Hips = ModelKit.Pivot(p.Root, "Hips", new Vector3(0, 0.72f, 0));
        p.Torso = ModelKit.Pivot(p.Hips, "Torso");
        var body = ModelKit.Part(p.Torso, "Body", PrimitiveMesh.Capsule, new Vector3(0, 0.36f, 0), new Vector3(0.62f, 0.42f, 0.44f), suit);
        p.ValueRenderers.Add(body);
        var belt = ModelKit.Box(p.Torso, "Belt", new Vector3(0, 0.08f, 0), new Vector3(0.6f, 0.1f, 0.42f), dark);
        _ = belt;

        p.Head = ModelKit.Pivot(p.Torso, "Head", new Vector3(0, 0.95f, 0));
        ModelKit.Part(p.Head, "Face", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.56f, 0.56f, 0.56f), ModelKit.Palette.Skin);
        var cap = ModelKit.Part(p.Head, "Cap", PrimitiveMesh.Sphere, new Vector3(0, 0.1f, -0.02f), new Vector3(0.6f, 0.42f, 0.6f), suit);
        p.ValueRenderers.Add(cap);
        ModelKit.Part(p.Head, "Eye L", PrimitiveMesh.Sphere, new Vector3(-0.11f, -0.02f, 0.25f), new Vector3(0.1f, 0.13f, 0.06f), ModelKit.Palette.Eye);
        ModelKit.Part(p.Head, "Eye R", PrimitiveMesh.Sphere, new Vector3(0.11f, -0.02f, 0.25f), new Vector3(0.1f, 0.13f, 0.06f), ModelKit.Palette.Eye);

        p.ArmL = Limb(p.Torso, "Arm L", new Vector3(-0.4f, 0.62f, 0), 0.5f, 0.15f, suit, ModelKit.Palette.Skin, p.ValueRenderers);
        p.ArmR = Limb(p.Torso, "Arm R", new Vector3(0.4f, 0.62f, 0), 0.5f, 0.15f, suit, ModelKit.Palette.Skin, p.ValueRenderers);
        p.LegL = Limb(p.Hips, "Leg L", new Vector3(-0.16f, 0.02f, 0), 0.66f, 0.2f, dark, ModelKit.Palette.Shoe, null);
        p.LegR = Limb(p.Hips, "Leg R", new Vector3(0.16f, 0.02f, 0), 0.66f, 0.2f, dark, ModelKit.Palette.Shoe, null);

        // The total is worn on the back, like a shirt number, so the camera behind sees it under
        // the head: over the head it lands on the numbers of the chain carried in front, which show
        // just above the head from there. It stays there in the bonus rush and at the win, a little
        // behind the back so that it draws over the number of the wall the character pushes.
        p.TextBase = ModelKit.Pivot(p.Root, "Text Base", new Vector3(0, 1.0f, -0.8f));
        p.TextUp = ModelKit.Pivot(p.Root, "Text Up", new Vector3(0, 1.0f, -0.8f));
        p.TextForward = ModelKit.Pivot(p.Root, "Text Forward", new Vector3(0, 1.0f, -0.8f));
        p.Label = ModelKit.Label(p.TextBase, "Value", Vector3.Zero, labelSize);

        p.Animator = p.Root.GameObject.AddComponent<Animator>();
        SetUpAnimator(p.Animator);
        var pose = p.Root.GameObject.AddComponent<CharacterPose>();
        pose.parts = p;
        return p;
    }

    static Transform Limb(Transform parent, string name, Vector3 joint, float length, float width, Color color, Color tip, List<MeshRenderer>? valueRenderers)
    {
        var pivot = ModelKit.Pivot(parent, name, joint);
        var r = ModelKit.Part(pivot, name + " Mesh", PrimitiveMesh.Capsule, new Vector3(0, -length * 0.5f, 0), new Vector3(width, length * 0.5f, width), color);
        valueRenderers?.Add(r);
        ModelKit.Part(pivot, name + " Tip", PrimitiveMesh.Sphere, new Vector3(0, -length + 0.02f, 0.03f), new Vector3(width * 1.15f, width * 0.9f, width * 1.4f), tip);
        return pivot;
    }

    /// <summary>States and transitions shared by the player's character and the runner enemies.</summary>
    public static void SetUpAnimator(Animator a)
    {
        a.AddState("Idle", 1.6f, true);
        a.AddState("Run", 0.5f, true);
        a.AddState("Rush", 0.36f, true);
        a.AddState("Death", 0.7f, false);
        // The falling body lands (the pose's fall is 96 % done) as the death clip reaches 0.8.
        a.AddEvent("Death", 0.8f, AnimationFxPlay.GroundHitEvent);
        a.AddState("Win", 0.8f, true);
        a.AddState("Reverse", 0.5f, true);
        int overlay = a.AddLayer("Collect", 1f);
        a.AddState("None", 1f, true, overlay);
        a.AddState("Collect", 0.3f, false, overlay);

        // A trigger asked for the state already shown is used up there, so it cannot fire later.
        a.AddTransition(new AnimatorTransition { From = "Idle", To = "Idle", Trigger = "Idle" });
        a.AddTransition(new AnimatorTransition { To = "Idle", Trigger = "Idle", Duration = 0.12f });
        a.AddTransition(new AnimatorTransition { From = "Idle", To = "Run", Bool = "Run", BoolValue = true, Duration = 0.12f });
        a.AddTransition(new AnimatorTransition { From = "Run", To = "Idle", Bool = "Run", BoolValue = false, Duration = 0.15f });
        a.AddTransition(new AnimatorTransition { To = "Run", Trigger = "Run", Duration = 0.12f });
        a.AddTransition(new AnimatorTransition { To = "Rush", Trigger = "Rush", Duration = 0.2f });
        a.AddTransition(new AnimatorTransition { To = "Death", Trigger = "Death", Duration = 0.05f });
        a.AddTransition(new AnimatorTransition { To = "Win", Trigger = "Win", Duration = 0.2f });
        a.AddTransition(new AnimatorTransition { To = "Reverse", Trigger = "Reverse", Duration = 0.15f });
        a.AddTransition(new AnimatorTransition { To = "Collect", Trigger = "Collect", Layer = overlay });
        a.AddTransition(new AnimatorTransition { From = "Collect", To = "None", ExitTime = 1f, Layer = overlay });
    }
}

/// <summary>
/// Procedural animation of a <see cref="CharacterModel"/>: every late frame it poses the limbs for
/// the animator's current state, blending across a cross-fade.
/// </summary>
public sealed class CharacterPose : Component
{
    internal CharacterModel.Parts? parts;

    struct Pose
    {
        public float ArmL, ArmR, ArmSide, LegL, LegR, Lean, Bob, Lift, Fall;
    }

    protected override void LateUpdate() => PoseNow();

    /// <summary>
    /// Sets the limbs for the animator's state at once: a model made after this frame's late update
    /// (a store picture's) is drawn in this frame's pose, not in its unposed build.
    /// </summary>
    public void PoseNow()
    {
        var p = parts;
        if (p == null || p.Animator == null || !p.Animator.IsAlive) return;
        var a = p.Animator;
        var cur = a.GetCurrentStateInfo(0);
        var pose = PoseOf(cur.Name, cur.Time, cur.NormalizedTime);
        if (a.IsInTransition(0))
        {
            var next = a.GetNextStateInfo(0);
            var other = PoseOf(next.Name, next.Time, next.NormalizedTime);
            pose = Blend(pose, other, a.GetTransitionProgress(0));
        }
        float collect = 0f;
        if (a.LayerCount > 1)
        {
            var c = a.GetCurrentStateInfo(1);
            if (c.Name == "Collect") collect = MathF.Sin(MathX.Clamp01(c.NormalizedTime) * MathF.PI);
        }
        int board = a.GetLayerIndex(BoardLayer);
        if (board >= 0) pose = Ride(pose, MathX.Clamp01(a.GetLayerWeight(board)));
        Apply(p, pose, collect);
    }

    /// <summary>An accessory layer: standing on a board, legs apart and arms out, instead of running.</summary>
    public const string BoardLayer = "Board";

    const float BoardHeight = 0.14f;

    static Pose Ride(Pose pose, float w)
    {
        if (w <= 0f || pose.Fall > 0f) return pose;
        pose.LegL = MathX.LerpUnclamped(pose.LegL, 14f, w);
        pose.LegR = MathX.LerpUnclamped(pose.LegR, -14f, w);
        pose.ArmL = MathX.LerpUnclamped(pose.ArmL, pose.ArmL * 0.2f, w);
        pose.ArmR = MathX.LerpUnclamped(pose.ArmR, pose.ArmR * 0.2f, w);
        pose.ArmSide = MathX.LerpUnclamped(pose.ArmSide, 50f, w);
        pose.Bob = MathX.LerpUnclamped(pose.Bob, pose.Bob * 0.3f, w) + BoardHeight * w;
        return pose;
    }

    static Pose PoseOf(string state, float time, float normalized)
    {
        var pose = new Pose();
        switch (state)
        {
            case "Run":
            case "Reverse":
            {
                float s = MathF.Sin(time / 0.5f * MathF.Tau);
                pose.LegL = 48f * s; pose.LegR = -48f * s;
                pose.ArmL = -55f * s; pose.ArmR = 55f * s;
                pose.ArmSide = 8f;
                pose.Lean = state == "Reverse" ? -8f : 10f;
                pose.Bob = 0.07f * MathF.Abs(MathF.Cos(time / 0.5f * MathF.Tau));
                break;
            }
            case "Rush":
            {
                float s = MathF.Sin(time / 0.36f * MathF.Tau);
                pose.LegL = 62f * s; pose.LegR = -62f * s;
                pose.ArmL = -45f + 20f * s; pose.ArmR = -45f - 20f * s; // arms swept back
                pose.ArmSide = 18f;
                pose.Lean = 24f;
                pose.Bob = 0.09f * MathF.Abs(MathF.Cos(time / 0.36f * MathF.Tau));
                break;
            }
            case "Death":
            {
                float k = MathX.Clamp01(normalized);
                float e = 1f - (1f - k) * (1f - k);
                pose.Fall = e;
                pose.ArmL = pose.ArmR = -150f * e;
                pose.ArmSide = 30f * e;
                pose.LegL = 25f * e; pose.LegR = -10f * e;
                break;
            }
            case "Win":
            {
                float s = MathF.Sin(time / 0.8f * MathF.Tau);
                pose.ArmL = pose.ArmR = 160f + 15f * s;
                pose.ArmSide = 25f + 10f * s;
                pose.Lift = 0.25f * MathF.Max(0f, MathF.Sin(time / 0.8f * MathF.Tau * 2f));
                break;
            }
            default: // Idle
            {
                float s = MathF.Sin(time / 1.6f * MathF.Tau);
                pose.ArmL = 6f * s; pose.ArmR = -6f * s;
                pose.ArmSide = 10f + 3f * s;
                pose.Bob = 0.025f * (s + 1f);
                break;
            }
        }
        return pose;
    }

    static Pose Blend(Pose a, Pose b, float t) => new()
    {
        ArmL = MathX.LerpUnclamped(a.ArmL, b.ArmL, t),
        ArmR = MathX.LerpUnclamped(a.ArmR, b.ArmR, t),
        ArmSide = MathX.LerpUnclamped(a.ArmSide, b.ArmSide, t),
        LegL = MathX.LerpUnclamped(a.LegL, b.LegL, t),
        LegR = MathX.LerpUnclamped(a.LegR, b.LegR, t),
        Lean = MathX.LerpUnclamped(a.Lean, b.Lean, t),
        Bob = MathX.LerpUnclamped(a.Bob, b.Bob, t),
        Lift = MathX.LerpUnclamped(a.Lift, b.Lift, t),
        Fall = MathX.LerpUnclamped(a.Fall, b.Fall, t),
    };

    static void Apply(CharacterModel.Parts p, Pose pose, float collect)
    {
        // Collect: a quick cheer with both arms and a squash of the body.
        float armUp = 120f * collect;
        p.ArmL.LocalRotation = MathX.Euler(-(pose.ArmL + armUp), 0, -(pose.ArmSide + 20f * collect));
        p.ArmR.LocalRotation = MathX.Euler(-(pose.ArmR + armUp), 0, pose.ArmSide + 20f * collect);
        p.LegL.LocalRotation = MathX.Euler(-pose.LegL, 0, 0);
        p.LegR.LocalRotation = MathX.Euler(-pose.LegR, 0, 0);
        p.Torso.LocalRotation = MathX.Euler(pose.Lean * 0.6f, 0, 0);
        float squash = 1f + 0.12f * collect;
        p.Torso.LocalScale = new Vector3(squash, 1f / squash, squash);
        // Death falls backwards onto the road.
        p.Hips.LocalPosition = new Vector3(0, 0.72f + pose.Bob + pose.Lift - 0.45f * pose.Fall, 0);
        p.Hips.LocalRotation = MathX.Euler(pose.Lean * 0.4f - 80f * pose.Fall, 0, 0);
    }
}
