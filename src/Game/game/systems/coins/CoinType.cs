/*
 * Key that picks a coin's profile; without a match, the first is used.
 */
namespace NumberRush.Game.Systems.Coins;

public enum CoinType
{
    /// <summary>
    /// Also what an unset field holds.
    /// </summary>
    StarCoin = 0,
    BlueDiamond = 1,
    Dollar = 2,
    Custom = 3,
}
