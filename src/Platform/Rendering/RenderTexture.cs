using System.Numerics;

namespace NumberRush.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera draws into (its <see cref="Camera.TargetTexture"/>), shown in the
/// UI as a sprite by <see cref="Sprite"/>. The backend makes the GPU texture the first time the
/// texture is drawn into and frees it after <see cref="Dispose"/>. The texture keeps its alpha, so a
/// camera with a clear background gives a cut-out picture (store items, popup models).
/// </summary>
public sealed class RenderTexture : IDisposable
{
    /// <summary>Sprite names of render textures start with this; no file sprite can (files have no ':').</summary>
    public const string SpritePrefix = "rendertexture:";

    static readonly Dictionary<string, RenderTexture> live = new(StringComparer.Ordinal);
    static readonly List<RenderTexture> released = new();
    static int nextId;

    public RenderTexture(int width, int height)
    {
        if (width < 1 || height < 1 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture is 1 to 4096 pixels a side, not {width}×{height}.");
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref nextId);
        Sprite = SpritePrefix + Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lock (live) live[Sprite] = this;
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The name to give <c>Image.Sprite</c> to show this picture.</summary>
    public string Sprite { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>How many times a camera has been drawn into it (0: never, the sprite shows nothing yet).</summary>
    public int RenderCount { get; internal set; }

    Action<byte[]>? pixelsWanted;
    bool shown;

    /// <summary>
    /// Something has asked to show this picture (see <see cref="Want(string)"/>) and no camera has
    /// drawn into it yet: whoever draws pictures on demand takes these.
    /// </summary>
    public bool IsWanted => shown && RenderCount == 0 && !IsDisposed;

    /// <summary>Asks for the picture to be drawn (nothing if a camera has drawn it already).</summary>
    public void Want()
    {
        if (RenderCount == 0) shown = true;
    }

    /// <summary>
    /// Asks for the picture behind <paramref name="sprite"/>, if it is a live render texture's:
    /// what shows a picture calls this, so pictures nobody looks at are never drawn (nor held).
    /// </summary>
    public static void Want(string? sprite)
    {
        if (sprite == null || !sprite.StartsWith(SpritePrefix, StringComparison.Ordinal)) return;
        RenderTexture? t;
        lock (live) live.TryGetValue(sprite, out t);
        t?.Want();
    }

    /// <summary>
    /// Asks for the picture once a camera has next drawn into it: <paramref name="received"/> gets
    /// its pixels as RGBA, 4 bytes a pixel, rows from the top, during that frame's drawing. Only a
    /// backend that draws answers (a headless run never does).
    /// </summary>
    public void ReadPixels(Action<byte[]> received) => pixelsWanted = received;

    /// <summary>The pending request, handed once to the frame that draws into this texture.</summary>
    internal Action<byte[]>? TakePixelRequest()
    {
        var wanted = pixelsWanted;
        pixelsWanted = null;
        return wanted;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        lock (live)
        {
            live.Remove(Sprite);
            released.Add(this);
        }
    }

    /// <summary>The size of a live render texture's sprite (for <c>Image.PreserveAspect</c>).</summary>
    public static bool TryGetSize(string sprite, out Vector2 size)
    {
        size = default;
        if (!sprite.StartsWith(SpritePrefix, StringComparison.Ordinal)) return false;
        lock (live)
        {
            if (!live.TryGetValue(sprite, out var t)) return false;
            size = new Vector2(t.Width, t.Height);
            return true;
        }
    }

    /// <summary>Moves the textures disposed since the last call into <paramref name="into"/> (the backend frees them).</summary>
    internal static void TakeReleased(List<RenderTexture> into)
    {
        lock (live)
        {
            into.AddRange(released);
            released.Clear();
        }
    }
}
