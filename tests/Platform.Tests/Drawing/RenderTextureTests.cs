/*
 * Checks cameras that draw into a RenderTexture and not to the screen: what each picture contains,
 * when it is drawn, and how a texture is asked for, read back and disposed. Scene sets up a screen
 * camera and a texture camera with complementary culling masks, so the cube on layer 0 belongs to
 * the screen and the cone on the preview layer to the picture. Tests call Frame and inspect the
 * collected lists. Collecting also changes state, since it uses up pending Render requests and
 * raises RenderCount, so the number and order of Frame calls matter.
 */
using System.Numerics;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.Tests.Core;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.Drawing;

public class RenderTextureTests
{
    /// <summary>
    /// Used as a bit position in the culling masks: layer 9 is the bit 1 &lt;&lt; 9, or 512.
    /// </summary>
    const int PreviewLayer = 9;

    sealed class Scene
    {
        public readonly EngineFixture Fixture = new(1f / 60f);
        public readonly Camera Main, Picture;
        public readonly RenderTexture Texture = new(128, 64);

        public Scene(bool pictureEnabled)
        {
            var main = new GameObject("Main") { Tag = "MainCamera" };
            Main = main.AddComponent<Camera>();
            // Every bit except the preview layer's, so no mesh can show up in both cameras' lists.
            Main.CullingMask = ~(1 << PreviewLayer);
            var shot = new GameObject("Picture Camera");
            Picture = shot.AddComponent<Camera>();
            Picture.TargetTexture = Texture;
            Picture.CullingMask = 1 << PreviewLayer;
            Picture.BackgroundColor = Color.Clear;
            // Decides between the two ways of drawing: an enabled camera draws in each frame, a
            // disabled one only after a Render call.
            Picture.Enabled = pictureEnabled;
            Mesh("Road", 0, PrimitiveMesh.Cube);
            Mesh("Hat", PreviewLayer, PrimitiveMesh.Cone);
            new GameObject("Sun").AddComponent<Light>();
        }

        /// <summary>
        /// The layer alone decides which camera's list the mesh lands in, as both masks test
        /// nothing else.
        /// </summary>
        public void Mesh(string name, int layer, PrimitiveMesh mesh)
        {
            var go = new GameObject(name) { Layer = layer };
            go.AddComponent<MeshRenderer>().Mesh = mesh;
        }

        /// <summary>
        /// Collects a frame without stepping the host, so a test controls exactly how many pictures
        /// are drawn.
        /// </summary>
        public RenderFrame Frame() => Fixture.Engine.CollectFrame();
    }

    /// <summary>
    /// Takes the screen's frame as well as an entry of its Targets, because a target is a
    /// RenderFrame too.
    /// </summary>
    static PrimitiveMesh[] Meshes(RenderFrame f) => f.Meshes.Select(m => m.Mesh).ToArray();

    [Fact]
    public void An_enabled_camera_with_a_texture_draws_its_layers_into_it_every_frame_and_the_screen_keeps_the_rest()
    {
        var s = new Scene(pictureEnabled: true);
        for (int frame = 0; frame < 2; frame++)
        {
            var f = s.Frame();
            Assert.Equal(new[] { PrimitiveMesh.Cube }, Meshes(f));
            var target = Assert.Single(f.Targets);
            Assert.Same(s.Texture, target.Target);
            Assert.Equal((128, 64), (target.Width, target.Height));
            Assert.Equal(new[] { PrimitiveMesh.Cone }, Meshes(target));
            Assert.Single(target.Lights); // lights light every layer
            Assert.Equal(Color.Clear, target.Camera.Background);
        }
        // One picture for each of the two frames collected in the loop.
        Assert.Equal(2, s.Texture.RenderCount);
        Assert.Same(s.Main, Camera.Main);
    }

    [Fact]
    public void A_disabled_camera_draws_once_per_Render_call()
    {
        var s = new Scene(pictureEnabled: false);
        // With the camera disabled and no Render call made, nothing is drawn into the texture.
        Assert.Empty(s.Frame().Targets);
        s.Picture.Render();
        s.Picture.Render(); // asked twice before the frame: still one picture
        Assert.Single(s.Frame().Targets);
        // The frame before used up the request, so this one has no picture.
        Assert.Empty(s.Frame().Targets);
        // Three frames were collected and Render was called twice, yet only one picture was drawn.
        Assert.Equal(1, s.Texture.RenderCount);
    }

