/*
 * Checks how level data files become templates and what an instantiated level then carries. Each
 * test calls LevelTemplates.Load, on the shipped data or on a temporary folder of small JSON
 * files, or boots the game scene that fills the LevelManager from it. Where the content of a level
 * matters, the test instantiates a template inside the world's boot callback and inspects the
 * resulting objects. Bad input is expected to cost only the item concerned, with a warning caught
 * by LogCapture, while the rest still loads.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>Level templates built from the data files: the shipped ones, gameplay object types and bad files.</summary>
public class LevelTemplateTests
{
    [Fact]
    public void The_shipped_levels_load_in_the_order_of_the_index()
    {
        using var world = new FlowWorld();
        var catalogue = LevelTemplates.Load(world.Engine);

        // The format pads to two digits, so the expected names run from Level01 to Level20 in
        // index order.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => $"Level{i:00}"), catalogue.Levels.Select(t => t.Name));
        Assert.Equal(18, catalogue.RandomLevels.Count);
        Assert.Equal((2, 3), (catalogue.TutorialLevelCount, catalogue.PreviousLevelCount));
        // The catalogue and the engine's template registry must hold the same object under a name,
        // not two equal copies.
        Assert.All(catalogue.Levels, t => Assert.Same(t, world.Engine.Templates.Get(t.Name)));
    }

    [Fact]
    public void A_level_object_carries_its_values_road_pieces_and_materials()
    {
        using var world = new FlowWorld();
        var catalogue = LevelTemplates.Load(world.Engine);
        Level level = null!;
        world.Boot(() => level = EngineObject.Instantiate(catalogue.ByName["Level04"]).GetComponent<Level>()!);

        Assert.Equal((10, 200L), (level.playerStartValue, level.maxScoreForScales));
        Assert.Equal(6, level.groundList.Count);                             // two bridges and the golden bonus stretch
        var first = level.groundList[0];
        // A piece is positioned by its centre, so the start plus half the length gives -10 + 19 =
        // 9.
        Assert.Equal(9f, first.Transform.LocalPosition.Z, 3);              // start -10, length 38
        Assert.Equal(5f, first.roadRenderer!.Transform.LocalScale.X, 3);
        var bridge = level.groundList[1];                                    // the left half only
        // The full road is 5 wide, from -2.5 to 2.5. Its left half is 2.5 wide and therefore
        // centred on x = -1.25.
        Assert.Equal(new Vector3(-1.25f, 0f, 32f), bridge.Transform.LocalPosition);
        Assert.Equal(2.5f, bridge.roadRenderer!.Transform.LocalScale.X, 3);
        Assert.Equal(Color.Hex("#3D405B"), first.roadRenderer.Material.Color);
        Assert.Equal(Color.Hex("#F4F1DE"), first.sideRenderer!.Material.Color);
        Assert.Equal(Color.Hex("#F2CC8F"), level.skyboxMaterial!.GetColor(GeneralHelper.SkyBottomColor));
    }

    /// <summary>
    /// Writes the given files into a new folder under the system's temp path. The GUID keeps tests
    /// that run at the same time from sharing a folder; the calling test deletes it at its end.
    /// </summary>
    static string TempFolder(params (string Name, string Json)[] files)
    {
        string dir = Path.Combine(Path.GetTempPath(), "nr-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var (name, json) in files) File.WriteAllText(Path.Combine(dir, name), json);
        return dir;
    }

    [Fact]
    public void Gameplay_objects_are_built_by_their_registered_type_at_their_place_and_unknown_types_are_skipped()
    {
        // Registered before Load, so the type is known when the file is read. The callback only
        // creates and colours the object; it sets no position or rotation, so the placement
        // asserted below is the loader's work.
        LevelTemplates.RegisterObjectType("TestMarker", (data, level) =>
        {
            var go = new GameObject("Marker " + data.GetInt("value"));
            go.AddComponent<MeshRenderer>().Material = new Material("m", data.GetColor("color", Color.Red));
            return go;
        });
        // The second marker has no properties, which makes its value read as 0 and its colour fall
        // back to the red passed as default. The unknown type sits between the two markers to show
        // that skipping it doesn't end the list.
        string dir = TempFolder(("Only.level.json", """
            {
              "road": [ { "start": 0, "length": 10 } ],
              "objects": [
                { "type": "TestMarker", "position": [1, 0, 5], "rotation": [0, 90, 0], "properties": { "value": 12, "color": "#00FF00" } },
                { "type": "NoSuchThing", "position": [0, 0, 3] },
                { "type": "TestMarker", "position": [-1, 0, 8] }
              ]
            }
            """));
        using var world = new FlowWorld();
        using var log = new LogCapture();
        var catalogue = LevelTemplates.Load(world.Engine, dir);
        GameObject root = null!;
        // Single also checks that the one file yields exactly one level, with no index present.
        world.Boot(() => root = EngineObject.Instantiate(catalogue.Levels.Single()));

        var objects = root.FindChild("Objects")!;
        // The surviving objects keep the order of the file: "Marker 12" has the value 12, "Marker
        // 0" has none.
        Assert.Equal(new[] { "Marker 12", "Marker 0" }, objects.Children.Select(c => c.GameObject.Name));
        Assert.Equal(new Vector3(1, 0, 5), objects.GetChild(0).LocalPosition);
        Assert.Equal(90f, objects.GetChild(0).LocalEulerAngles.Y, 2);
        Assert.Equal(Color.Green, objects.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Contains(log.Warnings, w => w.Contains("'NoSuchThing'"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Unreadable_files_and_unknown_names_are_left_out_with_warnings()
    {
        // B isn't valid JSON, and C is valid but has text where a number belongs, so both are
        // dropped. D has only an unknown colour and stays playable. The index also names a level
        // that has no file.
        string dir = TempFolder(
            ("A.level.json", """{ "road": [ { "start": 0, "length": 10 } ] }"""),
            ("B.level.json", "{ not json"),
            ("C.level.json", """{ "playerStartValue": "ten" }"""),
            ("D.level.json", """{ "materials": { "road": "purple" }, "road": [ { "start": 0, "length": 10 } ] }"""),
            ("levels.json", """{ "levels": ["D", "B", "A", "Missing"], "randomLevels": ["A"], "tutorialLevelCount": 0 }"""));
        using var world = new FlowWorld();
        using var log = new LogCapture();

        var catalogue = LevelTemplates.Load(world.Engine, dir);
        Level d = null!;
        world.Boot(() => d = EngineObject.Instantiate(catalogue.ByName["D"]).GetComponent<Level>()!);

        // The order comes from the index, D before A, with B and Missing left out rather than
        // leaving gaps.
        Assert.Equal(new[] { "D", "A" }, catalogue.Levels.Select(t => t.Name));
        Assert.Equal(new[] { "A" }, catalogue.RandomLevels.Select(t => t.Name));
        Assert.Contains(log.Warnings, w => w.Contains("B.level.json"));
        // C isn't named in the index, yet it is warned about, so files are read whether or not the
        // index lists them.
        Assert.Contains(log.Warnings, w => w.Contains("C.level.json"));
        Assert.Contains(log.Warnings, w => w.Contains("'Missing'"));
        Assert.Contains(log.Warnings, w => w.Contains("'purple'"));
        Assert.Equal(Color.Hex("#5C6B7A"), d.roadMaterial!.Color); // the default road colour
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Without_an_index_every_level_file_is_played_in_name_order()
    {
        // The files are written in reverse order, so a sorted result can't come from the order of
        // creation. An empty JSON object is still enough for a level.
        string dir = TempFolder(("b.level.json", "{}"), ("a.level.json", "{}"));
        using var world = new FlowWorld();
        var catalogue = LevelTemplates.Load(world.Engine, dir);
        Assert.Equal(new[] { "a", "b" }, catalogue.Levels.Select(t => t.Name));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_game_scene_level_manager_gets_the_shipped_lists_and_the_remote_material_lists()
    {
        using var world = new FlowWorld();
        GameScene.Register(world.Engine);
        world.Host.Boot(GameScene.Name);

        var levels = Singleton.Get<LevelManager>()!;
        var changer = Singleton.Get<GameManager>()!.MaterialChanger!;
        // The same counts as in the shipped catalogue, this time read from the manager in the
        // running scene, which shows that the scene passes the lists on.
        Assert.Equal(20, levels.LevelList.Count);
        Assert.Equal(18, levels.randomLevelList.Count);
        Assert.Equal(2, levels.tutorialLevelCount);
        Assert.Equal((3, 3, 3), (changer.roadMaterialList.Count, changer.roadSideMaterialList.Count, changer.skyboxMaterialList.Count));
        Assert.NotNull(Singleton.Get<BasicInputManager>());
    }
}
