using System.Collections;
using NumberRush.Platform.Animation;
using NumberRush.Platform.CameraRig;
using NumberRush.Platform.Rendering;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Switches the game camera between the fixed set of shots of <see cref="CameraStateHelper"/> and
/// fits the lens to the screen. Sits on the camera-rig object next to an <see cref="Animator"/>
/// whose states are the shots, a <see cref="Platform.CameraRig.StateDrivenCamera"/> whose children
/// are the shot cameras (in shot order) and an <see cref="AIController"/> running the shot machine.
///
/// Callers only say which shot they want (<see cref="ChangeCameraState"/>); the shot machine sees
/// the change through its conditions on its next tick, the entered state cross-fades the animator,
/// and the state-driven camera blends to the shot of the same name.
/// </summary>
public class CameraManager : Component, IInitializable
{
    /// <summary>The shot conditions, in the order they are registered with the shot machine.</summary>
    public static readonly IReadOnlyList<CameraStateHelper> ConditionOrder = new[]
    {
        CameraStateHelper.Preparing, CameraStateHelper.Start, CameraStateHelper.Game, CameraStateHelper.Finish,
        CameraStateHelper.BeforeBonus, CameraStateHelper.Bonus, CameraStateHelper.Special1,
        CameraStateHelper.Special2, CameraStateHelper.Special3,
    };

    public const string CameraNotFoundMessage = "Camera did not found";

    // Shot names by value, so that entering a state does not format the enum every time.
    static readonly string[] ShotNames = Enum.GetNames<CameraStateHelper>()
        .OrderBy(n => (int)Enum.Parse<CameraStateHelper>(n)).ToArray();

    /// <summary>Model name of the device; tablets get a wider orthographic zoom. Desktop builds have none of the phone names.</summary>
    public static string DeviceModel { get; set; } = "Desktop";

    /// <summary>Reference field of view in degrees.</summary>
    public int baseFOVValue = 65;
    /// <summary>Reference angle for orthographic cameras.</summary>
    public int baseOrthographicSizeValue = 10;
    public float zoomFactor = 1.2f;
    public float orthographicZoomFactor = 0.6f;

    AIController? _cameraStateController;
    bool _isInitialized;

    public Animator? CameraAnimator { get; private set; }
    public StateDrivenCamera? StateDrivenCamera { get; private set; }
    /// <summary>The state-driven camera's child cameras, in child order (index = shot value).</summary>
    public List<VirtualCamera> VirtualCameraList { get; } = new();
    public Camera? MainCamera { get; private set; }
    /// <summary>The wanted shot; the shot machine follows it.</summary>
    public CameraStateHelper CurrentCameraState { get; private set; } = CameraStateHelper.Preparing;
    public bool IsInitialized => _isInitialized;

    public event EventHandler? OnCameraAtNewFollowTarget;
    public event EventHandler? OnCameraAtOldFollowTarget;
    public event EventHandler? OnCameraAtNewAimTarget;
    public event EventHandler? OnCameraAtOldAimTarget;
    public event EventHandler? OnCameraAtNewState;
    public event EventHandler? OnCameraAtOldState;

    public virtual void Initialize()
    {
        if (_isInitialized) return;
        CameraAnimator = GetComponent<Animator>();
        _cameraStateController = GetComponent<AIController>();
        if (_cameraStateController != null)
        {
            foreach (var shot in ConditionOrder)
                _cameraStateController.SetConditionParameter(ShotNames[(int)shot], ConditionFor(shot));
            _cameraStateController.InitAI();
            _cameraStateController.AIEnabled = true;
        }

        StateDrivenCamera = GetComponent<StateDrivenCamera>();
        VirtualCameraList.Clear();
        if (StateDrivenCamera != null) VirtualCameraList.AddRange(StateDrivenCamera.ChildCameras);

        MainCamera = Camera.Main;
        // The shots only reach the screen through a brain on the drawing camera.
        if (MainCamera != null && StateDrivenCamera != null && MainCamera.GetComponent<CameraBrain>() == null)
            MainCamera.GameObject.AddComponent<CameraBrain>();
        _isInitialized = true;
    }

