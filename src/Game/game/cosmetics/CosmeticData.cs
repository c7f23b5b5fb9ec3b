namespace NumberRush.Game.Cosmetics;

/// <summary>
/// One cosmetic of the catalogue: its identity, models and pictures, price, flags and level reward.
/// The catalogue's instances are never changed at run time; the cosmetic manager works on
/// <see cref="Clone"/>s.
/// </summary>
public abstract class CosmeticData
{
    /// <summary>Unique identifier; must not contain ',' or '/'.</summary>
    public string cosmeticName = "";
    /// <summary>What a character wears.</summary>
    public Template? cosmeticBlueprint;
    public string storeName = "";
    /// <summary>The turntable model, also worn by arena characters.</summary>
    public Template? shopBlueprint;
    /// <summary>The model shown while the cosmetic is a locked level reward.</summary>
    public Template? siluetShopBlueprint;
    public string? cosmeticSprite;
    public string? siluetSprite;
    public string? outlineSprite;
    public int cost;
    public CosmeticFlags flags;
    public bool endGameReward;
    /// <summary>The 1-based level number at which it is earned.</summary>
    public int endGameRewardOrder;

    public string CosmeticID => cosmeticName;
    public Template? CosmeticBlueprint => cosmeticBlueprint;
    public string StoreName => storeName;
    public Template? ShopBlueprint => shopBlueprint;
    public Template? SiluetShopBlueprint => siluetShopBlueprint;
    public string? CosmeticSprite => cosmeticSprite;
    public string? SiluetSprite => siluetSprite;
    public string? OutlineSprite => outlineSprite;
    public int Cost { get => cost; set => cost = value; }
    public CosmeticFlags Flags { get => flags; set => flags = value; }
    public bool EndGameReward => endGameReward;
    public int EndGameRewardOrder => endGameRewardOrder;

    /// <summary>An independent working copy (templates and pictures are shared, they are never changed).</summary>
    public virtual CosmeticData Clone() => (CosmeticData)MemberwiseClone();
}
