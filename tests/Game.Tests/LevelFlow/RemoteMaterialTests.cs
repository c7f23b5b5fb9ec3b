using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>Parsing of the remote "level,material/level,material" strings and the material choice.</summary>
public class RemoteMaterialTests
{
    [Theory]
    [InlineData("3,1/7,0", "3:1 7:0")]
    [InlineData("5,2/5,0", "5:2")]                 // the first entry for a level wins
    [InlineData("5", "")]                          // one part
    [InlineData("5,1,2/6,x/,1/ /6,3", "6:3")]      // three parts, not a number, empty part, blank item
    [InlineData(" 4 , 1 /8,2/", "4:1 8:2")]        // blanks around numbers, trailing separator
    [InlineData("-1,0/2,-3", "-1:0 2:-3")]         // parsed as given; unusable indices are caught when picking
    [InlineData("", "")]
    [InlineData("   ", "")]
    public void Well_formed_items_are_mapped_and_the_rest_skipped(string value, string expected)
    {
        var map = new Dictionary<int, int>();
        RemoteMaterialChanger.Fill(map, value);
        Assert.Equal(expected, string.Join(" ", map.Select(kv => $"{kv.Key}:{kv.Value}")));
    }

    [Fact]
    public void Picking_falls_back_to_the_level_material_for_unknown_levels_and_indices()
    {
        using var world = new FlowWorld();
        RemoteMaterialChanger changer = null!;
        world.Boot(() => changer = new GameObject("Changer").AddComponent<RemoteMaterialChanger>());
        var remote = new Material("remote");
        var own = new Material("own");
        changer.roadMaterialList.Add(remote);
        changer.skyboxMaterialList.Add(remote);
        RemoteMaterialChanger.Fill(changer.RoadMaterialDict, "1,0/2,5/3,-1");
        RemoteMaterialChanger.Fill(changer.SkyboxDict, "1,0");

        Assert.Same(remote, changer.GetRoadMaterial(own, 1));
        Assert.Same(own, changer.GetRoadMaterial(own, 2));   // index outside the list
        Assert.Same(own, changer.GetRoadMaterial(own, 3));   // negative index
        Assert.Same(own, changer.GetRoadMaterial(own, 4));   // no entry
        Assert.Same(own, changer.GetRoadSideMaterial(own, 1)); // the side list is empty
        Assert.Null(changer.GetRoadMaterial(null, 4));         // no material of its own and none remote
        Assert.Same(remote, changer.GetRoadMaterial(null, 1));
        Assert.Null(changer.GetRemoteSkyboxMaterial(null, 1)); // no level sky: the sky stays
        Assert.Same(remote, changer.GetRemoteSkyboxMaterial(own, 1));
    }

    [Fact]
    public void Remote_strings_are_read_from_their_keys()
    {
        using var world = new FlowWorld("""{ "v1_override_level_skybox_material": "3,1", "v1_override_level_road_material": "7,0/7,1" }""");
        RemoteMaterialChanger changer = null!;
        world.Boot(() => changer = new GameObject("Changer").AddComponent<RemoteMaterialChanger>());

        changer.SetSkyboxRemote();
        changer.SetRoadRemote();

        Assert.Equal(new Dictionary<int, int> { [3] = 1 }, changer.SkyboxDict);
        Assert.Equal(new Dictionary<int, int> { [7] = 0 }, changer.RoadMaterialDict);
    }
}
