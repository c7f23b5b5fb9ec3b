namespace NumberRush.Game.Framework.Publisher;

/// <summary>The values of a remote number a designer could mean, both ends included.</summary>
public readonly record struct RemoteRange(double Min, double Max)
{
    /// <summary>True for a value inside the range (never for NaN).</summary>
    public bool Contains(double value) => value >= Min && value <= Max;

    public override string ToString() => FormattableString.Invariant($"{Min} to {Max}");
}