    Func<bool> ConditionFor(CameraStateHelper shot) => shot switch
    {
        CameraStateHelper.Preparing => GetPreparingCondition,
        CameraStateHelper.Start => GetStartCondition,
        CameraStateHelper.Game => GetGameCondition,
        CameraStateHelper.BeforeBonus => GetBeforeBonusCondition,
        CameraStateHelper.Bonus => GetBonusCondition,
        CameraStateHelper.Finish => GetFinishCondition,
        CameraStateHelper.Special1 => GetSpecial1Condition,
        CameraStateHelper.Special2 => GetSpecial2Condition,
        _ => GetSpecial3Condition,
    };

    // ---- wanted shot, blend time, targets ----

    public void ChangeCameraState(CameraStateHelper cameraState) => CurrentCameraState = cameraState;

    /// <summary>Blend time in seconds of the next shot changes (0 cuts).</summary>
    public void ChangeEaseInOutTime(float time)
    {
        if (StateDrivenCamera != null) StateDrivenCamera.DefaultBlend.Time = time;
    }

    /// <summary>The current blend time of the shot changes.</summary>
    public float EaseInOutTime => StateDrivenCamera?.DefaultBlend.Time ?? 0f;

    /// <summary>Follow target of every shot that has none of its own.</summary>
    public void SetAllFollowTarget(Transform? targetTransform)
    {
        if (StateDrivenCamera != null) StateDrivenCamera.Follow = targetTransform;
    }

    /// <summary>Look-at target of every shot that has none of its own.</summary>
    public void SetAllLookAtTarget(Transform? targetTransform)
    {
        if (StateDrivenCamera != null) StateDrivenCamera.LookAt = targetTransform;
    }

    /// <summary>The shot camera of <paramref name="state"/>, or null when the rig has no camera at that index.</summary>
    public VirtualCamera? GetCameraByState(CameraStateHelper state)
    {
        int index = (int)state;
        return index >= 0 && index < VirtualCameraList.Count ? VirtualCameraList[index] : null;
    }

    public void SetAimForSingleCamera(CameraStateHelper state, Transform? target)
    {
        var cam = CameraOrLog(state);
        if (cam != null) cam.LookAt = target;
    }

    public void SetFollowForSingleCamera(CameraStateHelper state, Transform? target)
    {
        var cam = CameraOrLog(state);
        if (cam != null) cam.Follow = target;
    }

    public void SetBothForSingleCamera(CameraStateHelper state, Transform? target)
    {
        var cam = CameraOrLog(state);
        if (cam == null) return;
        cam.LookAt = target;
        cam.Follow = target;
    }

    VirtualCamera? CameraOrLog(CameraStateHelper state)
    {
        var cam = GetCameraByState(state);
        if (cam == null) Log.Error(CameraNotFoundMessage);
        return cam;
    }

    // ---- lens ----

    /// <summary>Switches to <paramref name="state"/> and fits that shot's lens to the screen.</summary>
    public void SetCameraStateWithAutoFOV(CameraStateHelper state, Transform? target = null)
    {
        CurrentCameraState = state;
        var cam = CameraOrLog(state);
        if (cam == null) return;
        if (MainCamera != null && MainCamera.Orthographic) cam.Lens.OrthographicSize = CalculateOrthographicSize();
        else cam.Lens.FieldOfView = CalculateFOV();
        if (target != null) cam.Follow = target;
    }

    /// <summary>
    /// Field of view that keeps the reference horizontal framing on this screen: narrow on tall
    /// screens, with a little extra on wide ones.
    /// </summary>
    public int CalculateFOV()
    {
        float r = MathF.Tan(baseFOVValue * 0.5f * MathX.Deg2Rad) * Screen.Height / Screen.Width;
        int v = Math.Clamp((int)(MathF.Atan(r) * MathX.Rad2Deg * zoomFactor), 30, 100);
        if (r < 0.95f) v += 10;
        return v;
    }

