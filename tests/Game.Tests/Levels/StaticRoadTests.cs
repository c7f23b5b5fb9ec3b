using NumberRush.Game.Runner;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// The road is kept with the scenery in the renderer's static cells: it must really never move.
/// A static mesh that moves anyway still shows where it is, but every frame it would cost the cells
/// their point, so a whole play checks that nothing marked static is touched.
/// </summary>
public class StaticRoadTests
{
    [Fact]
    public void Road_pieces_are_static_and_nothing_static_moves_in_a_whole_play()
    {
        using var run = new LevelRun("Level12");
        var level = Singleton.Get<Level>()!;
        var road = level.groundList.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()).ToList();
        Assert.NotEmpty(road);
        Assert.All(road, r => Assert.True(r.GameObject.IsStatic, $"{r.Name} of the road is marked static"));
        Assert.All(level.groundList, p => Assert.True(p.GameObject.IsStatic, "the road piece itself (its slab) is static"));

        var statics = level.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.IsStatic)
            .Select(r => (Renderer: r, r.Transform.Version, r.Transform.Position))
            .ToList();
        Assert.True(statics.Count > road.Count, "the scenery is static too");

        run.PlayToFinish(60 * 120);
        Assert.True(run.PlayToWin(60 * 30));

        foreach (var (r, version, position) in statics)
        {
            Assert.True(EngineObject.Exists(r), $"{r.Name} is still there");
            Assert.Equal(version, r.Transform.Version);
            Assert.Equal(position, r.Transform.Position);
        }
    }
}
