/*
 * Checks how a match is filled: how many enemies spawn and with which numbers and personalities,
 * how the pickup field shrinks, refills and merges, and what the level file may hold. The count
 * and window rules are plain functions tested by table. The field tests need a booted world,
 * either a bare one built by Field or a full arena, and step it so that spawning and merging can
 * happen. The last tests read the shipped catalog and feed broken ones to its parser.
 */
using NumberRush.Platform.Physics;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>Enemy counts, start numbers, personalities, the pickup field and the level file.</summary>
public class SpawnAndFieldTests
{
    /// <summary>
    /// The rows follow the smaller of wanted and points - 1: 24 wanted on 24 points gives 23. With
    /// no points the result is -1, not 0, so a caller cannot take it as a ready count.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 5)]
    [InlineData(3, 6, 3)]
    [InlineData(20, 24, 20)]
    [InlineData(24, 24, 23)]
    [InlineData(5, 1, 0)]
    [InlineData(5, 0, -1)]
    public void Enemy_count_keeps_one_spawn_point_free(int wanted, int points, int expected) =>
        Assert.Equal(expected, IOEnemySpawnManager.EnemyCount(wanted, points));

    /// <summary>
    /// The low end is the level's minimum but not below 3, so 1 becomes 3 and 10 stays. The high
    /// end is 25 for a player at 20, stops at 100 for a player at 120 although the level allows
    /// 150, and stops at the level's own 60 for a player at 70.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 150, 3, 25)]
    [InlineData(120, 1, 150, 3, 100)]
    [InlineData(20, 10, 60, 10, 25)]
    [InlineData(70, 10, 60, 10, 60)]
    public void Start_numbers_sit_near_the_player(int player, int min, int max, int lo, int hi) =>
        Assert.Equal((lo, hi), IOEnemySpawnManager.StartNumberWindow(player, min, max));

    /// <summary>
    /// Higher difficulty opens more of the list from its start: only the first entry at 1 and 2,
    /// two at 3, all five at 10.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(10, new[] { 0, 1, 2, 3, 4 })]
    public void Personalities_are_drawn_by_difficulty(int difficulty, int[] reachable)
    {
        using var w = new SpineWorld(9);
        var stats = Enumerable.Range(0, 5).Select(i => new EnemyAIStats { name = "p" + i }).ToList();
        // With 400 draws, a personality that can be reached is all but certain to turn up, so the
        // distinct set shows the whole range.
        var level = new IOLevelData { spawnEnemyCount = 400, levelDifficulty = difficulty, enemyStats = stats };
        var drawn = level.EnemyAIStatsStats.Select(s => stats.IndexOf(s)).Distinct().OrderBy(i => i).ToArray();
        Assert.Equal(reachable, drawn);
        Assert.Same(level.EnemyAIStatsStats, level.EnemyAIStatsStats); // drawn once per match
        // Clearing drops the kept draw, and the next read makes a full new list of 400.
        level.ClearCurrentEnemyAIStatsList();
        Assert.Equal(400, level.EnemyAIStatsStats.Count);
    }

    /// <summary>A field of pickups alone (nobody else collects), 40 × 40 so few spawn overlapping.</summary>
    static IOCollectableManager Field(SpineWorld w)
    {
        // The templates must be registered before the boot, because the callback below fetches the
        // pickup template by name.
        ArenaTemplates.Register(w.Engine);
        IOCollectableManager? field = null;
        w.Boot(() =>
        {
            var go = new GameObject("Field");
            var area = go.AddComponent<BoxCollider>();
            area.Size = new System.Numerics.Vector3(80, 1, 80);
            // The collider only marks out the spawn area; disabled, it does not collide with the
            // pickups.
            area.Enabled = false;
            field = go.AddComponent<IOCollectableManager>();
            field.spawnAreaCollider = area;
            field.addCollectableTemplate = w.Engine.Templates.Get(ArenaTemplates.PickupName);
        });
        w.Host.Step(1);
        return field!;
    }

