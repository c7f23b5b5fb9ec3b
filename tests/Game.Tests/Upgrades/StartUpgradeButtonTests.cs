/*
 * Checks the two start cards, Level and Income, from price and mode to purchase and saved record.
 * A card sells for money when the balance covers its price and it hasn't been bought with money on
 * the current game level; otherwise IsRewarded is true and a click goes the advert way. The mode
 * is chosen when the cards open and again after an upgrade, so the tests call Open after changing
 * money or level. A purchase raises the level in the record, and UpgradeValues publishes the
 * resulting value.
 */
using NumberRush.Platform.Services;
using Xunit;
using Types = NumberRush.Game.Systems.Upgrades.StartUpgradeButton.StartTypes;

namespace NumberRush.Game.Tests.Upgrades;

public class StartUpgradeButtonTests
{
    /// <summary>
    /// The pairs sit on both sides of the limit: a balance equal to the price, 50 or 60, is enough.
    /// The label is one above the stored level, so a new record with level 0 reads "Level 1".
    /// </summary>
    [Theory]
    [InlineData(Types.Level, 49, true)]
    [InlineData(Types.Level, 50, false)]
    [InlineData(Types.Income, 59, true)]
    [InlineData(Types.Income, 60, false)]
    public void First_launch_shows_level_one_and_picks_the_mode_by_money(Types type, int money, bool rewarded)
    {
        using var w = new UpgradeWorld(money);
        w.Cards.Open();
        var button = w.Button(type);
        Assert.Equal("Level 1", UpgradeWorld.Text(button.UpgradeLevelTextField));
        Assert.Equal(type == Types.Level ? "50$" : "60$", UpgradeWorld.Text(button.UpgradePriceTextField));
        Assert.Equal(rewarded, button.IsRewarded);
        // The pills follow the mode: advert look shown only in advert mode.
        Assert.Equal(rewarded, button.openOnRewarded[0].ActiveSelf);
        Assert.Equal(!rewarded, button.closeOnRewarded[0].ActiveSelf);
        Assert.True(button.TargetButton!.Interactable);
        Assert.False(button.DisableRoot!.ActiveSelf);
    }

    /// <summary>
    /// The record keeps the levelNumber of the last money purchase for each card, with -1 while
    /// there is none. Buying on level 3 stores 3, which holds the card in advert mode there even
    /// with 1000 in hand. On level 4 the numbers differ, so it sells again, now at 60: 1000 - 60 =
    /// 940.
    /// </summary>
    [Fact]
    public void Money_purchase_takes_the_price_saves_and_switches_to_advert_until_the_next_level()
    {
        using var w = new UpgradeWorld(money: 50, record: r => r.levelNumber = 3);
        w.Cards.Open();
        var button = w.LevelButton;

        w.Click(button);

        Assert.Equal(0, w.Score.GameScore);                    // exactly the price leaves 0
        Assert.Equal(1, w.Record.valueLevel);
        Assert.Equal(3, w.Record.lastUpgradeLevelPurchasedLevelIndex);
        Assert.Equal(-1, w.Record.lastUpgradeIncomePurchasedLevelIndex);
        Assert.Equal(12, UpgradeValues.CurrentLevelValue);
        Assert.Equal("Level 2", UpgradeWorld.Text(button.UpgradeLevelTextField));
        Assert.Equal("60$", UpgradeWorld.Text(button.UpgradePriceTextField));
        Assert.True(button.IsRewarded);
        Assert.Equal(1, w.PurchaseCues);

        // No save is asked for in this test, so the click itself must have written the new
        // balance, level and mark.
        var saved = w.Saved;
        Assert.Equal((0, 1, 3), (saved.score, saved.valueLevel, saved.lastUpgradeLevelPurchasedLevelIndex));

        // Plenty of money again on the same game level: still one money purchase only.
        w.Score.GameScore = 1000;
        w.Cards.Open();
        Assert.True(button.IsRewarded);

        // The next game level sells for money again.
        w.Record.levelNumber = 4;
        w.Cards.Open();
        Assert.False(button.IsRewarded);
        w.Click(button);
        Assert.Equal(940, w.Score.GameScore);
        Assert.Equal(2, w.Record.valueLevel);
    }