    [Fact]
    public void A_picture_is_wanted_by_being_shown_until_a_camera_draws_it()
    {
        var s = new Scene(pictureEnabled: false);
        var canvas = UIBuilder.Canvas("UI");
        var image = UIBuilder.Image(canvas, "Picture", Color.Clear, new Vector2(100, 100), new Vector2(0.5f), default, sprite: s.Texture.Sprite);
        image.GameObject.SetActive(false);
        s.Fixture.Host.Step();
        s.Frame();
        Assert.False(s.Texture.IsWanted); // hidden: nobody sees it

        image.GameObject.SetActive(true);
        s.Frame();
        Assert.True(s.Texture.IsWanted); // shown, even with a clear colour: asked for
        s.Picture.Render();
        s.Frame();
        Assert.False(s.Texture.IsWanted); // drawn: not asked for again
        // The image is still showing, but a picture that has been drawn once satisfies it from
        // then on.
        s.Frame();
        Assert.False(s.Texture.IsWanted);

        RenderTexture.Want("flag.png"); // a file sprite, and a picture gone: nothing to ask for
        var gone = new RenderTexture(8, 8);
        gone.Dispose();
        RenderTexture.Want(gone.Sprite);
        Assert.False(gone.IsWanted);
    }

    [Fact]
    public void A_pixel_request_goes_to_the_next_frame_drawn_into_the_texture_only()
    {
        var s = new Scene(pictureEnabled: false);
        byte[]? got = null;
        // The request is stored with the texture, not with a frame, so it can be made before any
        // camera is due to draw.
        s.Texture.ReadPixels(p => got = p);
        Assert.Empty(s.Frame().Targets); // not drawn yet: the request waits
        s.Picture.Render();
        var target = Assert.Single(s.Frame().Targets);
        Assert.NotNull(target.PixelsWanted);
        // The test plays the backend here: it hands over four arbitrary bytes, far fewer than a
        // 128 by 64 picture holds, just to show that they reach the callback given to ReadPixels.
        target.PixelsWanted!(new byte[] { 1, 2, 3, 4 });
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, got);

        s.Picture.Render();
        Assert.Null(Assert.Single(s.Frame().Targets).PixelsWanted); // answered once
    }

    [Fact]
    public void A_texture_camera_is_never_the_main_camera_and_its_aspect_is_the_textures()
    {
        var s = new Scene(pictureEnabled: true);
        // Leaves the texture camera as the only active one, so the checks below would find it if
        // it could stand in for the screen's camera.
        s.Main.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // 128 / 64, taken from the texture's size and not from the screen's.
        Assert.Equal(2f, s.Picture.Aspect);
        // HasCamera speaks for the screen only; the picture camera is still enabled and does not
        // count.
        Assert.False(s.Frame().HasCamera);
    }

    [Fact]
    public void The_sprite_name_reports_the_texture_size_until_disposed_and_then_the_backend_is_told_once()
    {
        var s = new Scene(pictureEnabled: true);
        Assert.True(SpriteInfo.TryGetSize(s.Texture.Sprite, out var size));
        Assert.Equal(new Vector2(128, 64), size);
        s.Frame();
        s.Texture.Dispose();
        Assert.False(SpriteInfo.TryGetSize(s.Texture.Sprite, out _));
        // The release notice travels with the first frame collected after Dispose. The frame after
        // that must not repeat it, or the backend would be told twice about the same texture.
        var f = s.Frame();
        Assert.Contains(s.Texture, f.Released);
        Assert.Empty(f.Targets); // a disposed texture is not drawn into
        Assert.DoesNotContain(s.Texture, s.Frame().Released);
    }

    /// <summary>
    /// One bad side is enough: in each row the other side is a valid 10.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(5000, 10)]
    public void Sizes_outside_1_to_4096_are_refused(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(w, h));

    [Fact]
    public void Render_without_a_texture_is_an_error_not_a_silent_nothing()
    {
        var s = new Scene(pictureEnabled: true);
        // The main camera has no TargetTexture, so there is nothing for Render to draw into and
        // the call throws.
        Assert.Throws<InvalidOperationException>(() => s.Main.Render());
    }
}
