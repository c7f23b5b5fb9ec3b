using NumberRush.Game.Tests.Arena;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>The number under the character on the start screen is the START NUMBER card's, on every frame.</summary>
public class StartNumberShownTests
{
    [Theory]
    [InlineData(0)] // the level's own start value equals the card's
    [InlineData(2)] // the third level starts at 15 of its own, the card says 10
    [InlineData(7)] // and the eighth at 20
    public void The_character_never_shows_another_number_than_the_card(int savedLevel)
    {
        using var w = new ArenaWorld();
        new LocalDiskSaveManager().Save(new ActiveSaveData { levelNumber = savedLevel, levelIndex = savedLevel });
        w.Host.Boot(GameScene.Name);

        var seen = new List<string>();
        for (int frame = 0; frame < 90; frame++)
        {
            w.Host.Step();
            var label = Singleton.Get<Player>()?.MainCollectable?.ValueText;
            if (label == null || label.Text.Length == 0) continue;
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }

        var card = UpgradeValues.CurrentLevelValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("10", card);
        Assert.Equal(new[] { card }, seen);
    }
}