    /// <summary>
    /// 100 - 60 leaves 40 and the first income level gives 1.2. The mark becomes 0, the number of
    /// the first game level, which is why "not bought" needs -1.
    /// </summary>
    [Fact]
    public void Income_purchase_publishes_the_income_value()
    {
        using var w = new UpgradeWorld(money: 100);
        w.Cards.Open();
        w.Click(w.IncomeButton);
        Assert.Equal(40, w.Score.GameScore);
        Assert.Equal(1, w.Record.incomeLevel);
        Assert.Equal(0, w.Record.lastUpgradeIncomePurchasedLevelIndex);
        Assert.Equal(1.2f, UpgradeValues.CurrentIncomeValue, 4);
        Assert.Equal(0, w.Record.valueLevel);
    }

    [Fact]
    public void Price_mode_with_too_little_money_does_nothing()
    {
        using var w = new UpgradeWorld(money: 50);
        w.Cards.Open();
        // Changing the balance this way doesn't make the card choose its mode again. It is still
        // in price mode at the click, so the click has to check the money itself; in advert mode
        // this world, which has no adverts, would have given the level for free.
        w.Score.GameScore = 49;                                  // spent elsewhere since the check
        w.Click(w.LevelButton);
        Assert.Equal(49, w.Score.GameScore);
        Assert.Equal(0, w.Record.valueLevel);
        Assert.Equal(-1, w.Record.lastUpgradeLevelPurchasedLevelIndex);
    }

    /// <summary>
    /// Both cards are affordable at 100. Buying one must refresh the other at once, without a new
    /// Open, or it would go on offering a price the balance no longer covers.
    /// </summary>
    [Fact]
    public void Spending_on_one_card_rechecks_the_other()
    {
        using var w = new UpgradeWorld(money: 100);
        w.Cards.Open();
        Assert.False(w.IncomeButton.IsRewarded);
        w.Click(w.LevelButton);                                  // 50 left, income costs 60
        Assert.True(w.IncomeButton.IsRewarded);
    }

    /// <summary>
    /// The purchase mark stays at -1, so a free upgrade doesn't use up the money purchase of this
    /// game level. It is saved like a paid one.
    /// </summary>
    [Fact]
    public void Advert_mode_without_an_advert_manager_upgrades_at_once_for_free()
    {
        using var w = new UpgradeWorld(money: 10);
        w.Cards.Open();
        Assert.True(w.LevelButton.IsRewarded);
        w.Click(w.LevelButton);
        Assert.Equal(10, w.Score.GameScore);
        Assert.Equal(1, w.Record.valueLevel);
        Assert.Equal(-1, w.Record.lastUpgradeLevelPurchasedLevelIndex);
        Assert.Equal(1, w.Saved.valueLevel);
    }

    /// <summary>
    /// Only a finished advert may raise the level and log the purchase event; a skipped or failed
    /// one leaves the record, the label and the event list alone. The balance stays at 0 in either
    /// case.
    /// </summary>
    [Theory]
    [InlineData(ForcedAdOutcome.Finished, Types.Level, 1)]
    [InlineData(ForcedAdOutcome.Finished, Types.Income, 1)]
    [InlineData(ForcedAdOutcome.Skipped, Types.Level, 0)]
    [InlineData(ForcedAdOutcome.Failed, Types.Income, 0)]
    public void Advert_mode_upgrades_only_when_the_advert_was_watched(ForcedAdOutcome outcome, Types type, int expectedLevel)
    {
        using var w = new UpgradeWorld(money: 0, withAds: true, outcome: outcome);
        w.Cards.Open();
        var button = w.Button(type);
        Assert.True(button.IsRewarded);

        w.Click(button);
        int during = type == Types.Level ? w.Record.valueLevel : w.Record.incomeLevel;
        Assert.Equal(0, during);                                 // nothing before the outcome
        w.Ads.Seconds(2.5f);

        int level = type == Types.Level ? w.Record.valueLevel : w.Record.incomeLevel;
        Assert.Equal(expectedLevel, level);
        Assert.Equal(0, w.Score.GameScore);
        var events = w.Ads.Analytics.Events.Where(e => e.Name == "rw_upgrade_purchased").ToList();
        // Without a reward there is no event to inspect, so these cases end here.
        if (expectedLevel == 0)
        {
            Assert.Empty(events);
            Assert.Equal("Level 1", UpgradeWorld.Text(button.UpgradeLevelTextField));
            return;
        }
        var e = Assert.Single(events);
        // The event carries the level after the upgrade, 1, while the card's label already reads
        // one higher.
        Assert.Equal(1, e["new_upgrade_level"]);
        Assert.Equal("name_" + type, e["start_upgrade_name"]);
        Assert.Equal("Level 2", UpgradeWorld.Text(button.UpgradeLevelTextField));
    }

