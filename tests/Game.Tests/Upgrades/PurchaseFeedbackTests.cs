/*
 * Checks the answer a start card gives to a purchase, first as text and then on screen.
 * UpgradeGain turns the values before and after into the gain and the "NEXT" line.
 * UpgradeCardFeedback, a component on the card's own object, shows that text with sparks and a
 * short swelling of the card. The screen tests open the cards in an UpgradeWorld, click one, and
 * step time until the answer appears or fades.
 */
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Upgrades;

/// <summary>A bought level answers on its card: the real gain floats up, sparks burst, the next level is named.</summary>
public class PurchaseFeedbackTests
{
    /// <summary>
    /// Level gains subtract the rounded numbers, so 10 to 10.4 is 10 - 10 and gives no text. Income
    /// gains are relative to the value before: 1.9 to 2 is 0.1 / 1.9, about 5.3 %, shown as +5%. A
    /// gain below one percent keeps a decimal instead of rounding to nothing.
    /// </summary>
    [Theory]
    [InlineData(StartUpgradeButton.StartTypes.Level, 10f, 12f, "+2")]
    [InlineData(StartUpgradeButton.StartTypes.Level, 10f, 10.4f, "")]       // the start number did not change
    [InlineData(StartUpgradeButton.StartTypes.Level, 10.4f, 11.6f, "+2")]   // what the character really gets: 10 → 12
    [InlineData(StartUpgradeButton.StartTypes.Income, 1f, 1.1f, "+10%")]
    [InlineData(StartUpgradeButton.StartTypes.Income, 1.9f, 2f, "+5%")]
    [InlineData(StartUpgradeButton.StartTypes.Income, 20f, 20.06f, "+0.3%")] // a small step still shows
    [InlineData(StartUpgradeButton.StartTypes.Income, 20f, 20f, "")]        // past the curve's end
    public void The_gain_is_the_real_difference_the_level_made(StartUpgradeButton.StartTypes type, float before, float after, string expected) =>
        Assert.Equal(expected, UpgradeGain.Text(type, before, after));

    /// <summary>
    /// A level card names the value reached, an income card the relative step: 1.4 / 1.2 is about
    /// 1.167, so +17%. Unlike the floating gain, a zero step is still written out, as +0%.
    /// </summary>
    [Theory]
    [InlineData(StartUpgradeButton.StartTypes.Level, 10f, 12f, "NEXT: 12")]
    [InlineData(StartUpgradeButton.StartTypes.Income, 1.2f, 1.4f, "NEXT: +17%")]
    [InlineData(StartUpgradeButton.StartTypes.Income, 20f, 20f, "NEXT: +0%")]
    public void The_next_line_names_what_the_next_level_gives(StartUpgradeButton.StartTypes type, float now, float next, string expected) =>
        Assert.Equal(expected, UpgradeGain.Next(type, now, next));

    static UpgradeCardFeedback FeedbackOf(StartUpgradeButton button) => button.GetComponent<UpgradeCardFeedback>()!;

    /// <summary>
    /// Level values run 10, 12, 14 and income values 1, 1.2, 1.4. The gain therefore repeats what
    /// the line promised before the click, while the line moves on to the following step, for
    /// income from +20% to 1.4 / 1.2 = +17%.
    /// </summary>
    [Theory]
    [InlineData(StartUpgradeButton.StartTypes.Level, "NEXT: 12", "+2", "NEXT: 14")]
    [InlineData(StartUpgradeButton.StartTypes.Income, "NEXT: +20%", "+20%", "NEXT: +17%")]
    public void A_money_purchase_pops_the_card_floats_the_gain_and_moves_the_next_line_on(
        StartUpgradeButton.StartTypes type, string nextBefore, string gain, string nextAfter)
    {
        using var w = new UpgradeWorld(money: 1000);
        var button = w.Button(type);
        w.Cards.Open();
        var feedback = FeedbackOf(button);
        Assert.Equal(nextBefore, UpgradeWorld.Text(feedback.nextText));
        Assert.Equal("", feedback.ShownGain);

        w.Click(button);
        w.Host.Step(3);

        Assert.Equal(gain, feedback.ShownGain);
        Assert.Equal(nextAfter, UpgradeWorld.Text(feedback.nextText));
        Assert.True(button.Transform.LocalScale.X > 1.01f);
        Assert.Equal(UpgradeCardFeedback.SparkCount, feedback.SparksShown);
        Assert.Equal(1, w.PurchaseCues);

        // Just past the float time the text, the sparks and the scale must be back at rest, so
        // nothing of the answer stays on the card.
        w.Host.StepSeconds(UpgradeCardFeedback.FloatSeconds + 0.1f);
        Assert.Equal("", feedback.ShownGain);
        Assert.Equal(0, feedback.SparksShown);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_level_bought_with_an_advert_gets_the_same_answer()
    {
        using var w = new UpgradeWorld(money: 0, withAds: true, outcome: ForcedAdOutcome.Finished);
        var button = w.LevelButton;
        w.Cards.Open();
        Assert.True(button.IsRewarded);

        w.Click(button);
        // The level is raised only when the advert finishes, so the test waits for the record to
        // change; the three steps after it let the answer start.
        Assert.True(w.Host.StepUntil(() => w.Record.valueLevel == 1, 300));
        w.Host.Step(3);

        Assert.Equal("+2", FeedbackOf(button).ShownGain);
        Assert.Equal(UpgradeCardFeedback.SparkCount, FeedbackOf(button).SparksShown);
    }

    /// <summary>
    /// The level stays at 0 after the failed advert, so there is no gain to show; the answer
    /// follows the upgrade and not the click.
    /// </summary>
    [Fact]
    public void A_failed_advert_shows_nothing()
    {
        using var w = new UpgradeWorld(money: 0, withAds: true, outcome: ForcedAdOutcome.Failed);
        w.Cards.Open();
        w.Click(w.LevelButton);
        w.Ads.Seconds(2.5f);

        Assert.Equal(0, w.Record.valueLevel);
        Assert.Equal("", FeedbackOf(w.LevelButton).ShownGain);
        Assert.Equal(0, FeedbackOf(w.LevelButton).SparksShown);
    }
}
