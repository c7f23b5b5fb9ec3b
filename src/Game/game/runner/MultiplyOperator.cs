namespace NumberRush.Game.Runner;

/// <summary>Multiplies the total by the stack.</summary>
public class MultiplyOperator : OperatorBase
{
    protected override GateCues Cues => GateCues.Raising;

    protected override long Sum(long total, long value) => OperatorMath.Multiply(total, value);
}
