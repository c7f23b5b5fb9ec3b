/*
 * Checks that the price and value curves behind the start cards give the expected numbers, ship in
 * a usable shape and are refused with a telling message when malformed. Parse turns JSON text into
 * a price and a value curve for each card type, and Evaluate reads a curve at a level. A small
 * test set pins exact numbers, while the shipped set is held only to its shape, so its figures can
 * be retuned without touching these tests.
 */
using Xunit;
using Types = NumberRush.Game.Systems.Upgrades.StartUpgradeButton.StartTypes;

namespace NumberRush.Game.Tests.Upgrades;

public class StartUpgradeCurvesTests
{
    [Theory]
    [InlineData(Types.Level, 0, 50, 10)]
    [InlineData(Types.Level, 5, 100, 20)]
    [InlineData(Types.Level, 10, 150, 30)]
    [InlineData(Types.Level, 500, 150, 30)]   // past the last point the numbers hold
    [InlineData(Types.Income, 3, 90, 1.6)]
    public void CurvesRunStraightBetweenPointsAndHoldPastTheLast(Types type, int level, float price, float value)
    {
        var curves = StartUpgradeCurves.Parse(UpgradeWorld.TestCurves);
        Assert.Equal(price, curves.Price(type).Evaluate(level), 3);
        Assert.Equal(value, curves.Value(type).Evaluate(level), 3);
    }

    [Fact]
    public void Shipped_curves_load_and_climb()
    {
        var curves = StartUpgradeCurves.LoadDefault();
        foreach (var type in Enum.GetValues<Types>())
        {
            var price = curves.Price(type);
            var value = curves.Value(type);
            Assert.True(price.Evaluate(0) > 0);
            Assert.True(value.Evaluate(0) > 0);
            // Price must rise at each step, while value may stay flat. Evaluate holds past the
            // last point, so a shipped price curve ending at level 299 or lower fails here.
            for (int level = 1; level <= 300; level++)
            {
                Assert.True(price.Evaluate(level) > price.Evaluate(level - 1), $"{type} price at {level}");
                Assert.True(value.Evaluate(level) >= value.Evaluate(level - 1), $"{type} value at {level}");
            }
        }
    }

    /// <summary>
    /// Each row breaks one thing: no Income section, an empty price list, two points at level 0, a
    /// level written as text. The second argument is what the message must mention.
    /// </summary>
    [Theory]
    [InlineData("{ \"Level\": { \"price\": [{\"level\":0,\"value\":1}], \"value\": [{\"level\":0,\"value\":1}] } }", "\"Income\"")]
    [InlineData("{ \"Level\": { \"price\": [], \"value\": [{\"level\":0,\"value\":1}] }, \"Income\": { \"price\": [{\"level\":0,\"value\":1}], \"value\": [{\"level\":0,\"value\":1}] } }", "Level")]
    [InlineData("{ \"Level\": { \"price\": [{\"level\":0,\"value\":1},{\"level\":0,\"value\":2}], \"value\": [{\"level\":0,\"value\":1}] }, \"Income\": { \"price\": [{\"level\":0,\"value\":1}], \"value\": [{\"level\":0,\"value\":1}] } }", "level 0")]
    [InlineData("{ \"Level\": { \"price\": [{\"level\":\"0\",\"value\":1}], \"value\": [{\"level\":0,\"value\":1}] }, \"Income\": { \"price\": [{\"level\":0,\"value\":1}], \"value\": [{\"level\":0,\"value\":1}] } }", "numeric")]
    public void BrokenFilesSayWhatIsWrong(string json, string mentioned)
    {
        var e = Assert.Throws<FormatException>(() => StartUpgradeCurves.Parse(json));
        Assert.Contains(mentioned, e.Message);
    }
}