    public int CalculateOrthographicSize()
    {
        var model = DeviceModel ?? "";
        if (!model.StartsWith("iPhone", StringComparison.Ordinal) && model.StartsWith("iPad", StringComparison.Ordinal))
            orthographicZoomFactor = 1.4f;
        float r = MathF.Tan(baseOrthographicSizeValue * 0.5f * MathX.Deg2Rad) * Screen.Height / Screen.Width;
        return Math.Clamp((int)(MathF.Atan(r) * MathX.Rad2Deg * orthographicZoomFactor), 5, 100);
    }

    // ---- look-ups ----

    public VirtualCamera FindCamera(int index)
    {
        if (index < 0 || index >= VirtualCameraList.Count)
            throw new IndexOutOfRangeException(string.Format("Camera list doesn't contain an item with this index: {0} !", index));
        return VirtualCameraList[index];
    }

    public VirtualCamera FindCamera(string name)
    {
        foreach (var cam in VirtualCameraList)
            if (cam.Name == name) return cam;
        throw new ArgumentNullException(null, "Camera list doesn't contain an item with this name: " + name + " !");
    }

    // ---- timed shot changes ----

    /// <summary>Follows <paramref name="target"/> with shot <paramref name="state"/> for a while, then goes to <paramref name="returnState"/>.</summary>
    public void ChangeCameraFollowForAWhile(CameraStateHelper state, Transform? target, float betweenTime, float easeInOutTime, CameraStateHelper returnState)
    {
        StopAllCoroutines();
        StartCoroutine(ForAWhile(state, target, betweenTime, easeInOutTime, returnState, aim: false));
    }

    /// <summary>Looks at <paramref name="target"/> with shot <paramref name="state"/> for a while, then goes to <paramref name="returnState"/>.</summary>
    public void ChangeCameraAimForAWhile(CameraStateHelper state, Transform? target, float betweenTime, float easeInOutTime, CameraStateHelper returnState)
    {
        StopAllCoroutines();
        StartCoroutine(ForAWhile(state, target, betweenTime, easeInOutTime, returnState, aim: true));
    }

    IEnumerator ForAWhile(CameraStateHelper state, Transform? target, float betweenTime, float easeInOutTime, CameraStateHelper returnState, bool aim)
    {
        float previousBlend = EaseInOutTime;
        if (aim) SetAimForSingleCamera(state, target);
        else SetFollowForSingleCamera(state, target);
        ChangeEaseInOutTime(easeInOutTime);
        ChangeCameraState(state);
        yield return new WaitForSeconds(easeInOutTime);

        if (aim)
        {
            FireOnCameraAtNewState();
            FireOnCameraAtNewAimTarget();
        }
        else
        {
            FireOnCameraAtNewFollowTarget();
            FireOnCameraAtNewState();
        }
        yield return new WaitForSeconds(betweenTime);

        ChangeCameraState(returnState);
        yield return new WaitForSeconds(easeInOutTime);

        if (aim)
        {
            FireOnCameraAtOldState();
            FireOnCameraAtOldAimTarget();
        }
        else
        {
            FireOnCameraAtOldFollowTarget();
            FireOnCameraAtOldState();
        }
        ChangeEaseInOutTime(previousBlend);
    }

    /// <summary>
    /// Shows <paramref name="firstState"/> on <paramref name="target"/>, then <paramref name="secondState"/>.
    /// Runs beside the other timed changes; the blend time stays at <paramref name="initialEaseInOutTime"/>.
    /// </summary>
    public void ChangeCameraStateInTime(CameraStateHelper firstState, CameraStateHelper secondState, float betweenTime, Transform? target,
        float initialEaseInOutTime, float initialWaitTime = 0f, bool setSecondStateTarget = false, Transform? secondStateTarget = null)
    {
        StartCoroutine(InTime(firstState, secondState, betweenTime, target, initialEaseInOutTime, initialWaitTime, setSecondStateTarget, secondStateTarget));
    }

