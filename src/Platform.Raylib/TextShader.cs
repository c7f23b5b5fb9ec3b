using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Draws the distance-field atlas: fill inside the glyph edge, an outline of a set width around it,
/// both anti-aliased by the field's screen-space slope. Shapes that read the atlas's white block
/// come out as plain fill, so they share the shader. The outline's width rides on each vertex (in
/// the normal, which 2D drawing leaves unused), so labels of every size share one batch; so does the
/// slot of its colour in a small uniform palette, so only a ninth outline colour flushes the batch. Sprites are drawn by it too (a flag in
/// the normal), so a picture between labels costs a texture switch, not two shader changes.
/// </summary>
sealed class TextShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 outlineColors[8];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragOutline;
        flat out vec4 fragOutlineColor;
        out float fragPicture;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // (slot * 32 + width, 0, 1), maybe turned about z and normalised on the way: the ratio survives
            float code = vertexNormal.z > 0.0 ? length(vertexNormal.xy) / vertexNormal.z : 0.0;
            float slot = floor((code + 8.0) / 32.0);
            fragOutline = code - slot * 32.0;
            fragOutlineColor = outlineColors[int(clamp(slot, 0.0, 7.0))];
            fragPicture = vertexNormal.z < 0.0 ? 1.0 : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragOutline;
        flat in vec4 fragOutlineColor;
        in float fragPicture;
        uniform sampler2D texture0;
        uniform float spread;
        uniform vec2 whiteEnd;                            // shapes read the block below this corner
        out vec4 finalColor;
        void main()
        {
            // sprites are plain pictures
            if (fragPicture > 0.5) { finalColor = texture(texture0, fragTexCoord) * fragColor; return; }
            // shapes read the white block: plain fill, and no field to read (most UI pixels)
            if (fragTexCoord.x < whiteEnd.x && fragTexCoord.y < whiteEnd.y) { finalColor = fragColor; return; }
            float v = texture(texture0, fragTexCoord).r;
            float d = (0.5 - v) * 2.0 * spread;          // field pixels, outside positive
            float fw = max(fwidth(d), 1e-4);
            float fill = clamp(0.5 - d / fw, 0.0, 1.0);
            float rim = fragOutline > 0.01 ? clamp(0.5 - (d - fragOutline) / fw, 0.0, 1.0) : 0.0;
            float af = fragColor.a * fill;
            float ao = fragOutlineColor.a * rim * (1.0 - af);
            float a = af + ao;
            // no discard: it costs the multisampled path more than blending a clear pixel
            finalColor = a > 0.0 ? vec4((fragColor.rgb * af + fragOutlineColor.rgb * ao) / a, a) : vec4(0.0);
        }
        """;

    readonly Shader shader;
    /// <summary>Outline colours the vertices pick by slot; a ninth colour flushes the batch and starts over.</summary>
    public const int OutlineSlots = 8;
    readonly int[] locOutlineColors = new int[OutlineSlots];
    readonly uint[] outlineColors = new uint[OutlineSlots];
    int outlineColorCount;

    public TextShader(Vector2 whiteEnd)
    {
        shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) { Log.Warning("The text shader did not compile; text is not drawn."); return; }
        for (int i = 0; i < OutlineSlots; i++) locOutlineColors[i] = Rl.GetShaderLocation(shader, $"outlineColors[{i}]");
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "spread"), DistanceField.Spread, ShaderUniformDataType.Float);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "whiteEnd"), whiteEnd, ShaderUniformDataType.Vec2);
    }

    public bool Valid { get; }
    public bool Active { get; private set; }

    public void Begin()
    {
        if (!Valid || Active) return;
        Rl.BeginShaderMode(shader);
        Active = true;
    }

    public void End()
    {
        if (!Active) return;
        Rl.EndShaderMode();
        Active = false;
    }

    /// <summary>
    /// The slot holding <paramref name="color"/> for the next glyphs. A new colour takes a free
    /// slot (glyphs waiting in the batch use other slots, so nothing is flushed); when all are taken
    /// the batch is drawn and the slots start over, and <paramref name="flushed"/> says so.
    /// </summary>
    public int OutlineSlot(RlColor color, out bool flushed)
    {
        uint key = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        flushed = false;
        for (int i = 0; i < outlineColorCount; i++)
            if (outlineColors[i] == key) return i;
        if (outlineColorCount == OutlineSlots)
        {
            Rlgl.DrawRenderBatchActive();
            outlineColorCount = 0;
            flushed = true;
        }
        int slot = outlineColorCount++;
        outlineColors[slot] = key;
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rl.SetShaderValue(shader, locOutlineColors[slot], c, ShaderUniformDataType.Vec4);
        return slot;
    }

    /// <summary>An outline width in field pixels as the shader can draw it (the field ends at its spread).</summary>
    public static float OutlineInField(float widthInFieldPixels) => Math.Clamp(widthInFieldPixels, 0f, DistanceField.Spread - 1f);

    /// <summary>The outline of the vertices that follow: its width (0: none) and colour slot; they read the atlas's field or white block.</summary>
    public static void SetVertexOutline(float widthInFieldPixels, int slot = 0) =>
        Rlgl.Normal3f(slot * 32f + OutlineInField(widthInFieldPixels), 0, 1);

    /// <summary>The vertices that follow are a plain picture (a sprite), tinted by their colour.</summary>
    public static void SetVertexPicture() => Rlgl.Normal3f(0, 0, -1);

    public void Dispose()
    {
        if (Valid) Rl.UnloadShader(shader);
    }
}
