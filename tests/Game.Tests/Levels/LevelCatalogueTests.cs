/*
 * Reads the level index and level files from the test's output folder and checks them as data,
 * without playing a level. The static helpers parse the files afresh on each call and feed both
 * these tests and other test classes that need level names. Only the build test starts a world,
 * where it instantiates the catalogue's templates and watches the log; the rest count and compare
 * parsed objects.
 */
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Levels;

/// <summary>The shipped level files as content: order, random list, teaching levels, variety and clean builds.</summary>
public class LevelCatalogueTests
{
    /// <summary>
    /// The assets folder must be copied beside the test assembly for these tests to find it.
    /// </summary>
    static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", LevelTemplates.Folder);

    static LevelIndexData Index() => LevelJson.Parse<LevelIndexData>(File.ReadAllText(Path.Combine(Folder, LevelTemplates.IndexFile)));

    /// <summary>
    /// Order matters to callers: the first names are treated as the teaching levels, here and in
    /// LevelCurveTests.
    /// </summary>
    public static List<string> AuthoredNames() => Index().Levels;
    public static List<string> RandomNames() => Index().RandomLevels;

    static LevelData Data(string name) =>
        LevelJson.Parse<LevelData>(File.ReadAllText(Path.Combine(Folder, name + LevelTemplates.LevelSuffix)));

    static IEnumerable<LevelObjectData> Objects(string name) => Data(name).Objects;

    [Fact]
    public void Twelve_or_more_authored_levels_and_a_random_list_of_non_tutorial_ones()
    {
        var index = Index();
        Assert.True(index.Levels.Count >= 12, $"only {index.Levels.Count} authored levels");
        Assert.Equal(index.Levels.Count, index.Levels.Distinct().Count());
        Assert.All(index.Levels, n => Assert.True(File.Exists(Path.Combine(Folder, n + LevelTemplates.LevelSuffix)), n));

        Assert.NotEmpty(index.RandomLevels);
        // Tutorials are the first TutorialLevelCount names of the index, so reordering the index
        // changes which levels the random list may hold.
        var tutorials = index.Levels.Take(index.TutorialLevelCount).ToHashSet();
        Assert.All(index.RandomLevels, n =>
        {
            Assert.Contains(n, index.Levels);
            Assert.DoesNotContain(n, tutorials);
        });
    }

    [Fact]
    public void Every_level_builds_without_a_warning_and_ends_in_a_finish_line_and_rising_bonus_walls()
    {
        using var world = new SpineWorld();
        GameContent.Register(world.Engine, new GameOptions());
        // Capture starts before the templates are fetched and instantiated, so a warning from
        // either step fails the test.
        using var log = new LogCapture();
        var catalogue = LevelTemplates.For(world.Engine);
        world.Boot(() =>
        {
            foreach (var t in catalogue.Levels) EngineObject.Instantiate(t);
        });
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);

        foreach (var name in AuthoredNames())
        {
            var objects = Objects(name).ToList();
            Assert.Single(objects, o => o.Type == "player");
            // Single also returns the match, so a missing or second finish line fails here and the
            // position checks below have one to compare with.
            var finish = Assert.Single(objects, o => o.Type == "finish");
            var walls = Assert.Single(objects, o => o.Type == "bonus-walls");
            Assert.True(walls.PositionVector.Z > finish.PositionVector.Z, name);
            Assert.True(walls.GetLong("step") > 0 && walls.GetInt("count") >= 5, $"{name}: the bonus walls must rise");
            // Bonus walls stand past the line by design, so they are left out along with the
            // finish itself.
            Assert.All(objects.Where(o => o.Type is not ("finish" or "bonus-walls" or "bonus-wall")),
                o => Assert.True(o.PositionVector.Z < finish.PositionVector.Z, $"{name}: a {o.Type} stands beyond the finish line"));
            // Road pieces may be listed in any order, so the end is the largest start plus length,
            // not the last entry.
            float roadEnd = Data(name).Road.Max(p => p.Start + p.Length);
            Assert.True(roadEnd > objects.Max(o => o.PositionVector.Z), $"{name}: the road ends before its last object");
            // FromFile can return null, so this demands that each level carries a stored line to
            // steer along.
            Assert.NotNull(LevelPath.FromFile(Path.Combine(Folder, name + LevelTemplates.LevelSuffix)));
        }
    }

    [Fact]
    public void The_first_two_levels_teach_one_thing_at_a_time()
    {
        var names = AuthoredNames();
        var first = Objects(names[0]).Select(o => o.Type).ToHashSet();
        // The first argument is the allowed superset: the first level may leave some of these
        // types out, but a gate, obstacle, enemy or gap fails.
        Assert.Subset(new HashSet<string> { "player", "stack", "door", "finish", "bonus-walls", "bonus-wall" }, first);
        Assert.Contains("door", first);

        var second = Objects(names[1]).ToList();
        // The second level adds exactly one gate, which must not shrink the total, and exactly one
        // obstacle.
        var gate = Assert.Single(second, o => o.Type == "gate");
        Assert.Contains(gate.GetString("operation"), new[] { "add", "multiply" });
        Assert.Single(second, o => o.Type == "obstacle");
        Assert.DoesNotContain(second, o => o.Type is "enemy" or "gap");
    }

    [Fact]
    public void Over_all_levels_every_kind_of_hazard_appears()
    {
        var all = AuthoredNames().SelectMany(Objects).ToList();
        // The sorted distinct list must match exactly, so an extra spelling such as "×", which
        // LevelFacts accepts, fails just as a missing operation does.
        Assert.Equal(new[] { "add", "divide", "multiply", "remove" },
            all.Where(o => o.Type == "gate").Select(o => o.GetString("operation")).Distinct().OrderBy(s => s));
        Assert.Equal(new[] { "barrier", "saw", "wall" },
            all.Where(o => o.Type == "obstacle").Select(o => o.GetString("kind")).Distinct().OrderBy(s => s));
        Assert.Contains(all, o => o.Type == "enemy");
        Assert.Contains(all, o => o.Type == "gap");
        // A door adds unless its file says otherwise, so only an explicit false counts as a
        // take-away door.
        Assert.Contains(all, o => o.Type == "door" && !o.GetBool("add", true));
        // Only the presence of the property is checked, on an object of whatever type.
        Assert.Contains(all, o => o.Properties.ContainsKey("moveDistance"));
        Assert.Contains(all, o => o.Properties.ContainsKey("rotateSpeed"));
    }
}
