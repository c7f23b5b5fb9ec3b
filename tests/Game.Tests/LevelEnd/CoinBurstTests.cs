/*
 * Follows coins from the burst to the counter: when they pay, how they move, and how they return
 * to the pool for reuse. Tests spawn through the coin layer, advance the headless clock, then
 * compare the money, the credit times noted by Watch, or the pool's active and inactive lists. A
 * coin with gravity drops first and then flies, while one without gravity flies at once. The last
 * test needs no world and checks only how a coin profile is chosen.
 */
using System.Numerics;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.LevelEnd;

public class CoinBurstTests
{
    /// <summary>Seconds after the burst at which each credit arrived, with its amount.</summary>
    static List<(float At, int Amount)> Watch(LevelEndWorld w)
    {
        // The list is returned empty and fills later as coins land, so Watch has to be called
        // before the burst. The event carries no amount; each credit is the difference from the
        // previous total, which is why last moves on after every call.
        var credits = new List<(float, int)>();
        int last = w.Score.GameScore;
        float start = NumberRush.Platform.Time.Elapsed;
        w.Score.OnScoreIncreasedAction += () =>
        {
            credits.Add((NumberRush.Platform.Time.Elapsed - start, w.Score.GameScore - last));
            last = w.Score.GameScore;
        };
        return credits;
    }

    [Fact]
    public void Each_coin_credits_its_value_when_it_lands()
    {
        using var w = new LevelEndWorld(withAds: false);
        var credits = Watch(w);
        w.Pieces.Coins.SpawnCoins(Vector3.Zero, 3, 8, useWorldPos: true, useGravity: true, useRandom: false);
        // Spawning alone pays nothing; the money waits for the landing.
        Assert.Equal(0, w.Score.GameScore);
        w.Host.StepSeconds(1f);
        Assert.Equal(24, w.Score.GameScore);
        Assert.Equal(3, credits.Count);
        Assert.All(credits, c => Assert.Equal(8, c.Amount));
        Assert.All(credits, c => Assert.InRange(c.At, 0.55f, 0.85f)); // drop 0.1–0.3 s, then a 0.5 s flight
    }

