namespace NumberRush.Game.Runner;

/// <summary>Divides the total by the stack, rounding up; a stack of 0 leaves the total as it is.</summary>
public class DivideOperator : OperatorBase
{
    protected override GateCues Cues => GateCues.Lowering;

    protected override long Sum(long total, long value) => OperatorMath.Divide(total, value);
}
