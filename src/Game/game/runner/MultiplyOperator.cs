namespace NumberRush.Game;

/// <summary>Multiplies the total by the stack.</summary>
public class MultiplyOperator : OperatorBase
{
    public override long GetOperationResult(CollectableStack baseCollectable, CollectableStack mergeCollectable) =>
        OperatorMath.Multiply(baseCollectable.TotalValue, mergeCollectable.TotalValue);

    public override void Operate(CollectableStack baseCollectable, CollectableStack mergeCollectable)
    {
        baseCollectable.SetTotalValue(OperatorMath.Multiply(baseCollectable.TotalValue, mergeCollectable.TotalValue));
    }

    public override void PlayCollectFx() => PlayFx.CollectStack();

    public override void OnOperationFinished() => PlayFx.OperatePositive();
}
