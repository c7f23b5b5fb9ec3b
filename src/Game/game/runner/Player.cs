using System.Collections;
using System.Globalization;
using NumberRush.Game.Framework;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Storage;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game;

/// <summary>
/// The heart of a runner level. It owns the character (<see cref="MainCollectable"/>, whose value is
/// the run's total) and the chain of stacks carried in front of it, and decides how the total
/// changes: stacks join the chain, a gate folds the first carried stack into the total, doors and
/// eaten enemies add to it, obstacles and gaps cut the chain or end the run; the finish line starts
/// the bonus stretch, and the run ends in a win or a loss with a revive after a loss.
/// </summary>
public class Player : Component
{
    /// <summary>Developer keys (--dev): R revives after a loss until adverts offer it.</summary>
    public static bool DevKeys { get; set; }
    public const Key DevReviveKey = Key.R;

    public List<CollectableHolderPoint> frontCollectableHolderPointsList = new();
    public HorizontalSwerveInputController? horizontalSwerveInputController;
    public PlayerHolder? playerHolder;
    public Template? collectablePlayerTemplate;
    public AnimationCurve jumpPowerCurve = AnimationCurve.Linear(0f, 1.5f, 1f, 3f);
    public float bonusSpeed = 12f;

    Vector3 _playerCameraPosition;
    public float _operatorAdditionalDistance = 1.5f;
    OperatorBase? _lastOperator;
    public float _preventOperatorThreshold = 0.3f;
    bool _isEnded, _isLost;
    Level? _level;

    public List<CollectableStack> CollectedCollectableStacksList { get; } = new();
    public bool IsGameStarted { get; set; }
    public bool IsBonusStarted { get; set; }
    /// <summary>The finish line crossed (set by the finish line).</summary>
    public Component? FinishLine { get; set; }
    public CollectablePlayer? MainCollectable { get; private set; }
    public long LastScore { get; set; }
    public bool CanCollectOperator { get; set; } = true;
    public long AdditionalStartValue { get; set; }

    public event Action? OnTotalValueChangedAction;
    public event Action? OnScoreChangedAction;

