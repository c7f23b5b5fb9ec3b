/*
 * Plays the start screen's upgrade cards in the booted game scene and follows a purchase through
 * money, saved level, start number and the player's total. One test buys with a real tap, to show
 * that a card does not count as the touch that starts the run; the other calls the card directly
 * and compares the player's number with the shipped curve. UpgradeValues keeps its state between
 * worlds, so it is reset before a scene boots and again afterwards.
 */
using NumberRush.Game.Tests.LevelFlow;
using NumberRush.Platform;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Upgrades;

public class StartUpgradeSceneTests
{
    /// <summary>A tap on the middle of a card, through the pointer like a player's finger.</summary>
    static void TapOn(FlowWorld world, Component card)
    {
        var rect = card.GetComponent<RectTransform>()!.GetScreenRect();
        // The screen rectangle counts y upwards from the bottom and Tap counts it downwards from
        // the top, hence the flip.
        world.Host.Tap(rect.Center.X, Screen.Height - rect.Center.Y);
    }

    [Fact]
    public void The_cards_open_on_the_start_screen_sell_a_level_without_starting_the_run_and_close_when_it_starts()
    {
        UpgradeValues.ResetForTests();
        using var world = new FlowWorld();
        GameScene.Register(world.Engine);
        world.Host.Boot(GameScene.Name);
        world.Host.Step(3);

        var cards = Singleton.Get<StartUpgradeManager>()!;
        var gm = Singleton.Get<GameManager>()!;
        var level = (Level)gm.LevelManager!.CurrentLevel!;
        Assert.True(cards.IsOpen);
        var scoreCard = cards.startUpgradeButtonList.Single(b => b.StartType == StartUpgradeButton.StartTypes.Level);
        int startNumber = UpgradeValues.CurrentLevelValue;
        Assert.True(startNumber > 0);

        // Exactly one price is put in the balance, so the purchase leaves 0 and the next level
        // can't be paid for, which turns the card to its rewarded form. Open is called again so
        // that the card judges the new balance.
        gm.ScoreManager!.GameScore = scoreCard.GetPrice();
        cards.Open();
        Assert.False(scoreCard.IsRewarded);
        TapOn(world, scoreCard);

        Assert.Equal(1, gm.ActiveSaveData!.valueLevel);
        Assert.Equal(0, gm.ScoreManager.GameScore);
        Assert.True(scoreCard.IsRewarded);
        Assert.True(UpgradeValues.CurrentLevelValue > startNumber);
        Assert.False(level.IsGameStarted);                        // a card is not the first touch
        Assert.True(cards.IsOpen);

        world.Host.Tap(270, 800);                                 // the road, above the cards
        Assert.True(level.IsGameStarted);
        Assert.False(cards.IsOpen);
        UpgradeValues.ResetForTests();
    }
}

public class StartNumberTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void The_character_starts_with_the_upgraded_number_and_a_buy_changes_it_at_once(int savedLevel)
    {
        UpgradeValues.ResetForTests();
        try
        {
            using var world = new FlowWorld();
            // The record has to be on disk before Boot, because the scene reads its saved level
            // and score while starting.
            new LocalDiskSaveManager().Save(new ActiveSaveData { valueLevel = savedLevel, score = 5000 });
            RunnerTemplates.Register(world.Engine);      // the first level's file places the player rig
            GameScene.Register(world.Engine);
            world.Host.Boot(GameScene.Name);
            world.Host.Step(4);
            var gm = Singleton.Get<GameManager>()!;
            var value = StartUpgradeCurves.LoadDefault().Value(StartUpgradeButton.StartTypes.Level);
            var player = RunnerLinks.Player!;
            // Halves round to the even neighbour, so a curve value of 12.5 would give 12. The
            // expected number must use the same rounding as the game.
            Assert.Equal((long)MathF.Round(value.Evaluate(savedLevel), MidpointRounding.ToEven), player.TotalValue);

            // A purchase on the start screen shows the new total at once and is kept for the arena.
            var cards = Singleton.Get<StartUpgradeManager>()!;
            var scoreCard = cards.startUpgradeButtonList.Single(b => b.StartType == StartUpgradeButton.StartTypes.Level);
            var incomeCard = cards.startUpgradeButtonList.Single(b => b.StartType == StartUpgradeButton.StartTypes.Income);
            // One short of both prices: each card can be paid for alone, but once the score card
            // is bought the income card's price less 1 remains, so that card must switch to
            // rewarded.
            gm.ScoreManager!.GameScore = scoreCard.GetPrice() + incomeCard.GetPrice() - 1;
            cards.Open();
            Assert.False(incomeCard.IsRewarded);
            scoreCard.OnUpgrade();
            Assert.Equal(savedLevel + 1, gm.ActiveSaveData!.valueLevel);
            Assert.Equal((long)MathF.Round(value.Evaluate(savedLevel + 1), MidpointRounding.ToEven), player.TotalValue);
            Assert.Equal(scoreCard.GetValue(), Platform.Storage.PlayerPrefs.GetInt(PrefConstants.PlayerStartNumberValue, 0));

            // The other card hears the money change through the player's notice.
            Assert.True(incomeCard.IsRewarded);
        }
        finally
        {
            // Runs after a failed assertion too, so that the upgraded number does not leak into
            // the next test.
            UpgradeValues.ResetForTests();
        }
    }
}
