/*
 * Compares two routes to the set of visible static meshes: Seen starts from the meshes the frame
 * collected, Expected from the test's own list of renderers, and both apply the same Frustum test.
 * Scene builds a wide grid of blocks inside RunBuild, most of it out of the camera's reach. Both
 * routes take the camera from the frame passed in, so they must be given the same frame. A test
 * that adds or destroys a static mesh must update Statics as well, or Expected describes the wrong
 * scene.
 */
using System.Numerics;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.Tests.Core;
using Xunit;

namespace NumberRush.Platform.Tests.Drawing;

/// <summary>
/// Static meshes are collected only from the groups the camera may see: what reaches the backend's
/// own frustum test is the same as from the full list, and a static mesh that changes anyway shows
/// as it is now.
/// </summary>
public class StaticMeshTests
{
    sealed class Scene
    {
        public readonly EngineFixture Fixture = new(1f / 60f);
        public readonly Camera Camera;
        /// <summary>
        /// The test's own record of the scenery, kept apart from the collector so that the two can
        /// be checked against each other.
        /// </summary>
        public readonly List<MeshRenderer> Statics = new();

        public Scene()
        {
            Camera = new GameObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
            // The field reaches 300 units out, so with the far plane at 150 many blocks are out of
            // range whichever way the camera turns.
            Camera.FarClipPlane = 150f;
            Camera.Transform.Position = new Vector3(0, 5, 0);
            // a field of scenery all round the camera, built as a level builds it
            Fixture.Engine.RunBuild(() =>
            {
                var root = new GameObject("Scenery") { IsStatic = true };
                // From -300 to 300 in steps of 25 is 25 positions per axis, 625 blocks in all. The
                // change test looks up the blocks at z -200 and z 100, so the step must keep
                // hitting those values.
                for (int x = -300; x <= 300; x += 25)
                    for (int z = -300; z <= 300; z += 25)
                        Statics.Add(Mesh(root.Transform, new Vector3(x, 0, z)));
            });
        }

        public static MeshRenderer Mesh(Transform parent, Vector3 at)
        {
            var go = new GameObject($"Block {at.X} {at.Z}") { IsStatic = true };
            // The position is set as local after parenting without keeping the world pose, so a
            // block placed at zero sits exactly on its parent, which the moved-parent case relies
            // on.
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at;
            return go.AddComponent<MeshRenderer>();
        }

        public RenderFrame Frame() => Fixture.Engine.CollectFrame();

        /// <summary>World positions of the frame's meshes that pass the backend's frustum test.</summary>
        public static HashSet<Vector3> Seen(RenderFrame f)
        {
            // The cast avoids integer division, which would cut the aspect ratio down to a whole
            // number.
            var frustum = new Frustum(f.Camera, f.Width / (float)f.Height);
            // Each mesh is tested as a sphere of centre and radius. Positions then stand for the
            // meshes, which works because no two blocks share one; as a set, the result ignores
            // the order of collection.
            return f.Meshes.Where(m => { var (c, r) = Frustum.Bounds(m.Mesh, m.World); return frustum.Intersects(c, r); })
                .Select(m => m.World.Translation).ToHashSet();
        }

        /// <summary>The same test over every live static mesh, as the full list would have given.</summary>
        public HashSet<Vector3> Expected(RenderFrame f)
        {
            var frustum = new Frustum(f.Camera, f.Width / (float)f.Height);
            // Reads the state of each renderer at the time of the call, so a hidden or disabled
            // mesh drops out without being removed from Statics.
            return Statics.Where(m => m.IsActiveAndEnabled && m.Visible)
                .Select(m => Frustum.Bounds(m.Mesh, m.WorldMatrix))
                .Where(b => frustum.Intersects(b.Centre, b.Radius))
                .Select(b => b.Centre).ToHashSet();
        }
    }

    [Fact]
    public void Groups_out_of_view_are_skipped_and_the_backend_sees_the_same_meshes()
    {
        var s = new Scene();
        Assert.Equal(s.Statics.Count, s.Fixture.Engine.GetSystem<RenderCollector>().StaticCount);
        foreach (var yaw in new[] { 0f, 90f, 200f })
        {
            s.Camera.Transform.Rotation = MathX.Euler(10f, yaw, 0f);
            var f = s.Frame();
            // Fewer than 208 of the 625 may be collected. Without this limit, a collector that
            // skipped nothing would still pass the equality check below.
            Assert.True(f.Meshes.Count < s.Statics.Count / 3, $"{f.Meshes.Count} of {s.Statics.Count} collected at yaw {yaw}");
            // Two empty sets would also compare equal, so at least one mesh must be visible.
            Assert.NotEmpty(Scene.Seen(f));
            Assert.Equal(s.Expected(f), Scene.Seen(f));
        }
    }

    public static TheoryData<string> Changes => new() { "moved into view", "parent moved into view", "grown into view", "hidden", "disabled", "destroyed", "no camera" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_static_mesh_that_changes_anyway_shows_as_it_is_now(string change)
    {
        var s = new Scene();
        var behind = s.Statics.First(m => m.Transform.Position == new Vector3(0, 0, -200));
        var ahead = s.Statics.First(m => m.Transform.Position == new Vector3(0, 0, 100));
        // These two frames are collected before the change, so the collector has already dealt
        // with the meshes in their old state when it comes.
        Assert.DoesNotContain(behind.Transform.Position, Scene.Seen(s.Frame()));
        Assert.Contains(ahead.Transform.Position, Scene.Seen(s.Frame()));
        // In front of the unturned camera and well inside the far plane. Neither 3 nor 40 is a
        // multiple of 25, so no grid block can be mistaken for the moved one.
        var inView = new Vector3(3, 0, 40);
        switch (change)
        {
            case "moved into view": behind.Transform.Position = inView; break;
            case "parent moved into view":
                var holder = new GameObject("Holder") { IsStatic = true };
                holder.Transform.Position = new Vector3(0, 0, -200);
                var child = Scene.Mesh(holder.Transform, Vector3.Zero);
                s.Statics.Add(child);
                Assert.DoesNotContain(child.Transform.Position, Scene.Seen(s.Frame()));
                // Only the holder is touched, so the child's new place has to be picked up through
                // its parent.
                holder.Transform.Position = inView;
                break;
            // Half of 460 is 230, and -200 + 230 = 30. The mesh's own position stays behind the
            // camera, so only its size can bring it into view.
            case "grown into view": behind.MeshScale = new Vector3(1, 1, 460); break; // reaches from -200 to +30
            case "hidden": ahead.Visible = false; break;
            case "disabled": ahead.Enabled = false; break;
            case "destroyed": EngineObject.DestroyImmediate(ahead.GameObject); s.Statics.Remove(ahead); break;
            case "no camera":
                // Without a camera there is no view to skip groups by, so every static mesh is
                // collected. The case returns early because the checks below need a camera to
                // build their frustum.
                s.Camera.GameObject.SetActive(false);
                Assert.Equal(s.Statics.Count, s.Frame().Meshes.Count);
                return;
        }
        var f = s.Frame();
        Assert.Equal(s.Expected(f), Scene.Seen(f));
        if (change is "moved into view" or "parent moved into view") Assert.Contains(inView, Scene.Seen(f));
        if (change == "grown into view") Assert.Contains(behind.Transform.Position, Scene.Seen(f));
        if (change is "hidden" or "disabled" or "destroyed") Assert.DoesNotContain(ahead.Transform.Position, Scene.Seen(f));
    }
}
