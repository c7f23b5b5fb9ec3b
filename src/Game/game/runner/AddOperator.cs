namespace NumberRush.Game;

/// <summary>Adds the stack to the total.</summary>
public class AddOperator : OperatorBase
{
    public override long GetOperationResult(CollectableStack baseCollectable, CollectableStack mergeCollectable) =>
        OperatorMath.Add(baseCollectable.TotalValue, mergeCollectable.TotalValue);

    public override void Operate(CollectableStack baseCollectable, CollectableStack mergeCollectable)
    {
        long b = baseCollectable.TotalValue, m = mergeCollectable.TotalValue;
        if (OperatorMath.AddFits(b, m)) baseCollectable.IncreaseTotalValue(m);
        else baseCollectable.SetTotalValue(OperatorMath.Add(b, m));
    }

    public override void PlayCollectFx() => PlayFx.CollectStack();

    public override void OnOperationFinished() => PlayFx.OperatePositive();
}
