namespace NumberRush.Game;

/// <summary>Takes the stack off the total, never below 0.</summary>
public class RemoveOperator : OperatorBase
{
    public override long GetOperationResult(CollectableStack baseCollectable, CollectableStack mergeCollectable) =>
        OperatorMath.Remove(baseCollectable.TotalValue, mergeCollectable.TotalValue);

    public override void Operate(CollectableStack baseCollectable, CollectableStack mergeCollectable)
    {
        long b = baseCollectable.TotalValue, m = mergeCollectable.TotalValue;
        if (OperatorMath.SubtractFits(b, m)) baseCollectable.DecreaseTotalValue(m);
        else baseCollectable.SetTotalValue(OperatorMath.Remove(b, m));
    }

    public override void PlayCollectFx() => PlayFx.CollectStackNegative();

    public override void OnOperationFinished() => PlayFx.OperateNegative();
}
