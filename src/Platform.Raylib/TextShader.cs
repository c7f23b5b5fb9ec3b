using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Draws the distance-field atlas: fill inside the glyph edge, an outline of a set width around it,
/// both anti-aliased by the field's screen-space slope. Shapes that read the atlas's white block
/// come out as plain fill, so they share the shader. The outline's width rides on each vertex (in
/// the normal, which 2D drawing leaves unused), so labels of every size share one batch; its colour
/// is a uniform, and changing that flushes raylib's batch. Sprites are drawn by it too (a flag in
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragOutline;
        out float fragPicture;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // (width, 0, 1), maybe turned about z and normalised on the way: the ratio survives
            fragOutline = vertexNormal.z > 0.0 ? length(vertexNormal.xy) / vertexNormal.z : 0.0;
            fragPicture = vertexNormal.z < 0.0 ? 1.0 : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragOutline;
        in float fragPicture;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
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
            float ao = outlineColor.a * rim * (1.0 - af);
            float a = af + ao;
            // no discard: it costs the multisampled path more than blending a clear pixel
            finalColor = a > 0.0 ? vec4((fragColor.rgb * af + outlineColor.rgb * ao) / a, a) : vec4(0.0);
        }
        """;

    readonly Shader shader;
    readonly int locOutlineColor;
    Vector4 outlineColor = new(-1);

    public TextShader(Vector2 whiteEnd)
    {
        shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) { Log.Warning("The text shader did not compile; text is not drawn."); return; }
        locOutlineColor = Rl.GetShaderLocation(shader, "outlineColor");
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

    /// <summary>Sets the outline colour for the next glyphs; true when that had to flush the batch.</summary>
    public bool SetOutlineColor(RlColor color)
    {
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        if (c == outlineColor) return false;
        Rlgl.DrawRenderBatchActive();
        outlineColor = c;
        Rl.SetShaderValue(shader, locOutlineColor, c, ShaderUniformDataType.Vec4);
        return true;
    }

    /// <summary>An outline width in field pixels as the shader can draw it (the field ends at its spread).</summary>
    public static float OutlineInField(float widthInFieldPixels) => Math.Clamp(widthInFieldPixels, 0f, DistanceField.Spread - 1f);

    /// <summary>The outline width of the vertices that follow (0: none); they read the atlas's field or white block.</summary>
    public static void SetVertexOutline(float widthInFieldPixels) => Rlgl.Normal3f(widthInFieldPixels, 0, 1);

    /// <summary>The vertices that follow are a plain picture (a sprite), tinted by their colour.</summary>
    public static void SetVertexPicture() => Rlgl.Normal3f(0, 0, -1);

    public void Dispose()
    {
        if (Valid) Rl.UnloadShader(shader);
    }
}
