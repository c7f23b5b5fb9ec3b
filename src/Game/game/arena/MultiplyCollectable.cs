namespace NumberRush.Game.Arena;

/// <summary>A pickup shown as a multiplier; collected it adds its count like any other.</summary>
public sealed class MultiplyCollectable : IOCollectable
{
    public override IOCollectableType CollectableType => IOCollectableType.Multiply;
}
