namespace NumberRush.Game.Systems.Coins;

/// <summary>Which coin the bursts show, out of the authored profiles.</summary>
public sealed class CoinSpawnerData
{
    public CoinType currentCoinType;
    public List<CoinProfile> coinProfileList = new();

    /// <summary>The profile of <see cref="currentCoinType"/>, else the first one.</summary>
    public CoinProfile GetCoinProfile()
    {
        foreach (var p in coinProfileList)
            if (p.coinType == currentCoinType) return p;
        if (coinProfileList.Count == 0) throw new InvalidOperationException("Coin Spawner Data has no coin profile.");
        return coinProfileList[0];
    }

    public CoinSpawnerData Clone() => new()
    {
        currentCoinType = currentCoinType,
        coinProfileList = coinProfileList.ConvertAll(p => p.Clone()),
    };
}
