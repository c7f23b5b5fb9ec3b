namespace NumberRush.Game.Runner;

/// <summary>Takes the stack off the total, never below 0.</summary>
public class RemoveOperator : OperatorBase
{
    protected override GateCues Cues => GateCues.Lowering;

    protected override long Sum(long total, long value) => OperatorMath.Remove(total, value);

    // an in-range difference keeps the stack's collect point; only a saturated one resets it
    public override void Operate(CollectableStack baseCollectable, CollectableStack mergeCollectable)
    {
        if (OperatorMath.SubtractFits(baseCollectable.TotalValue, mergeCollectable.TotalValue))
            baseCollectable.DecreaseTotalValue(mergeCollectable.TotalValue);
        else base.Operate(baseCollectable, mergeCollectable);
    }
}
