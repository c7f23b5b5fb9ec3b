using NumberRush.Platform.Tweens;
using NumberRush.Platform.Animation;

namespace NumberRush.Game.Runner;

/// <summary>The carried chain: stacks joining it, taking their slots, bouncing, and leaving or being cut off.</summary>
public partial class Player
{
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
                stack.Transform.DOLocalMove(Vector3.Zero, 0.12f).SetEase(Ease.OutQuad).SetRecyclable();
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
        long lost = 0;
        while (true)
        {
            if (list.Count == 0) { ShowLoss(lost); return; }
            var s = canCut ? list[^1] : target;
            if (ReferenceEquals(s, MainCollectable)) break;
            list.Remove(s);
            lost = OperatorMath.Add(lost, Math.Max(0, s.TotalValue));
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
        ShowLoss(lost);
    }

    void ShowLoss(long lost)
    {
        if (_absorbing) return;
        if (MainCollectable is { IsAlive: true } main) _lossPopup?.Show(lost, main.Transform);
    }
}
