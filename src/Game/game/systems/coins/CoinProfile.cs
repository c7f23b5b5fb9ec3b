namespace NumberRush.Game.Systems.Coins;

/// <summary>The look of one kind of coin.</summary>
public sealed class CoinProfile
{
    public CoinType coinType;
    /// <summary>Sprite name; null draws the coin template's own shape.</summary>
    public string? coinSprite;

    public CoinProfile() { }

    public CoinProfile(CoinType coinType, string? coinSprite)
    {
        this.coinType = coinType;
        this.coinSprite = coinSprite;
    }

    public CoinProfile Clone() => new(coinType, coinSprite);
}
