using NumberRush.Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// The GPU side of the engine's <see cref="RenderTexture"/>s: made on the first picture drawn into
/// one, freed when the engine reports it disposed, looked up by sprite name for the UI.
/// </summary>
sealed class RenderTargets : IDisposable
{
    readonly Dictionary<string, RenderTexture2D> textures = new(StringComparer.Ordinal);

    public int Count => textures.Count;

    public RenderTexture2D Get(RenderTexture texture)
    {
        if (textures.TryGetValue(texture.Sprite, out var rt)) return rt;
        rt = Rl.LoadRenderTexture(texture.Width, texture.Height);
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
            if (textures.Remove(t.Sprite, out var rt)) Rl.UnloadRenderTexture(rt);
    }

    public void Dispose()
    {
        foreach (var rt in textures.Values) Rl.UnloadRenderTexture(rt);
        textures.Clear();
    }
}
