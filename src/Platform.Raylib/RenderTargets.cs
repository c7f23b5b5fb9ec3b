using NumberRush.Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// The GPU side of the engine's <see cref="RenderTexture"/>s: made on the first picture drawn into
/// one, freed when the engine reports it disposed, looked up by sprite name for the UI. Targets of
/// one size share one depth buffer: a picture is drawn from a cleared depth in one go and only its
/// colour is kept, so forty store pictures need one depth buffer, not forty.
/// </summary>
sealed unsafe class RenderTargets : IDisposable
{
    readonly Dictionary<string, RenderTexture2D> textures = new(StringComparer.Ordinal);
    readonly Dictionary<(int W, int H), (uint Id, int Users)> depths = new();

    /// <summary>Depth buffers alive (one per size of target in use).</summary>
    public int DepthBuffers => depths.Count;

    public int Count => textures.Count;

    public RenderTexture2D Get(RenderTexture texture)
    {
        if (textures.TryGetValue(texture.Sprite, out var rt)) return rt;
        rt = Make(texture.Width, texture.Height);
        // pictures are shown smaller and larger than drawn: filter them
        Rl.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        textures[texture.Sprite] = rt;
        return rt;
    }

    /// <summary>The colour texture behind a render texture's sprite name (drawn upside down: GL keeps rows bottom-up).</summary>
    public bool TryGetSprite(string sprite, out Texture2D texture)
    {
        if (textures.TryGetValue(sprite, out var rt)) { texture = rt.Texture; return true; }
        texture = default;
        return false;
    }

    public void Release(List<RenderTexture> released)
    {
        foreach (var t in released)
            if (textures.Remove(t.Sprite, out var rt)) Unload(rt);
    }

    RenderTexture2D Make(int width, int height)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        rt.Depth = new Texture2D { Id = SharedDepth(width, height), Width = width, Height = height, Mipmaps = 1 };
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(rt.Id)) Log.Warning($"A {width}x{height} picture target is incomplete on this GL; it may stay empty.");
        return rt;
    }

    uint SharedDepth(int width, int height)
    {
        var size = (width, height);
        if (depths.TryGetValue(size, out var d)) { depths[size] = (d.Id, d.Users + 1); return d.Id; }
        uint id = Rlgl.LoadTextureDepth(width, height, true);
        depths[size] = (id, 1);
        return id;
    }

    void Unload(RenderTexture2D rt)
    {
        // raylib deletes the depth buffer attached to a target it unloads: while others still use
        // the shared one it is taken off first; the last user takes it along
        var size = (rt.Texture.Width, rt.Texture.Height);
        if (depths.TryGetValue(size, out var d))
        {
            if (d.Users > 1)
            {
                depths[size] = (d.Id, d.Users - 1);
                Rlgl.FramebufferAttach(rt.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            }
            else depths.Remove(size);
        }
        Rl.UnloadRenderTexture(rt);
    }

    public void Dispose()
    {
        foreach (var rt in textures.Values) Unload(rt);
        textures.Clear();
    }
}