    public List<CollectableHolderPoint> FrontCollectableHolderPointsList => frontCollectableHolderPointsList;
    public HorizontalSwerveInputController? SwerveInputController => horizontalSwerveInputController;
    public float XBound => horizontalSwerveInputController?.XBound ?? 2f;
    public PlayerHolder? PlayerHolder => playerHolder;
    public float BonusSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.BonusSpeed, bonusSpeed);
    public bool IsStoreOpen => BasicInputManager.StoreOpenQuery?.Invoke() ?? false;
    /// <summary>A gate waits in front of the character for the next stack.</summary>
    public OperatorBase? WaitingOperator => _lastOperator;
    /// <summary>The run ended (won or lost) and no revive has restarted it yet.</summary>
    public bool IsEnded => _isEnded;
    public bool IsLost => _isLost;
    public bool HasFreeSlot
    {
        get
        {
            PruneChain();
            return CollectedCollectableStacksList.Count < frontCollectableHolderPointsList.Count;
        }
    }

    /// <summary>
    /// Drops stacks that were killed while carried (the finish line cashes them in without taking them
    /// out), so they hold no slot and no cut can reach them.
    /// </summary>
    void PruneChain()
    {
        var list = CollectedCollectableStacksList;
        for (int k = list.Count - 1; k >= 0; k--)
        {
            var s = list[k];
            if (s == null || !s.IsAlive || s.IsDestroyRequested)
            {
                if (s != null && s.CollectablePointHolder is { } slot && ReferenceEquals(slot.CollectedCollectable, s)) slot.SetCollectedCollectable(null);
                list.RemoveAt(k);
            }
        }
    }
    public long TotalValue => MainCollectable != null && MainCollectable.IsAlive ? MainCollectable.TotalValue : 0;

    public GameManager? GameManager => Singleton.Get<GameManager>();
    public CameraManager? CameraManager => Singleton.Get<CameraManager>();
    public HapticManager? HapticManager => Singleton.Get<HapticManager>();
    public AudioManager? AudioManager => Singleton.Get<AudioManager>();
    public UIManager? UIManager => Singleton.Get<UIManager>();
    public LevelManager? LevelManager => Singleton.Get<LevelManager>();
    public Level? CurrentLevel => _level != null && _level.IsAlive ? _level : RunnerLinks.CurrentLevel;

    public void FireOnTotalValueChanged() => OnTotalValueChangedAction?.Invoke();
    public void FireOnScoreChanged() => OnScoreChangedAction?.Invoke();

    // ---- life ----

    protected override void Awake()
    {
        // Each level brings its own player: the registry must find this one, not the last level's.
        Singleton.Remove<Player>();
    }

    protected override void OnDestroy()
    {
        Singleton.Remove<Player>();
        RunnerLinks.UnsubscribeStartGame(OnGameStarted);
    }

    protected override void Start()
    {
        _level = RunnerLinks.CurrentLevel;
        var cm = CameraManager;
        _playerCameraPosition = cm?.GetCameraByState(CameraStateHelper.Preparing)?.Transform.Position ?? Vector3.Zero;
        CollectedCollectableStacksList.Clear();
        if (cm != null)
        {
            cm.ChangeEaseInOutTime(0f);
            cm.ChangeCameraState(CameraStateHelper.Preparing);
        }
        foreach (var slot in frontCollectableHolderPointsList) if (slot != null) slot.player = this;
        SpawnPlayer(_level?.PlayerStartValue ?? 10, false);
        PlayIdleAnim();
        RunnerLinks.SubscribeStartGame(OnGameStarted);
    }

    float _lastX, _lean;

    /// <summary>The character turns into its swerve a little, so steering reads at a glance.</summary>
    protected override void LateUpdate()
    {
        var main = MainCollectable;
        float dt = Time.DeltaTime;
        if (main == null || !main.IsAlive || main.modelRoot == null || dt <= 0f) return;
        float x = Transform.LocalPosition.X;
        float vx = (x - _lastX) / dt;
        _lastX = x;
        float target = IsGameStarted && !_isEnded && !IsBonusStarted ? Math.Clamp(vx * 3.5f, -30f, 30f) : 0f;
        _lean = MathX.LerpUnclamped(_lean, target, 1f - MathF.Exp(-14f * dt));
        main.modelRoot.Transform.LocalRotation = MathX.Euler(0f, _lean, -_lean * 0.3f);
    }

    protected override void Update()
    {
        if (DevKeys && _isLost && Engine.Current.Input.GetKeyDown(DevReviveKey)) Revive();
    }

    /// <summary>Creates the character: the total's carrier, slot 0 of the chain.</summary>
    public void SpawnPlayer(long startValue, bool rt)
    {
        if (collectablePlayerTemplate == null || frontCollectableHolderPointsList.Count == 0) return;
        var slot0 = frontCollectableHolderPointsList[0];
        var go = Instantiate(collectablePlayerTemplate, slot0.Transform.Position, Quaternion.Identity, slot0.Transform);
        var main = go.GetComponent<CollectablePlayer>();
        if (main == null) return;
        MainCollectable = main;
        if (rt) main.DoNotChangeOnSpawn = true;
        var level = CurrentLevel;
        if (level != null) main.SetOverrideMax(level.UsePlayerOverride, level.PlayerOverrideMaxValue);
        if (rt) StartCoroutine(DelayedScore(main, startValue));
        else main.SetTotalValue(startValue);
        main.AddToPlayer(true);
        SetSwerveEnabled(false);
        FireOnTotalValueChanged();
    }

    /// <summary>A revived character's value wins over its own start-up value, which comes two frames in.</summary>
    IEnumerator DelayedScore(CollectablePlayer main, long value)
    {
        for (int i = 0; i < 4; i++) yield return null;
        if (!main.IsAlive) yield break;
        main.SetTotalValue(value);
        FireOnTotalValueChanged();
        yield return new WaitForSeconds(1f);
        FireOnTotalValueChanged();
    }

    /// <summary>The first touch started the level.</summary>
    public void OnGameStarted()
    {
        if (IsStoreOpen || IsGameStarted) return;
        var cm = CameraManager;
        if (cm != null)
        {
            cm.ChangeEaseInOutTime(0.5f);
            cm.ChangeCameraState(CameraStateHelper.Start);
        }
        IsGameStarted = true;
        SetSwerveEnabled(true);
        PlayRunAnim();
    }

    public void SetSwerveEnabled(bool enabled)
    {
        if (horizontalSwerveInputController != null) horizontalSwerveInputController.DisableInput = !enabled;
    }

    // ---- the chain ----

    CollectableStack? StackAt(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= frontCollectableHolderPointsList.Count) return null;
        var s = frontCollectableHolderPointsList[slotIndex].CollectedCollectable;
        return s != null && s.IsAlive ? s : null;
    }

    /// <summary>Appends a stack that was touched to the chain.</summary>
    public void EarnCollectableStack(CollectableStack stack)
    {
        PruneChain();
        int i = Math.Min(CollectedCollectableStacksList.Count, frontCollectableHolderPointsList.Count);
        if (i >= frontCollectableHolderPointsList.Count) return;
        var slot = frontCollectableHolderPointsList[i];
        stack.Transform.SetParent(slot.Transform, true);
        stack.Transform.LocalPosition = Vector3.Zero;
        CollectedCollectableStacksList.Add(stack);
        ReorderCollectableStacks();
        BoingAllCollectableStacks();

        if (_lastOperator != null && _lastOperator.IsAlive && frontCollectableHolderPointsList.Count > 1)
        {
            var slot1 = frontCollectableHolderPointsList[1];
            var first = StackAt(1);
            if (first != null)
            {
                float offset = first.GetHolderDistanceByScale() + _operatorAdditionalDistance;
                slot1.AdjustOffsetZ(offset);
                var gate = _lastOperator;
                _lastOperator = null;
                MergeTween(gate, offset, slot1, frontCollectableHolderPointsList[0]);
            }
        }
    }

    /// <summary>Seats stack k in slot k (stacks jumping into the character stay where they fly).</summary>
    public void ReorderCollectableStacks()
    {
        PruneChain();
        var list = CollectedCollectableStacksList;
        for (int k = 0; k < list.Count && k < frontCollectableHolderPointsList.Count; k++)
        {
            var stack = list[k];
            if (stack == null || !stack.IsAlive) continue;
            var slot = frontCollectableHolderPointsList[k];
            slot.SetCollectedCollectable(stack);
            stack.CollectablePointHolder = slot;
            if (stack.IsInTransit) continue;
            if (stack.Transform.Parent != slot.Transform)
            {
                stack.Transform.SetParent(slot.Transform, true);
                // A short slide into the new slot reads better than a jump cut.
                stack.Transform.DOLocalMove(Vector3.Zero, 0.12f).SetEase(Ease.OutQuad);
            }
            else if (!Tween.IsTweening(stack.Transform))
            {
                stack.Transform.LocalPosition = Vector3.Zero;
            }
            if (!slot.IsOperating) slot.AdjustOffsetZ(stack.GetHolderDistanceByScale());
        }
        // Slots past the chain hold nothing.
        for (int k = list.Count; k < frontCollectableHolderPointsList.Count; k++)
        {
            var slot = frontCollectableHolderPointsList[k];
            if (slot.CollectedCollectable != null && !list.Contains(slot.CollectedCollectable)) slot.SetCollectedCollectable(null);
        }
    }

    /// <summary>The newest stack bounces first; the wave runs back to the character.</summary>
    public void BoingAllCollectableStacks()
    {
        var list = CollectedCollectableStacksList;
        int n = list.Count;
        int j = 0;
        for (int k = 0; k < n; k++)
        {
            var stack = list[k];
            if (stack == null || !stack.IsAlive) continue;
            stack.CurrentBoingDelay = stack.BoingDelay * (n - j - 1);
            stack.PlayBoing();
            j++;
        }
    }

    // ---- gates ----

    float JumpPower => jumpPowerCurve.Evaluate(GetTotalValueInverseLerp());

    public float GetTotalValueInverseLerp()
    {
        var s = StackAt(0);
        if (s == null) return 0f;
        var level = CurrentLevel;
        float max = level?.MAXScoreForScales ?? 100;
        return MathX.InverseLerp(0f, max, s.TotalValue);
    }

    /// <summary>A gate was taken: it jumps in between the character and the first stack, or waits.</summary>
    public void CollectOperator(OperatorBase gate)
    {
        var first = StackAt(0);
        if (first == null || frontCollectableHolderPointsList.Count == 0)
        {
            _lastOperator = null;
            gate.HitWrong(Transform, false, -5f, 1.1f, -2f);
            return;
        }
        var slot0 = frontCollectableHolderPointsList[0];
        gate.Transform.SetParent(slot0.Transform, true);
        float d = first.GetHolderDistanceByScale() + 0.5f * _operatorAdditionalDistance - 0.5f;
        var rest = new Vector3(0, 0, d);

        var second = StackAt(1);
        if (second != null)
        {
            var slot1 = frontCollectableHolderPointsList[1];
            float adjustOffset = second.GetHolderDistanceByScale() + _operatorAdditionalDistance;
            slot1.AdjustOffsetZ(adjustOffset);
            slot1.IsOperating = true;
            gate.Transform.DOLocalJump(rest, JumpPower, 1, 0.5f).SetEase(Ease.OutQuad)
                .OnComplete(() => MergeTween(gate, adjustOffset, slot1, slot0));
            return;
        }
        _lastOperator = gate;
        gate.Transform.DOLocalMove(rest, 0.25f);
        gate.Transform.DOScale(Vector3.One, 0.25f);
    }

    /// <summary>The gate sinks into the character with a colour preview of the result, the stack closes up.</summary>
    public void MergeTween(OperatorBase gate, float adjustOffset, CollectableHolderPoint second, CollectableHolderPoint first)
    {
        var baseStack = first.CollectedCollectable;
        var merge = second.CollectedCollectable;
        if (!EngineObject.Exists(gate) || baseStack == null || !baseStack.IsAlive || merge == null || !merge.IsAlive)
        {
            // Something broke the merge on the way (a hit, a loss): the gate is thrown away.
            second.IsOperating = false;
            if (EngineObject.Exists(gate)) gate.HitWrong(Transform, false, -5f, 1.1f, -2f);
            return;
        }
        float mergeDistance = merge.GetHolderDistanceByScale();
        gate.Transform.DOLocalMove(Vector3.Zero, 0.2f).SetEase(Ease.InBounce);
        long result = gate.GetOperationResult(baseStack, merge);
        long overrideMax = baseStack.useOverrideMaxValue ? baseStack.overrideMaxValue : 0;
        gate.UpdateColor(result, baseStack.ColorGradientData, 0.2f, overrideMax, 0f);
        baseStack.UpdateColor(result, 0.2f, 0, 0f);
        merge.UpdateColor(result, 0.2f, overrideMax, 0f);
        Tween.Float(0f, 1f, 0.2f, v => second.AdjustOffsetZ(MathX.LerpUnclamped(adjustOffset, mergeDistance, v)))
            .SetEase(Ease.InQuad)
            .SetTarget(second)
            .OnComplete(() => OnOperationFinished(gate, first, second));
    }

    public void OnOperationFinished(OperatorBase gate, CollectableHolderPoint first, CollectableHolderPoint second)
    {
        var baseStack = first.CollectedCollectable;
        var merge = second.CollectedCollectable;
        second.IsOperating = false;
        if (!EngineObject.Exists(gate) || baseStack == null || !baseStack.IsAlive || merge == null || !merge.IsAlive)
        {
            if (EngineObject.Exists(gate)) gate.HitWrong(Transform, false, -5f, 1.1f, -2f);
            return;
        }
        merge.Transform.SetParent(first.Transform, true);
        GeneralHelper.ShakeScale(baseStack.ExternalRoot, 0.5f, 0.15f, 5f);
        gate.Operate(baseStack, merge);
        gate.OnOperationFinished();
        second.AdjustOffsetZ(merge.GetHolderDistanceByScale());
        merge.RemoveFromPlayerOnInteract(false, false, false, true, true, false, false);
        PlayCollectAnim();
        ReorderCollectableStacks();
        Destroy(gate.GameObject);
        FireOnTotalValueChanged();
        CurrentLevel?.FireUpdateByHighestScoreAction(baseStack.TotalValue);
    }

    /// <summary>Refuses further gates for a short moment after one was taken.</summary>
    public void PreventMultipleOperator()
    {
        if (!CanCollectOperator) return;
        CanCollectOperator = false;
        Invoke(EnableOperator, _preventOperatorThreshold);
    }

    public void EnableOperator() => CanCollectOperator = true;

    // ---- doors and enemies ----

    /// <summary>A carried stack jumps into the character and its value is added or taken off (never below 0).</summary>
    public void CollectToTotal(CollectableStack targetStack, bool isAdd, bool isEnemy)
    {
        var main = StackAt(0);
        if (main == null || ReferenceEquals(targetStack, main) || targetStack.IsInTransit) return;
        var slot0 = frontCollectableHolderPointsList[0];
        targetStack.DisableCollider();
        targetStack.IsInTransit = true;
        targetStack.Transform.SetParent(slot0.Transform, true);
        targetStack.ExternalRoot.DOScale(Vector3.Zero, 0.3f).SetEase(Ease.InQuad).SetDelay(0.1f);
        targetStack.Transform.DOLocalJump(new Vector3(0, 0, main.GetHolderDistanceByScale()), JumpPower, 1, 0.5f)
            .SetEase(Ease.OutQuad)
            .OnComplete(() => OnCollectFinished(targetStack, isAdd));
        if (isEnemy) PlayFx.LevelUp();
        else if (isAdd) PlayFx.CollectDoorPositive();
        else PlayFx.CollectDoorNegative();
    }

    void OnCollectFinished(CollectableStack target, bool isAdd)
    {
        var main = StackAt(0);
        if (target.IsAlive) target.IsInTransit = false;
        if (main == null) return;
        if (isAdd) main.IncreaseTotalValue(target.TotalValue);
        else main.DecreaseTotalValue(target.TotalValue);
        GeneralHelper.ShakeScale(main.ExternalRoot, 0.2f, 0.15f, 5f);
        if (target.IsAlive) target.RemoveFromPlayerOnInteract(false, false, false, true, false, false, false);
        PlayCollectAnim();
        ReorderCollectableStacks();
        FireOnTotalValueChanged();
        CurrentLevel?.FireUpdateByHighestScoreAction(main.TotalValue);
    }

    // ---- losing stacks ----

    /// <summary>
    /// Takes a stack out of the chain; with <paramref name="canCut"/> every stack appended after it is
    /// cut off too (they fly aside and can be picked up again). The character ends the run.
    /// </summary>
    public void LoseCollectableStack(CollectableStack target, bool destroyFirst, bool canCut, bool cont, bool reorder, bool useDeathAnimation, bool finishWin)
    {
        var list = CollectedCollectableStacksList;
        if (ReferenceEquals(target, MainCollectable))
        {
            if (_isEnded) return;
            LastScore = target.TotalValue;
            playerHolder?.StopMoving();
            if (finishWin) OnWin();
            else OnLose();
            if (!useDeathAnimation)
            {
                target.GameObject.SetActive(false);
            }
            else
            {
                PlayDeathAnim();
                PlayFx.PlayerDeathWallHit();
                target.Transform.DOMove(target.Transform.Position + new Vector3(0, 0, 1f), 0.25f).SetEase(Ease.OutQuad);
            }
            return;
        }

        // A stack no longer in the chain must not start a cut that would run into the character.
        PruneChain();
        if (!list.Contains(target)) return;
        var last = list[^1];
        var levelTransform = RunnerLinks.LevelTransform;
        while (true)
        {
            if (list.Count == 0) return;
            var s = canCut ? list[^1] : target;
            if (ReferenceEquals(s, MainCollectable)) break;
            list.Remove(s);
            if (s.IsAlive) s.Transform.SetParent(levelTransform, true);
            if (ReferenceEquals(s, target))
            {
                if (destroyFirst && ReferenceEquals(target, last)) target.Kill();
                break;
            }
            if (cont) break;
            s.Explode();
            s.TurnAvailable();
            s.OnRemove();
        }
        RunnerLinks.GiveFailureHaptic();
        if (reorder) ReorderCollectableStacks();
    }

    /// <summary>Sets the rig's current speed (negative pushes it back).</summary>
    public void StunPlayer(float value)
    {
        var m = playerHolder?.ForwardMovement;
        if (m != null) m.currentMoveSpeed = value;
    }

    public void SetFriction(float percentile, float backToSpeed, bool backToZeroFriction) =>
        playerHolder?.ForwardMovement?.SetFriction(percentile, backToSpeed, backToZeroFriction);

    // ---- end of the run ----

    /// <summary>The finish line: bonus speed, rush pose, back to the centre line.</summary>
    public void OnBonusStarted()
    {
        if (IsBonusStarted) return;
        IsBonusStarted = true;
        PlayRushAnim();
        var m = playerHolder?.ForwardMovement;
        if (m != null)
        {
            m.forwardSpeed = BonusSpeed;
            m.currentMoveSpeed = BonusSpeed;
        }
        var main = MainCollectable;
        if (main != null && main.IsAlive)
        {
            MoveText(main, main.TextForwardRoot);
            main.Transform.DOLocalRotateQuaternion(MathX.Euler(20, 0, 0), 0.5f);
        }
        Transform.DOLocalMove(Vector3.Zero, 0.5f);
        SetSwerveEnabled(false);
        CameraManager?.ChangeCameraState(CameraStateHelper.Finish);
    }

    static void MoveText(CollectableStack stack, Transform? anchor)
    {
        var text = stack.TextRoot;
        if (text == null || anchor == null) return;
        text.SetParent(anchor, true);
        text.DOLocalMove(Vector3.Zero, 0.2f);
        text.DOLocalRotateQuaternion(Quaternion.Identity, 0.2f);
    }

    public void OnWin()
    {
        if (_isEnded) return;
        _isEnded = true;
        var main = MainCollectable;
        if (main != null && main.IsAlive) MoveText(main, main.TextTopRoot);
        playerHolder?.StopMoving();
        SetSwerveEnabled(false);
        Invoke(DelayWin, 1f);
        CurrentLevel?.FireOnWinAction();
    }

    public void DelayWin()
    {
        PlayFx.Win();
        var gm = GameManager;
        int levelIndex = (gm?.ActiveSaveData?.levelNumber ?? 0) + 1;
        UIManager?.ReportWinEvent(levelIndex);
        gm?.ExecuteWinCaseSaveActions();
        ShowFinalUI();
        PublisherEvents.PlayInterAdOnLevelCompleted(levelIndex);
    }

    public void ShowFinalUI()
    {
        var ui = UIManager;
        if (ui == null) return;
        ui.SetLevelScoreText((CurrentLevel?.Score ?? 0).ToString(CultureInfo.InvariantCulture));
        ui.ShowWinCase();
    }

    public void OnLose()
    {
        if (_isEnded) return;
        _isEnded = true;
        _isLost = true;
        playerHolder?.StopMoving();
        SetSwerveEnabled(false);
        Invoke(DelayLose, 1f);
        CurrentLevel?.FireOnLoseAction();
    }

    public void DelayLose()
    {
        PlayFx.Lose();
        UIManager?.ShowFailCase();
    }

    /// <summary>Restarts the run from <see cref="LastScore"/> with a fresh character.</summary>
    public void Revive()
    {
        if (!_isLost) return;
        CancelInvoke(nameof(DelayLose));
        if (_lastOperator != null && _lastOperator.IsAlive) _lastOperator.HitWrong(Transform, false, -5f, 1.1f, -2f);
        _lastOperator = null;
        foreach (var s in CollectedCollectableStacksList) if (s != null && s.IsAlive) Destroy(s.GameObject);
        CollectedCollectableStacksList.Clear();
        foreach (var slot in frontCollectableHolderPointsList) { slot.SetCollectedCollectable(null); slot.IsOperating = false; }

        StunPlayer(15f);
        SpawnPlayer(LastScore, true);
        var main = MainCollectable;
        if (main != null)
        {
            main.SetCollider(false);
            main.CanFall = false;
            StartCoroutine(DelayedCollider(main));
            StartCoroutine(DelayedFallCheck(main));
        }
        PublisherEvents.CorvelEvent(GenericEventKeys.Revive);
        PlayFx.Revive();
        PlayReviveParticle();
        PlayRunAnim();

        _isEnded = false;
        _isLost = false;
        playerHolder?.StartMoving();
        UIManager?.GameOverPanel?.SetActive(false);
        SetSwerveEnabled(true);
        FireOnTotalValueChanged();
        CurrentLevel?.FireOnLoseReverseAction();
    }

    IEnumerator DelayedCollider(CollectablePlayer main)
    {
        yield return new WaitForSeconds(1f);
        if (main.IsAlive) main.SetCollider(true);
    }

    IEnumerator DelayedFallCheck(CollectablePlayer main)
    {
        yield return new WaitForSeconds(3f);
        if (main.IsAlive) main.CanFall = true;
    }

    // ---- upgrades ----

    public void UpgradeValueLevel(long targetValue)
    {
        var main = MainCollectable;
        if (main == null || !main.IsAlive) return;
        main.SetTotalValue(AdditionalStartValue + targetValue);
        PlayerPrefs.SetInt(PrefConstants.PlayerStartNumberValue, (int)Math.Clamp(targetValue, int.MinValue, int.MaxValue));
        main.UpdateLocalCollectable();
        FireOnTotalValueChanged();
    }

    public void UpgradeIncome(long targetValue) { }

    // ---- animation ----

    void Drive(Action<Animator> apply)
    {
        var main = MainCollectable;
        if (main == null || !main.IsAlive) return;
        var a = main.MainAnimator;
        if (a != null) apply(a);
    }

    public void PlayIdleAnim() => Drive(a => { a.SetTrigger("Idle"); a.SetBool("Run", false); });
    public void PlayRunAnim() => Drive(a => { a.SetTrigger("Idle"); a.SetBool("Run", true); });
    public void PlayDeathAnim() => Drive(a => a.SetTrigger("Death"));
    public void PlayRushAnim() => Drive(a => a.SetTrigger("Rush"));
    public void PlayCollectAnim() => Drive(a => a.SetTrigger("Collect"));
    public void PlayReviveParticle() => MainCollectable?.SpawnReviveParticle();
}
