namespace NumberRush.Game.Arena;

/// <summary>A pickup that adds its number.</summary>
public sealed class AddCollectable : IOCollectable
{
    public TextLabel? numberText;
    public override IOCollectableType CollectableType => IOCollectableType.Add;
}
