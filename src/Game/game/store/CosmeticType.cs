namespace NumberRush.Game.Store;

/// <summary>The kind of cosmetic a store tab lists.</summary>
public enum CosmeticType
{
    Skin = 0,
    Costume = 1,
    Accessory = 2,
}
