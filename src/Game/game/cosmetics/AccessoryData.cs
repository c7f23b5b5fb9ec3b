namespace NumberRush.Game.Cosmetics;

/// <summary>An accessory; one with <see cref="isCreated"/> false has no model ("nothing worn").</summary>
public class AccessoryData : CosmeticData
{
    public bool isCreated = true;

    public bool IsCreated => isCreated;

    public new AccessoryData Clone() => (AccessoryData)base.Clone();
}
