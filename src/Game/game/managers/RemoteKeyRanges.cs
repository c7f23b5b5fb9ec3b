namespace NumberRush.Game.Managers;

/// <summary>
/// The range of each remote number the game reads. A configured value outside its range is a
/// mistake (a speed of 1e38, a loading wait of a day), so the reader uses the caller's default
/// instead, with one warning. The table is documented with the keys in docs/remote-config.md.
/// </summary>
public static class RemoteKeyRanges
{
    static readonly Dictionary<string, RemoteRange> table = new(StringComparer.Ordinal)
    {
        // level numbers
        [RemoteKeys.StoreReviewShowLevelNumber] = new(1, 10_000),
        [RemoteKeys.StoreReviewShowLevelNumber2] = new(1, 10_000),
        [RemoteKeys.TournamentOpenLevel] = new(1, 10_000),
        [MonetizationRemoteKeys.InterAdStartLevelNumber] = new(0, 10_000),
        // random-level economy
        [RemoteKeys.AutoRandomMultiplierMin] = new(0.1, 100),
        [RemoteKeys.AutoRandomMultiplierMax] = new(1, 1_000),
        [RemoteKeys.AutoRandomMultiplierMaxLevel] = new(1, 100_000),
        // runner speeds, metres per second
        [RemoteKeys.ForwardSpeed] = new(1, 40),
        [RemoteKeys.BonusSpeed] = new(1, 40),
        // arena speeds, in the arena's own units
        [RemoteKeys.IOMaxMoveSpeed] = new(10, 5_000),
        [RemoteKeys.IOMinMoveSpeed] = new(10, 5_000),
        [RemoteKeys.IOPlayerMaxMoveSpeed] = new(10, 5_000),
        [RemoteKeys.IOPlayerMinMoveSpeed] = new(10, 5_000),
        // swerve
        [HorizontalSwerveInputController.SwerveSpeedKey] = new(0.5, 100),
        [HorizontalSwerveInputController.MinDistanceToMoveKey] = new(0.0001, 1),
        [HorizontalSwerveInputController.MinSwerveDistanceKey] = new(0, 100),
        // advert timing and the loading screen, seconds
        [MonetizationRemoteKeys.InterAdTriggerTime] = new(0, 3_600),
        [MonetizationRemoteKeys.InterAdIdleTriggerTime] = new(0, 3_600),
        [MonetizationRemoteKeys.InterAdTriggerInstantPlayThreshold] = new(0, 3_600),
        [MonetizationRemoteKeys.DelayFirstLoadingDuration] = new(0, 10),
        [MonetizationRemoteKeys.DelayAdsInitDuration] = new(0, 60),
    };

    public static IReadOnlyDictionary<string, RemoteRange> Table => table;

    public static bool TryGet(string key, out RemoteRange range) => table.TryGetValue(key, out range);
}
