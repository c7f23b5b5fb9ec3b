namespace NumberRush.Game;

/// <summary>Divides the total by the stack, rounding up; a stack of 0 leaves the total as it is.</summary>
public class DivideOperator : OperatorBase
{
    public override long GetOperationResult(CollectableStack baseCollectable, CollectableStack mergeCollectable) =>
        OperatorMath.Divide(baseCollectable.TotalValue, mergeCollectable.TotalValue);

    public override void Operate(CollectableStack baseCollectable, CollectableStack mergeCollectable)
    {
        baseCollectable.SetTotalValue(OperatorMath.Divide(baseCollectable.TotalValue, mergeCollectable.TotalValue));
    }

    public override void PlayCollectFx() => PlayFx.CollectStackNegative();

    public override void OnOperationFinished() => PlayFx.OperateNegative();
}
