namespace NumberRush.Game.Runner;

/// <summary>Adds the stack to the total.</summary>
public class AddOperator : OperatorBase
{
    protected override GateCues Cues => GateCues.Raising;

    protected override long Sum(long total, long value) => OperatorMath.Add(total, value);

    // an in-range sum keeps the stack's collect point; only a saturated one resets it
    public override void Operate(CollectableStack baseCollectable, CollectableStack mergeCollectable)
    {
        if (OperatorMath.AddFits(baseCollectable.TotalValue, mergeCollectable.TotalValue))
            baseCollectable.IncreaseTotalValue(mergeCollectable.TotalValue);
        else base.Operate(baseCollectable, mergeCollectable);
    }
}
