using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>
/// The arena's ground is drawn once per pixel: floor bands, stripes and the surround lie side by
/// side (none under another, which a software renderer would shade twice) and still leave no hole,
/// from the field out to the surround's edge.
/// </summary>
public class ArenaGroundTests
{
    readonly record struct Piece(string Name, float X0, float X1, float Z0, float Z1, float Top = 0f)
    {
        public float Area => (X1 - X0) * (Z1 - Z0);
    }

    static List<Piece> Ground()
    {
        var meshes = new List<MeshRenderer>();
        EngineObject.FindObjectsByType(meshes);
        return meshes
            .Where(m => m.Transform.Parent == null && m.GameObject.Name is "Floor" or "Stripe" or "Surround")
            .Select(m =>
            {
                var c = m.Transform.Position;
                var s = m.Transform.LocalScale;
                return new Piece(m.GameObject.Name, c.X - s.X / 2, c.X + s.X / 2, c.Z - s.Z / 2, c.Z + s.Z / 2, c.Y + s.Y / 2);
            })
            .ToList();
    }

    static float Overlap(Piece a, Piece b) =>
        MathF.Max(0, MathF.Min(a.X1, b.X1) - MathF.Max(a.X0, b.X0)) * MathF.Max(0, MathF.Min(a.Z1, b.Z1) - MathF.Max(a.Z0, b.Z0));

    [Fact]
    public void Floor_stripes_and_surround_tile_the_ground_without_overlap_or_hole()
    {
        using var w = new ArenaWorld();
        w.BootArena();
        // a floor band's own part, without its laps under the stripes (checked below)
        var ground = Ground();
        var stripes = ground.Where(p => p.Name == "Stripe").ToList();
        var pieces = ground.Select(p => p.Name != "Floor" ? p : stripes.Aggregate(p, (f, s) =>
            s.Z0 <= f.Z0 && s.Z1 > f.Z0 ? f with { Z0 = s.Z1 } : s.Z0 < f.Z1 && s.Z1 >= f.Z1 ? f with { Z1 = s.Z0 } : f)).ToList();

        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.True(Overlap(pieces[i], pieces[j]) < 1e-3f, $"{pieces[i]} lies over {pieces[j]}");

        // disjoint pieces inside a square whose areas add up to the square's cover all of it
        float outer = ArenaGround.SurroundSize / 2;
        Assert.All(pieces, p => Assert.True(p.X0 >= -outer - 1e-3f && p.X1 <= outer + 1e-3f && p.Z0 >= -outer - 1e-3f && p.Z1 <= outer + 1e-3f, $"{p} sticks out"));
        Assert.Equal(ArenaGround.SurroundSize * ArenaGround.SurroundSize, pieces.Sum(p => p.Area), 0.5f);

        // and the field itself is floor and stripes only, the stripes between floor bands
        var field = pieces.Where(p => p.Name != "Surround").OrderBy(p => p.Z0).ToList();
        Assert.Equal(4 * ArenaScene.HalfWidth * ArenaScene.HalfDepth, field.Sum(p => p.Area), 0.01f);
        Assert.All(field, p => Assert.True(p.X0 >= -ArenaScene.HalfWidth - 1e-3f && p.X1 <= ArenaScene.HalfWidth + 1e-3f, $"{p} leaves the field"));
        Assert.Equal(4, field.Count(p => p.Name == "Stripe"));
        for (int i = 1; i < field.Count; i++) Assert.NotEqual(field[i - 1].Name, field[i].Name);
    }

    [Fact]
    public void The_floor_bands_reach_a_little_under_the_stripes_beside_them_which_lie_just_above()
    {
        // only touching boxes leave a seam of pixels where a side face shows: a dark line across the field
        using var w = new ArenaWorld();
        w.BootArena();
        var ground = Ground();
        var floors = ground.Where(p => p.Name == "Floor").ToList();
        var stripes = ground.Where(p => p.Name == "Stripe").ToList();
        Assert.Equal(4, stripes.Count);
        Assert.All(stripes, s =>
        {
            var before = floors.Single(f => f.Z0 < s.Z0 && f.Z1 > s.Z0);
            var after = floors.Single(f => f.Z0 < s.Z1 && f.Z1 > s.Z1);
            Assert.Equal(ArenaGround.StripeLap, before.Z1 - s.Z0, 1e-3f);
            Assert.Equal(ArenaGround.StripeLap, s.Z1 - after.Z0, 1e-3f);
            Assert.True(s.Top > before.Top && s.Top > after.Top, $"{s} is not above the floor");
            Assert.True(s.Top - before.Top <= 0.011f, $"{s} stands out of the floor");
            Assert.Equal(ArenaScene.HalfDepth / 4f, s.Z1 - s.Z0, 1e-3f); // as wide as ever
        });
    }
}