    IEnumerator InTime(CameraStateHelper firstState, CameraStateHelper secondState, float betweenTime, Transform? target,
        float initialEaseInOutTime, float initialWaitTime, bool setSecondStateTarget, Transform? secondStateTarget)
    {
        SetBothForSingleCamera(firstState, target);
        ChangeEaseInOutTime(initialEaseInOutTime);
        yield return new WaitForSeconds(initialWaitTime);

        ChangeCameraState(firstState);
        yield return new WaitForSeconds(initialEaseInOutTime);

        if (setSecondStateTarget) SetBothForSingleCamera(secondState, secondStateTarget);
        FireOnCameraAtNewState();
        yield return new WaitForSeconds(betweenTime);

        ChangeCameraState(secondState);
        yield return new WaitForSeconds(initialEaseInOutTime);
        yield return new WaitForSeconds(0.5f);
        FireOnCameraAtOldState();
    }

    void FireOnCameraAtNewFollowTarget() => OnCameraAtNewFollowTarget?.Invoke(this, EventArgs.Empty);
    void FireOnCameraAtOldFollowTarget() => OnCameraAtOldFollowTarget?.Invoke(this, EventArgs.Empty);
    void FireOnCameraAtNewAimTarget() => OnCameraAtNewAimTarget?.Invoke(this, EventArgs.Empty);
    void FireOnCameraAtOldAimTarget() => OnCameraAtOldAimTarget?.Invoke(this, EventArgs.Empty);
    void FireOnCameraAtNewState() => OnCameraAtNewState?.Invoke(this, EventArgs.Empty);
    void FireOnCameraAtOldState() => OnCameraAtOldState?.Invoke(this, EventArgs.Empty);

    // ---- shot machine conditions ----

    public bool GetPreparingCondition() => CurrentCameraState == CameraStateHelper.Preparing;
    public bool GetStartCondition() => CurrentCameraState == CameraStateHelper.Start;
    public bool GetGameCondition() => CurrentCameraState == CameraStateHelper.Game;
    public bool GetBeforeBonusCondition() => CurrentCameraState == CameraStateHelper.BeforeBonus;
    public bool GetBonusCondition() => CurrentCameraState == CameraStateHelper.Bonus;
    public bool GetFinishCondition() => CurrentCameraState == CameraStateHelper.Finish;
    public bool GetSpecial1Condition() => CurrentCameraState == CameraStateHelper.Special1;
    public bool GetSpecial2Condition() => CurrentCameraState == CameraStateHelper.Special2;
    public bool GetSpecial3Condition() => CurrentCameraState == CameraStateHelper.Special3;

    // ---- shot machine state-enter actions ----

    [AIMethod] public void PreparingStateEnter() => ShowShot(CameraStateHelper.Preparing);
    [AIMethod] public void StartStateEnter() => ShowShot(CameraStateHelper.Start);
    [AIMethod] public void GameStateEnter() => ShowShot(CameraStateHelper.Game);
    [AIMethod] public void BeforeBonusStateEnter() => ShowShot(CameraStateHelper.BeforeBonus);
    [AIMethod] public void BonusStateEnter() => ShowShot(CameraStateHelper.Bonus);
    [AIMethod] public void FinishStateEnter() => ShowShot(CameraStateHelper.Finish);
    [AIMethod] public void Special1StateEnter() => ShowShot(CameraStateHelper.Special1);
    [AIMethod] public void Special2StateEnter() => ShowShot(CameraStateHelper.Special2);
    [AIMethod] public void Special3StateEnter() => ShowShot(CameraStateHelper.Special3);

    // The blend itself belongs to the state-driven camera, so the animator switches at once.
    void ShowShot(CameraStateHelper shot) => CameraAnimator?.CrossFade(ShotNames[(int)shot], 0f);
}
