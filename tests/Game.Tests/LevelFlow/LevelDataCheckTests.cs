/*
 * Feeds damaged level files, indexes and material lists to LevelTemplates and checks both what
 * survives and what is logged. A test writes its JSON into a temporary folder, opens a FlowWorld
 * and a LogCapture, then loads that folder. The capture has to be open before the load, since the
 * warnings are raised during it. Bad entries are expected to be dropped without an exception, so
 * the assertions look at the remaining names or counts and at the warning text.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>
/// Level data a designer's slip or a damaged file could hold: a bad level is left out with a warning
/// naming its file and the field, and the levels around it still load and build.
/// </summary>
public sealed class LevelDataCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets a folder of its
    /// own under a fresh Guid and cannot see files left by another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "nr-leveldata-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A valid level whose object type has no builder registered. It must still load and build, so
    /// the test needs no game objects besides the road.
    /// </summary>
    const string Good = """{ "road": [ { "start": 0, "length": 40 } ], "objects": [ { "type": "nothing-registered", "position": [0, 0, 5] } ] }""";

    public LevelDataCheckTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// The folder still holds the written files, so the delete has to be recursive.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    void Write(string name, string json) => File.WriteAllText(Path.Combine(dir, name), json);

    /// <summary>
    /// A row is the level's JSON and the path that the warning must contain, with zero-based
    /// indices: a null second road piece is "road[1]". 1e39 is beyond the largest float, about
    /// 3.4e38, and 2147483648 is one more than an int can hold. The last three rows repeat an
    /// acceptable-looking entry, so the fault lies in the sum or the count (3 × 1900 = 5700 m, 101
    /// pieces, 2001 objects) and the list itself is named, not an element.
    /// </summary>
    public static TheoryData<string, string> BadLevels() => new()
    {
        { """{ "road": null }""", "road" },
        { """{ "objects": null }""", "objects" },
        { """{ "road": [null] }""", "road[0]" },
        { """{ "road": [ { "start": 0, "length": 10 }, null ] }""", "road[1]" },
        { """{ "objects": [null] }""", "objects[0]" },
        { """{ "objects": [ { "type": "stack", "position": null } ] }""", "objects[0].position" },
        { """{ "objects": [ { "type": "stack", "position": [0, 0, 1], "properties": null } ] }""", "objects[0].properties" },
        { """{ "objects": [ { "type": "stack", "position": [0, 0] } ] }""", "objects[0].position" },
        { """{ "objects": [ { "type": "stack", "position": [0, 0, 1e39] } ] }""", "objects[0].position" },
        { """{ "objects": [ { "type": "stack", "position": [0, 0, 1], "rotation": [0, 1e30, 0] } ] }""", "objects[0].rotation" },
        { """{ "road": [ { "start": 0, "length": 10000000 } ] }""", "road[0].length" },
        { """{ "road": [ { "start": 0, "length": 100000000 } ] }""", "road[0].length" },
        { """{ "road": [ { "start": 0, "length": 1e39 } ] }""", "road[0].length" },
        { """{ "road": [ { "start": 0, "length": -5 } ] }""", "road[0].length" },
        { """{ "road": [ { "start": 0, "length": 0 } ] }""", "road[0].length" },
        { """{ "road": [ { "start": 0, "length": 10, "width": 1e30 } ] }""", "road[0].width" },
        { """{ "road": [ { "start": -1e30, "length": 10 } ] }""", "road[0].start" },
        // the fuzzed level that ran the test host out of memory: a finish line 1e38 m wide
        { """{ "objects": [ { "type": "finish", "position": [0, 0, 60], "properties": { "width": 1e38 } } ] }""", "objects[0].properties.width" },
        { """{ "objects": [ { "type": "obstacle", "position": [0, 0, 60], "properties": { "width": -1e9 } } ] }""", "objects[0].properties.width" },
        { """{ "objects": [ { "type": "gap", "position": [0, 0, 60], "properties": { "length": 1e300 } } ] }""", "objects[0].properties.length" },
        { """{ "objects": [ { "type": "bonus-walls", "position": [0, 0, 60], "properties": { "count": 2147483648 } } ] }""", "objects[0].properties.count" },
        { """{ "objects": [ { "type": "bonus-wall", "position": [0, 0, 60], "properties": { "coins": 1000000 } } ] }""", "objects[0].properties.coins" },
        { "{ \"road\": [" + string.Join(",", Enumerable.Repeat("""{ "start": 0, "length": 1900 }""", 3)) + "] }", "road" },
        { "{ \"road\": [" + string.Join(",", Enumerable.Repeat("""{ "length": 1 }""", 101)) + "] }", "road" },
        { "{ \"objects\": [" + string.Join(",", Enumerable.Repeat("""{ "type": "x", "position": [0, 0, 0] }""", 2001)) + "] }", "objects" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_is_skipped_with_a_warning_naming_the_file_and_field_and_the_next_one_loads(string json, string field)
    {
        // The bad level stands between two good ones, which shows both that the level before it is
        // kept and that loading continues after it.
        Write("A.level.json", Good);
        Write("B.level.json", json);
        Write("C.level.json", Good);
        Write("levels.json", """{ "levels": ["A", "B", "C"] }""");
        using var world = new FlowWorld();
        using var log = new LogCapture();

        var catalogue = LevelTemplates.Load(world.Engine, dir);

        // The order of the index is kept and the bad level leaves no gap, so C moves up to
        // position 1, where it is instantiated below.
        Assert.Equal(new[] { "A", "C" }, catalogue.Levels.Select(t => t.Name));
        Assert.Contains(log.Warnings, w => w.Contains("B.level.json") && w.Contains(field));
        GameObject built = null!;
        // The level is instantiated inside the scene's build callback, which Boot runs at once, so
        // built is set when the call returns.
        world.Boot(() => built = EngineObject.Instantiate(catalogue.Levels[1]));
        Assert.NotNull(built.GetComponent<Level>());
    }

    /// <summary>
    /// In the first row value is a number too large for a float, and mesh is half of a surrogate
    /// pair, which is not valid text. In the second, value is itself such broken text and mesh is
    /// absent. Both rows must therefore end in the same three fallbacks, whether a property is
    /// missing, of the wrong kind or unreadable.
    /// </summary>
    [Theory]
    [InlineData("""{ "properties": { "value": 1e39, "mesh": "\ud800" } }""")]
    [InlineData("""{ "properties": { "value": "\udfff" } }""")]
    public void Properties_that_are_not_usable_numbers_or_text_give_the_fallback(string objectJson)
    {
        var data = System.Text.Json.JsonSerializer.Deserialize<LevelObjectData>(objectJson, LevelJson.Options)!;
        Assert.Equal(2.5f, data.GetFloat("value", 2.5f));
        Assert.Equal("Cube", data.GetString("mesh", "Cube"));
        Assert.Equal("x", data.GetString("value", "x"));
    }

    /// <summary>
    /// A null levels list is treated as absent, and the level files found in the folder, A and C,
    /// are used instead. A null randomLevels list gives an empty one. A null name inside a list is
    /// dropped while the names around it stay.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": null, "randomLevels": ["A"] }""", new[] { "A", "C" }, new[] { "A" })]
    [InlineData("""{ "levels": ["C"], "randomLevels": null }""", new[] { "C" }, new string[0])]
    [InlineData("""{ "levels": [null, "C", null], "randomLevels": [null] }""", new[] { "C" }, new string[0])]
    public void Null_lists_and_names_in_the_index_count_as_missing_with_a_warning(string index, string[] levels, string[] random)
    {
        Write("A.level.json", Good);
        Write("C.level.json", Good);
        Write("levels.json", index);
        using var world = new FlowWorld();
        using var log = new LogCapture();

        var catalogue = LevelTemplates.Load(world.Engine, dir);

        Assert.Equal(levels, catalogue.Levels.Select(t => t.Name));
        Assert.Equal(random, catalogue.RandomLevels.Select(t => t.Name));
        Assert.Contains(log.Warnings, w => w.Contains("levels.json"));
    }

    /// <summary>
    /// The numbers are the materials expected in the road, side and skybox lists. A null list
    /// counts 0, and a null entry is left out without losing its neighbours: "#000000" followed by
    /// null gives 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "road": null, "side": ["#000000"], "skybox": [ { "top": "#000000", "bottom": "#FFFFFF" } ] }""", 0, 1, 1)]
    [InlineData("""{ "road": ["#000000", null], "side": null, "skybox": [null] }""", 1, 0, 0)]
    [InlineData("""{ "road": null, "side": null, "skybox": null }""", 0, 0, 0)]
    public void Null_lists_and_entries_in_the_remote_materials_count_as_missing(string json, int road, int side, int sky)
    {
        Write("remote-materials.json", json);
        using var world = new FlowWorld();
        using var log = new LogCapture();
        RemoteMaterialChanger changer = null!;

        world.Boot(() =>
        {
            // The component is created and filled inside the build callback, and the variable
            // outside keeps it for the counts below.
            changer = new GameObject("Changer").AddComponent<RemoteMaterialChanger>();
            LevelTemplates.ApplyRemoteMaterials(changer, dir);
        });

        Assert.Equal((road, side, sky), (changer.roadMaterialList.Count, changer.roadSideMaterialList.Count, changer.skyboxMaterialList.Count));
        Assert.Contains(log.Warnings, w => w.Contains("remote-materials.json"));
    }
}
