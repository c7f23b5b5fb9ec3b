using Xunit;

namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// The difficulty curve: past the two teaching levels a run that never steers (the finger held
/// still in the middle) must lose, so every level asks the player to play.
/// </summary>
public class LevelCurveTests
{
    const int TeachingLevels = 2;
    static readonly LevelPath Straight = new(new[] { (0f, 0f) });

    public static TheoryData<string> LevelsThatNeedSteering()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelCatalogueTests.AuthoredNames().Skip(TeachingLevels)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsThatNeedSteering))]
    public void A_run_that_never_steers_is_lost(string levelName)
    {
        using var run = new LevelRun(levelName, steer: Straight);
        var result = run.PlayToFinish(60 * 90);
        Assert.True(result.Lost, $"{levelName}: a run straight down the middle reached z = {result.Z:F1} with {result.Total} and was not lost.");
    }
}