    [Fact]
    public void The_field_sinks_to_89_then_refills_to_100_at_one_per_tenth_of_a_second()
    {
        using var w = new SpineWorld(21);
        var field = Field(w);
        int start = field.SpawnedCollectables.Count;
        Assert.InRange(start, 98, 100); // a spawn landing on another merges into it
        var taker = new GameObject("Taker").Transform;
        // Takes the first pickup each time and relies on GetCollect removing it from the list at
        // once; otherwise the loop would not end.
        void TakeDownTo(int n) { while (field.SpawnedCollectables.Count > n) field.SpawnedCollectables[0].GetCollect(taker); }
        // Ninety is still enough and 89 is not: the refill starts on falling below 90.
        TakeDownTo(90);
        Assert.False(field.IsRefilling);
        TakeDownTo(89);
        Assert.True(field.IsRefilling);
        w.Host.StepSeconds(0.5f);
        // Five pickups in half a second would give 89 + 5 = 94; the range down to 92 allows for
        // timing and for merges.
        Assert.InRange(field.SpawnedCollectables.Count, 92, 94);
        w.Host.StepSeconds(1.5f);
        // Even from 92, the remaining 1.5 seconds have time for 15 more, and the field must stop
        // at 100.
        Assert.Equal(100, field.SpawnedCollectables.Count);
        Assert.False(field.IsRefilling);
        // the collected ones came back from the pool (with the spares made at the start), nothing new was built
        var all = new List<IOCollectable>();
        EngineObject.FindObjectsByType(all, includeInactive: true);
        // The search includes inactive objects, so taking away the pooled ones leaves the 100 in
        // play.
        Assert.Equal(100, all.Count - field.PooledCount);
        Assert.True(all.Count <= start + IOCollectableManager.SparePickups + 1, $"{all.Count} pickup objects for a field of 100");
    }

    [Fact]
    public void Two_overlapping_pickups_merge_into_one()
    {
        using var w = new ArenaWorld(seed: 22);
        var p = w.BootArena();
        var field = p.Pickups;
        var a = field.SpawnedCollectables[0];
        var b = field.SpawnedCollectables[1];
        a.collectableCount = 4; a.Refresh();
        b.collectableCount = 8; b.Refresh();
        b.Transform.Position = a.Transform.Position;
        w.Host.Step(3);
        // Either of the two may survive, so the test takes whichever is still active and expects 4
        // + 8 = 12 on it.
        var survivor = a.IsActive ? a : b;
        Assert.False(a.IsActive && b.IsActive);
        Assert.Equal(12, survivor.CollectableCount);
        // The colour is compared with the one for 10, so the gradient has to give 12 the same
        // colour.
        Assert.Equal(ArenaTemplates.PickupGradient.ColorFor(10), survivor.meshRenderer!.Material.Color);
    }

    [Fact]
    public void The_shipped_levels_rise_in_enemies_and_prize()
    {
        var c = ArenaAssets.Catalog();
        Assert.True(c.ioLevelDataList.Count >= 6);
        Assert.Equal(20, c.ioLevelDataList.Max(l => l.SpawnEnemyCount));
        // Enemies and difficulty may stay level from one entry to the next, but the prize must
        // rise every time.
        for (int i = 1; i < c.ioLevelDataList.Count; i++)
        {
            Assert.True(c.ioLevelDataList[i].SpawnEnemyCount >= c.ioLevelDataList[i - 1].SpawnEnemyCount);
            Assert.True(c.ioLevelDataList[i].CompleteRewardDollar > c.ioLevelDataList[i - 1].CompleteRewardDollar);
            Assert.True(c.ioLevelDataList[i].LevelDifficulty >= c.ioLevelDataList[i - 1].LevelDifficulty);
        }
        Assert.All(c.ioLevelDataList.Concat(c.ioLevelRandomDataList), l => Assert.True(l.CompleteRewardDollar > l.RequiredDollarToEnter));
        // The largest level must leave at least one leader name over.
        Assert.True(ArenaAssets.Names().leaderNames.Count > c.ioLevelDataList.Concat(c.ioLevelRandomDataList).Max(l => l.SpawnEnemyCount));
    }

    /// <summary>
    /// The rows also fix the order of the checks. The second has no levels either, yet the bad
    /// personality is reported first; the last has a count of 0 and no random levels, yet the
    /// missing field is what gets named.
    /// </summary>
    [Theory]
    [InlineData("""{ "personalities": {}, "levels": [], "randomLevels": [] }""", "'levels' needs at least one level")]
    [InlineData("""{ "personalities": { "a": { "aggressiveness": 1, "bravery": 11, "certainty": 1, "intelligence": 1, "escapeTalent": 1, "attackTalent": 1 } }, "levels": [], "randomLevels": [] }""", "personalities.a.bravery must be between 1 and 10")]
    [InlineData("""{ "personalities": {}, "levels": [ { "tournamentLevel": 1, "spawnEnemyCount": 3, "minEnemyLevel": 1, "maxEnemyLevel": 9, "completeRewardDollar": 1, "requiredDollarToEnter": 1, "levelDifficulty": 1, "enemyStats": ["x"] } ], "randomLevels": [] }""", "levels[0].enemyStats names an unknown personality 'x'")]
    [InlineData("""{ "personalities": {}, "levels": [ { "tournamentLevel": 1, "spawnEnemyCount": 0 } ] }""", "levels[0].minEnemyLevel is missing")]
    public void A_bad_level_file_is_reported_with_the_place(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => ArenaAssets.ParseCatalog(json, "levels.json"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("levels.json: ", e.Message);
    }
}