    [Fact]
    public void Without_gravity_coins_fly_at_once_and_minus_one_means_one_each()
    {
        using var w = new LevelEndWorld(withAds: false);
        var credits = Watch(w);
        w.Pieces.Coins.SpawnCoins(Vector3.Zero, 5, -1, useWorldPos: false, useGravity: false);
        // The flight takes 0.5 seconds, so the two waits bracket the landing: nothing at 0.45,
        // everything at 0.55.
        w.Host.StepSeconds(0.45f);
        Assert.Empty(credits);
        w.Host.StepSeconds(0.1f);
        Assert.Equal(5, w.Score.GameScore);
        Assert.All(credits, c => Assert.Equal(1, c.Amount));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_coins_for_a_count_of_zero_or_less(int count)
    {
        using var w = new LevelEndWorld(withAds: false);
        var pool = w.Pool.TryFindPool(typeof(Coin))!;
        // Neither count may throw, pay or leave a coin active.
        w.Pieces.Coins.SpawnCoins(Vector3.Zero, count, 10);
        w.Host.StepSeconds(1f);
        Assert.Equal(0, w.Score.GameScore);
        Assert.Empty(pool.ActiveObjects);
    }

    [Fact]
    public void Coins_fly_to_the_counter_and_go_back_to_the_pool()
    {
        using var w = new LevelEndWorld(withAds: false);
        var pool = w.Pool.TryFindPool(typeof(Coin))!;
        // The pool size before any burst, compared at the end to prove that two bursts of 30
        // created no further coins.
        int made = pool.Count;
        var spawner = w.Pieces.Coins;
        // A frame is collected before the target is read, because the target depends on where the
        // counter sits on the screen.
        w.Engine.CollectFrame();
        var target = spawner.TargetLocalPosition();
        Assert.NotEqual(Vector3.Zero, target); // the counter sits in the top right corner
        Assert.True(target.X > 0 && target.Y > 0);

        spawner.SpawnCoins(Vector3.Zero, 30, 2, useWorldPos: false, useGravity: false);
        var coin = (Coin)pool.ActiveObjects[0];
        Assert.Same(spawner.Transform, coin.Transform.Parent);
        w.Host.StepSeconds(0.25f);
        // 0.25 of 0.5 seconds is half the flight; the 30 to 70 percent range leaves room for frame
        // steps and easing.
        Assert.InRange(coin.LocalPos.X, target.X * 0.3f, target.X * 0.7f); // half way there
        w.Host.StepSeconds(0.4f);
        Assert.Equal(60, w.Score.GameScore);
        Assert.Empty(pool.ActiveObjects);
        // Returned coins must be back under the pool with scale one, or the next burst would start
        // with the parent and size left over from this flight.
        Assert.All(pool.InactiveObjects, c => Assert.Same(w.Pool.Transform, ((Coin)c).Transform.Parent));
        Assert.All(pool.InactiveObjects, c => Assert.Equal(Vector3.One, ((Coin)c).Transform.LocalScale));

        // A second burst reuses the same coins.
        spawner.SpawnCoins(Vector3.Zero, 30, 2, useWorldPos: false, useGravity: false);
        w.Host.StepSeconds(0.7f);
        Assert.Equal(made, pool.Count);
        Assert.Equal(120, w.Score.GameScore);
    }

    [Fact]
    public void A_reused_coin_starts_its_flight_where_its_drop_ended()
    {
        using var w = new LevelEndWorld(withAds: false);
        var pool = w.Pool.TryFindPool(typeof(Coin))!;
        var spawner = w.Pieces.Coins;
        w.Engine.CollectFrame();
        var target = spawner.TargetLocalPosition();
        int size = pool.Count;
        // Spawning as many coins as the pool holds gives every one of them a past flight, so the
        // single coin taken next is certain to be a reused one.
        spawner.SpawnCoins(Vector3.Zero, size, 1, useWorldPos: false, useGravity: false); // every coin flies once
        w.Host.StepSeconds(0.6f);
        Assert.Equal(size, pool.Count);

        spawner.SpawnCoins(Vector3.Zero, 1, 1, useWorldPos: false, useGravity: true);
        var coin = (Coin)pool.ActiveObjects[0];
        var dropEnd = coin.LocalPos;
        // dropEnd is noted before each step, so it ends up as the last position seen while
        // dropping, and the loop leaves the coin on its first flying frame.
        while (coin.IsDropping) { dropEnd = coin.LocalPos; w.Host.Step(); }
        Assert.True(dropEnd.Length() > 5f, "the drop moved the coin");
        // The flight should run in a line from the drop's end to the target. A coin still using
        // its earlier start at the centre would be off by nearly the whole drop, and the check
        // above makes that more than 5 units against a tolerance of 0.5.
        var expected = Vector3.Lerp(dropEnd, target, coin.AnimTimer);
        Assert.True(Vector3.Distance(expected, coin.LocalPos) < 0.5f, $"the coin is at {coin.LocalPos}, it should fly on from {dropEnd}");
        w.Host.StepSeconds(0.6f);
        Assert.Equal(size + 1, w.Score.GameScore);
    }

    [Fact]
    public void Profile_falls_back_to_the_first_and_an_empty_list_is_an_error()
    {
        // BlueDiamond is not in the list, so the first entry, star, is returned. Dollar is listed
        // second, which shows that a match wins over the first place.
        var data = new CoinSpawnerData { currentCoinType = CoinType.BlueDiamond };
        data.coinProfileList.Add(new CoinProfile(CoinType.StarCoin, "star"));
        data.coinProfileList.Add(new CoinProfile(CoinType.Dollar, "dollar"));
        Assert.Equal("star", data.GetCoinProfile().coinSprite);
        data.currentCoinType = CoinType.Dollar;
        Assert.Equal("dollar", data.GetCoinProfile().coinSprite);
        Assert.Throws<InvalidOperationException>(() => new CoinSpawnerData().GetCoinProfile());
    }
}