    /// <summary>
    /// Here the advert manager exists but has no video, which must not be treated like a missing
    /// manager: that case upgrades for free, this one gives nothing.
    /// </summary>
    [Fact]
    public void No_video_leaves_everything_as_it_was()
    {
        using var w = new UpgradeWorld(withAds: true, fill: AdFill.Never);
        w.Cards.Open();
        w.Click(w.LevelButton);
        w.Ads.Seconds(5);
        Assert.Equal(0, w.Record.valueLevel);
        Assert.True(w.LevelButton.IsRewarded);
    }

    /// <summary>
    /// Values follow from the levels: two income steps of 0.2 on 1 give 1.4, three level steps of 2
    /// on 10 give 16. The income card must be checked before the second call, because that call
    /// refreshes it back to price mode.
    /// </summary>
    [Fact]
    public void Instant_upgrades_raise_the_level_and_leave_the_button_in_advert_mode()
    {
        using var w = new UpgradeWorld(money: 1000);
        w.Cards.Open();
        w.Cards.InstantUpgradeIncome(2);
        Assert.True(w.IncomeButton.IsRewarded);
        w.Cards.InstantUpgradeScoreLevel(3);
        Assert.True(w.LevelButton.IsRewarded);
        Assert.Equal((2, 3), (w.Record.incomeLevel, w.Record.valueLevel));
        Assert.Equal(1000, w.Score.GameScore);
        Assert.Equal(1.4f, UpgradeValues.CurrentIncomeValue, 4);
        Assert.Equal(16, UpgradeValues.CurrentLevelValue);
        // The second upgrade made every card re-check: income is still affordable and not bought for money.
        Assert.False(w.IncomeButton.IsRewarded);
    }

    /// <summary>
    /// The amount is the value at the saved level, rounded: income level 4 gives 1 + 4 × 0.2 = 1.8.
    /// The level card has no saved upgrade and reports its start value, 10.
    /// </summary>
    [Fact]
    public void Open_and_close_show_and_hide_the_panel_and_reward_tells_what_it_is()
    {
        using var w = new UpgradeWorld(record: r => r.incomeLevel = 4);
        Assert.False(w.Cards.IsOpen);
        w.Cards.Open();
        Assert.True(w.Cards.IsOpen);
        w.Cards.Close();
        Assert.False(w.Cards.IsOpen);

        Assert.Equal("name_Income", w.IncomeButton.GetRewardName());
        Assert.Equal("name_Level", w.LevelButton.GetRewardName());
        Assert.Equal(2f, w.IncomeButton.GetRewardAmount());     // 1.8 rounds to 2
        Assert.Equal(10f, w.LevelButton.GetRewardAmount());
    }

    /// <summary>
    /// Five steps give 10 + 5 × 2 = 20 and 1 + 5 × 0.2 = 2, with no Open beforehand, so publishing
    /// can't be left to the opening of the cards.
    /// </summary>
    [Fact]
    public void Saved_levels_are_published_before_the_first_run()
    {
        // The character reads its start number from UpgradeValues when it spawns, before any card opens.
        using var w = new UpgradeWorld(record: r => { r.valueLevel = 5; r.incomeLevel = 5; });
        Assert.False(w.Cards.IsOpen);
        Assert.Equal(20, UpgradeValues.CurrentLevelValue);
        Assert.Equal(2f, UpgradeValues.CurrentIncomeValue, 4);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 12.5 becomes 12 where rounding away from zero would give
    /// 13. Price and value must round alike, while GetValueFloat returns the curve's number
    /// unrounded.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(-0.5f, 0)]
    [InlineData(7.49f, 7)]
    public void Rounding_sends_exact_halves_to_even(float curveValue, int expected)
    {
        using var w = new UpgradeWorld();
        var button = w.LevelButton;
        // Constant curves give the same number at whatever level the card stands, so only the
        // rounding is tested.
        button.priceCurve = Platform.Animation.AnimationCurve.Constant(0, 10, curveValue);
        button.valueCurve = Platform.Animation.AnimationCurve.Constant(0, 10, curveValue);
        Assert.Equal(expected, button.GetPrice());
        Assert.Equal(expected, button.GetValue());
        Assert.Equal(curveValue, button.GetValueFloat());
    }
}
