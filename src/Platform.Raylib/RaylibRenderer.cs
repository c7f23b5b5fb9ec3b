using System.Diagnostics;
using System.Numerics;
using NumberRush.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Draws one <see cref="RenderFrame"/> with raylib: the sky gradient, the lit meshes, world labels
/// on top of them, then the screen-space UI commands in order. It never looks at the scene itself.
/// Must be created after the window exists.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    // made when first needed: the window's first frame (the logo) has no meshes to wait for
    BatchedMeshes? meshes;
    BatchedMeshes Meshes => meshes ??= new BatchedMeshes(Stats);
    readonly SpriteCache sprites;
    readonly RenderTargets targets = new();

    // reused sort buffers (no allocation per frame once grown)
    int[] order = new int[64];
    float[] keys = new float[64];
    Vector2[] points = new Vector2[64];

    readonly RectF[] clipStack = new RectF[16];
    int clipDepth;

    /// <param name="fontCachePath">Where the font atlas is kept between starts (null: built every time).</param>
    public RaylibRenderer(string assetsPath, string? fontCachePath = null)
        : this(assetsPath, FontSet.Prepare(assetsPath, fontCachePath))
    {
    }

    /// <param name="fonts">The font atlas as <see cref="FontSet.Prepare"/> made it (on any thread, before the window opened).</param>
    public RaylibRenderer(string assetsPath, AtlasData? fonts)
    {
        Fonts = FontSet.FromPrepared(fonts);
        Fonts.Stats = Stats;
        Fonts.ShareWithShapes();
        sprites = new SpriteCache(assetsPath);
        // decoding and mipmapping inside a play frame would stall it: every sprite is ready before the first
        sprites.LoadAll();
    }

    public FontSet Fonts { get; }

    /// <summary>Render textures alive on the GPU (pictures drawn by cameras).</summary>
    public int PictureCount => targets.Count;

    /// <summary>What the last frame cost in draw calls.</summary>
    public DrawStats Stats { get; } = new();

    public static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Draw(RenderFrame frame)
    {
        Stats.BeginFrame();
        targets.Release(frame.Released);
        foreach (var target in frame.Targets) DrawIntoTexture(target);
        Rl.ClearBackground(ToRl(frame.HasCamera ? frame.Camera.Background : frame.SkyBottom));
        DrawSky(frame);
        DrawScene(frame);
        WarmUpMeshes(frame);
        long ui = Stopwatch.GetTimestamp();
        BeginText();
        try { DrawUi(frame.Ui); }
        finally { EndText(); }
        Stats.AddUiTime(Stopwatch.GetTimestamp() - ui);
        Fonts.EndFrame();
    }

    /// <summary>
    /// The sky gradient over the whole screen, with raylib's plain 1×1 white texture: the shapes
    /// texture is the font atlas, and a filtered atlas look-up in every pixel of the screen cost the
    /// software GL a third of the arena's raster work. An opaque one is drawn with blending off: the
    /// software rasteriser then writes its pixels without reading the cleared ones under them.
    /// </summary>
    void DrawSky(RenderFrame frame)
    {
        var (top, bottom) = (ToRl(frame.SkyTop), ToRl(frame.SkyBottom));
        Stats.Batched(Rlgl.GetTextureIdDefault());
        if (top.A < 255 || bottom.A < 255) { Gradient(frame.Width, frame.Height, top, bottom); return; }
        Rlgl.DisableColorBlend();
        try
        {
            Gradient(frame.Width, frame.Height, top, bottom);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableColorBlend();
            Stats.Flushed();
        }
    }

    static void Gradient(int w, int h, RlColor top, RlColor bottom)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(0, h);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(w, h);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(w, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void BeginText()
    {
        Fonts.BeginText();
        Stats.Flushed();
    }

    void EndText()
    {
        Fonts.EndText();
        Stats.Flushed();
    }

    void DrawScene(RenderFrame frame)
    {
        if (!frame.HasCamera) return;
        int w = frame.Width, h = frame.Height;
        float aspect = h > 0 ? w / (float)h : 1f;
        var view = GlSpace.View(frame.Camera);
        var projection = GlSpace.Projection(frame.Camera, aspect);
        DrawMeshes(frame, view, projection);
        if (frame.Labels.Count == 0) return;
        long labels = Stopwatch.GetTimestamp();
        BeginText();
        try { DrawLabels(frame, view, projection); }
        finally { EndText(); }
        Stats.AddLabelTime(Stopwatch.GetTimestamp() - labels);
    }

    /// <summary>A camera's picture for a render texture: its background (alpha kept), meshes and labels; no sky, no UI.</summary>
    void DrawIntoTexture(RenderFrame target)
    {
        var rt = targets.Get(target.Target!);
        Stats.Flushed();
        Rl.BeginTextureMode(rt);
        try
        {
            Rl.ClearBackground(ToRl(target.Camera.Background));
            DrawScene(target);
        }
        finally
        {
            Rl.EndTextureMode();
            Stats.Flushed();
        }
        if (target.PixelsWanted is { } wanted) wanted(ReadBack(rt));
    }

    /// <summary>A render texture's pixels, RGBA rows from the top (GL keeps them bottom-up).</summary>
    static byte[] ReadBack(RenderTexture2D rt)
    {
        var image = Rl.LoadImageFromTexture(rt.Texture);
        try
        {
            Rl.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            Rl.ImageFlipVertical(&image);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    // Frames drawn so far; the mesh shader is warmed once the first frame is out.
    int framesDrawn;
    bool meshesWarm;

    /// <summary>
    /// Screens without meshes (the logo, the loading screen) come first; on the second of them the
    /// primitives are uploaded and the mesh shader is compiled by a draw that shows nothing, so the
    /// game's first frame does not pay for it, nor does the very first frame of the window.
    /// </summary>
    void WarmUpMeshes(RenderFrame frame)
    {
        if (meshesWarm) return;
        if (frame.HasCamera && frame.Meshes.Count > 0) { meshesWarm = true; return; }
        if (++framesDrawn < 2) return;
        meshesWarm = true;
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.DrawRenderBatchActive();
        Meshes.WarmUp();
        Rl.EndMode3D();
        Stats.Flushed();
    }

    // ---- 3D ----
    void DrawMeshes(RenderFrame frame, in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (frame.Meshes.Count == 0) return;
        // BeginMode3D sets up the matrix stack; the matrices are then replaced by ours
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        try
        {
            Rlgl.SetMatrixModelView(view);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.DrawRenderBatchActive();
            Meshes.Draw(frame, view, projection);
        }
        finally
        {
            Rl.EndMode3D();
            Stats.Flushed();
        }
    }

    void EnsureCapacity(int n)
    {
        if (order.Length >= n) return;
        int size = Math.Max(n, order.Length * 2);
        order = new int[size];
        keys = new float[size];
        points = new Vector2[size];
    }

    // ---- world labels ----
    void DrawLabels(RenderFrame frame, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var labels = frame.Labels;
        if (labels.Count == 0) return;
        EnsureCapacity(labels.Count);
        int n = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            if (!GlSpace.ToScreen(view, projection, labels[i].Position, frame.Width, frame.Height, out var p, out float depth)) continue;
            if (depth < frame.Camera.Near) continue;
            points[i] = p;
            order[n] = i;
            keys[n] = -depth; // far first, so nearer labels cover farther ones
            n++;
        }
        Array.Sort(keys, order, 0, n);
        for (int k = 0; k < n; k++)
        {
            var l = labels[order[k]];
            var p = points[order[k]];
            float depth = -keys[k];
            float capPixels = l.Size * GlSpace.PixelsPerUnit(frame.Camera, depth, frame.Height);
            float size = capPixels / Fonts.CapHeight;
            if (size < 3f || size > frame.Height * 2) continue;
            float top = p.Y - Fonts.CapMiddle * size;
            Fonts.DrawOutlined(l.Text, p.X, top, size, TextAlign.Center, ToRl(l.Color), ToRl(l.OutlineColor), l.Outline * capPixels);
        }
    }

    // ---- screen-space UI ----
    void DrawUi(UiDrawList ui)
    {
        clipDepth = 0;
        var commands = ui.Commands;
        try
        {
            DrawCommands(commands);
        }
        finally
        {
            if (clipDepth > 0) { Rl.EndScissorMode(); clipDepth = 0; }
        }
    }

    void DrawCommands(IReadOnlyList<UiCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            bool rotated = MathF.Abs(c.Rotation) > 0.01f && c.Kind is not (UiCommandKind.ClipBegin or UiCommandKind.ClipEnd);
            if (rotated)
            {
                var centre = c.Rect.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(centre.X, centre.Y, 0);
                // positive angles turn clockwise on the screen (y down), as the UI toolkit emits them
                Rlgl.Rotatef(c.Rotation, 0, 0, 1);
                Rlgl.Translatef(-centre.X, -centre.Y, 0);
            }
            try { DrawCommand(c); }
            finally { if (rotated) Rlgl.PopMatrix(); }
        }
    }

    static Rectangle Rect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    static float Roundness(RectF r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) / 2;
        return half <= 0 ? 0 : Math.Clamp(radius / half, 0, 1);
    }

    static uint ShapesTexture => Rl.GetShapesTexture().Id;

    void DrawCommand(in UiCommand c)
    {
        var r = c.Rect;
        if (c.Kind is UiCommandKind.Rect or UiCommandKind.RectOutline or UiCommandKind.Circle) Stats.Batched(ShapesTexture);
        switch (c.Kind)
        {
            case UiCommandKind.Rect:
            {
                float fill = Math.Clamp(c.Fill, 0, 1);
                if (fill <= 0 || c.Color.A <= 0) return;
                var fr = r with { Width = r.Width * fill };
                if (c.Radius > 0.5f) Rl.DrawRectangleRounded(Rect(fr), Roundness(fr, c.Radius), 0, ToRl(c.Color));
                else Rl.DrawRectangleRec(Rect(fr), ToRl(c.Color));
                return;
            }
            case UiCommandKind.RectOutline:
            {
                float t = c.Thickness > 0 ? c.Thickness : 1;
                if (c.Radius > 0.5f) Rl.DrawRectangleRoundedLinesEx(Rect(r), Roundness(r, c.Radius), 0, t, ToRl(c.Color));
                else Rl.DrawRectangleLinesEx(Rect(r), t, ToRl(c.Color));
                return;
            }
            case UiCommandKind.Circle:
                Rl.DrawCircleV(r.Center, MathF.Min(r.Width, r.Height) / 2, ToRl(c.Color));
                return;
            case UiCommandKind.Text:
                DrawText(c);
                return;
            case UiCommandKind.Sprite:
            {
                if (string.IsNullOrEmpty(c.Sprite)) return;
                float fill = Math.Clamp(c.Fill, 0, 1);
                if (fill <= 0) return;
                bool picture = c.Sprite.StartsWith(RenderTexture.SpritePrefix, StringComparison.Ordinal);
                Texture2D tex;
                if (picture ? !targets.TryGetSprite(c.Sprite, out tex) : !sprites.TryGet(c.Sprite, out tex)) return;
                // a render texture's rows run bottom-up: read it with a negative height
                var src = new Rectangle(0, 0, tex.Width * fill, picture ? -tex.Height : tex.Height);
                var dst = new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
                if (Fonts.TextActive) DrawPicture(tex, src, dst, ToRl(c.Color));
                else Rl.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, ToRl(c.Color));
                Stats.Batched(tex.Id);
                return;
            }
            case UiCommandKind.ClipBegin:
            {
                var clip = clipDepth > 0 ? Intersect(clipStack[clipDepth - 1], r) : r;
                if (clipDepth < clipStack.Length) clipStack[clipDepth] = clip;
                clipDepth++;
                Scissor(clip);
                return;
            }
            case UiCommandKind.ClipEnd:
                if (clipDepth == 0) return;
                clipDepth--;
                Stats.Flushed();
                if (clipDepth == 0) Rl.EndScissorMode();
                else Scissor(clipStack[Math.Min(clipDepth, clipStack.Length) - 1]);
                return;
        }
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    void Scissor(RectF r)
    {
        Stats.Flushed();
        Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>
    /// A sprite through the text shader: only the texture changes, so the batch is not flushed for
    /// a shader change before and after it. A negative source height reads the texture bottom-up.
    /// </summary>
    static void DrawPicture(in Texture2D tex, Rectangle src, Rectangle dst, RlColor color)
    {
        float w = tex.Width, h = tex.Height;
        float u0 = src.X / w, u1 = (src.X + src.Width) / w;
        float v0 = src.Y / h, v1 = (src.Y + MathF.Abs(src.Height)) / h;
        if (src.Height < 0) (v0, v1) = (v1, v0);
        float x0 = dst.X, y0 = dst.Y, x1 = dst.X + dst.Width, y1 = dst.Y + dst.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        TextShader.SetVertexPicture();
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        // shapes drawn next read the atlas again
        TextShader.SetVertexOutline(0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawText(in UiCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        var run = Fonts.Layout(c.Text, c.Align);
        var (x, top) = TextPlacement.InRect(c.Rect, c.Align, c.FontSize, run.Lines, Fonts.CapMiddle);
        Fonts.DrawRun(run, x, top, c.FontSize, ToRl(c.Color), ToRl(c.OutlineColor), c.OutlineWidth);
    }

    public void Dispose()
    {
        meshes?.Dispose();
        sprites.Dispose();
        targets.Dispose();
        Fonts.Dispose();
    }
}

/// <summary>PNG sprites under assets/sprites, loaded on first use and kept; a missing one warns once and draws nothing.</summary>
sealed class SpriteCache : IDisposable
{
    readonly string folder;
    readonly Dictionary<string, Texture2D?> textures = new();

    public SpriteCache(string assetsPath) => folder = Path.Combine(assetsPath, "sprites");

    /// <summary>Loads every PNG of the sprites folder and its subfolders now.</summary>
    public void LoadAll()
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories))
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/');
            TryGet(name, out _);
        }
    }

    public bool TryGet(string name, out Texture2D texture)
    {
        if (!textures.TryGetValue(name, out var cached))
        {
            cached = Load(name);
            textures[name] = cached;
        }
        texture = cached ?? default;
        return cached.HasValue;
    }

    Texture2D? Load(string name)
    {
        // names are folder-relative; never let one climb out of the sprites folder
        if (name.Contains("..") || Path.IsPathRooted(name))
        {
            Log.Warning($"Sprite name '{name}' is not a plain name under assets/sprites; it is not drawn.");
            return null;
        }
        var path = Path.Combine(folder, name + ".png");
        if (!File.Exists(path))
        {
            Log.Warning($"Sprite '{name}' was not found ({path}); it is not drawn.");
            return null;
        }
        var tex = Raylib_cs.Raylib.LoadTexture(path);
        if (tex.Id == 0)
        {
            Log.Warning($"Sprite '{name}' could not be loaded from {path}.");
            return null;
        }
        Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) if (t.HasValue) Raylib_cs.Raylib.UnloadTexture(t.Value);
        textures.Clear();
    }
}
