using System.Diagnostics.CodeAnalysis;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// How the total changes: a gate jumps in between the character and the first stack and folds that
/// stack in by its sum; a door or an eaten enemy sends a stack jumping into the character.
/// </summary>
public partial class Player
{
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
            ThrowAway(gate);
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
        if (!MergeHolds(gate, baseStack, merge))
        {
            // Something broke the merge on the way (a hit, a loss): the gate is thrown away.
            second.IsOperating = false;
            if (EngineObject.Exists(gate)) ThrowAway(gate);
            return;
        }
        float mergeDistance = merge.GetHolderDistanceByScale();
        gate.Transform.DOLocalMove(Vector3.Zero, 0.2f).SetEase(Ease.InBounce);
        long result = gate.GetOperationResult(baseStack, merge);
        long overrideMax = baseStack.useOverrideMaxValue ? baseStack.overrideMaxValue : 0;
        gate.UpdateColor(result, baseStack.ColorGradientData, 0.2f, overrideMax, 0f);
        baseStack.UpdateColor(result, 0.2f, 0, 0f);
        merge.UpdateColor(result, 0.2f, overrideMax, 0f);
        // The slot is still operating (its gap frozen against re-seats), so the merge moves it itself;
        // through AdjustOffsetZ the gap would hold and then snap shut when the merge ends.
        Tween.Float(0f, 1f, 0.2f, v => second.ForceOffsetZ(MathX.LerpUnclamped(adjustOffset, mergeDistance, v)))
            .SetEase(Ease.InQuad)
            .SetTarget(second)
            .OnComplete(() => OnOperationFinished(gate, first, second));
    }

    public void OnOperationFinished(OperatorBase gate, CollectableHolderPoint first, CollectableHolderPoint second)
    {
        var baseStack = first.CollectedCollectable;
        var merge = second.CollectedCollectable;
        second.IsOperating = false;
        if (!MergeHolds(gate, baseStack, merge))
        {
            if (EngineObject.Exists(gate)) ThrowAway(gate);
            return;
        }
        merge.Transform.SetParent(first.Transform, true);
        GeneralHelper.ShakeScale(baseStack.ExternalRoot, 0.5f, 0.15f, 5f);
        long before = baseStack.TotalValue;
        gate.Operate(baseStack, merge);
        gate.OnOperationFinished();
        ShowLoss(LossPopup.Lost(before, baseStack.TotalValue));
        second.AdjustOffsetZ(merge.GetHolderDistanceByScale());
        Absorb(merge, reorder: true);
        PlayCollectAnim();
        ReorderCollectableStacks();
        Destroy(gate.GameObject);
        FireOnTotalValueChanged();
        CurrentLevel?.FireUpdateByHighestScoreAction(baseStack.TotalValue);
    }

    /// <summary>
    /// A stack folded into the total leaves the chain without being lost: the change of the total
    /// itself says what it cost, so the chain's loss number stays quiet.
    /// </summary>
    void Absorb(CollectableStack stack, bool reorder)
    {
        _absorbing = true;
        try
        {
            stack.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: true, reorder: reorder, useDeathAnimation: false, finishWin: false);
        }
        finally { _absorbing = false; }
    }

    bool _absorbing;

    /// <summary>A gate the player cannot use any more flies off the road from the character.</summary>
    void ThrowAway(OperatorBase gate) => gate.HitWrong(Transform, false, -5f, 1.1f, -2f);

    /// <summary>The gate and both stacks of a merge are still there.</summary>
    static bool MergeHolds(OperatorBase gate, [NotNullWhen(true)] CollectableStack? baseStack, [NotNullWhen(true)] CollectableStack? merge) =>
        EngineObject.Exists(gate) && baseStack != null && baseStack.IsAlive && merge != null && merge.IsAlive;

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
        long before = main.TotalValue;
        if (isAdd) main.IncreaseTotalValue(target.TotalValue);
        else main.DecreaseTotalValue(target.TotalValue);
        ShowLoss(LossPopup.Lost(before, main.TotalValue));
        GeneralHelper.ShakeScale(main.ExternalRoot, 0.2f, 0.15f, 5f);
        if (target.IsAlive) Absorb(target, reorder: false);
        PlayCollectAnim();
        ReorderCollectableStacks();
        FireOnTotalValueChanged();
        CurrentLevel?.FireUpdateByHighestScoreAction(main.TotalValue);
    }
}
