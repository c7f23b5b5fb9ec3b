namespace NumberRush.Game.Runner;

/// <summary>The look of the next cosmetic earned by level progress.</summary>
public sealed record LevelEndRewardView(string? siluetSprite, string? cosmeticSprite);

/// <summary>
/// What the level-end screens need from the cosmetic manager: the progress towards the next
/// end-reward cosmetic and its look. The cosmetic manager of the scene answers through
/// <see cref="LevelEndRewardSource.Current"/>; without one the level end shows no cosmetic progress.
/// </summary>
public interface ILevelEndRewardSource
{
    /// <summary>Progress towards the next end-reward cosmetic, 0..1.</summary>
    float CurrentPercent { get; }

    /// <summary>The next end-reward cosmetic, or null when none is left.</summary>
    LevelEndRewardView? CurrentEndRewardedCosmeticData { get; }

    /// <summary>Works out the next end-reward cosmetic (at the level's end).</summary>
    LevelEndRewardView? GetEndRewardCosmeticData();
}

public static class LevelEndRewardSource
{
    public static ILevelEndRewardSource? Current => Singleton.Get<CosmeticManager>();
}
