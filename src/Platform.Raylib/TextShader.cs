using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Draws the distance-field atlas: fill inside the glyph edge, an outline of a set width around it,
/// both anti-aliased by the field's screen-space slope. Shapes that read the atlas's white block
/// come out as plain fill, so they share the shader. The outline is a uniform: changing it flushes
/// raylib's batch, which is why labels of one style are drawn one after another.
/// </summary>
sealed class TextShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform float spread;
        uniform vec2 whiteEnd;                            // shapes read the block below this corner
        out vec4 finalColor;
        void main()
        {
            // shapes read the white block: plain fill, and no field to read (most UI pixels)
            if (fragTexCoord.x < whiteEnd.x && fragTexCoord.y < whiteEnd.y) { finalColor = fragColor; return; }
            float v = texture(texture0, fragTexCoord).r;
            float d = (0.5 - v) * 2.0 * spread;          // field pixels, outside positive
            float fw = max(fwidth(d), 1e-4);
            float fill = clamp(0.5 - d / fw, 0.0, 1.0);
            float rim = outlineWidth > 0.0 ? clamp(0.5 - (d - outlineWidth) / fw, 0.0, 1.0) : 0.0;
            float af = fragColor.a * fill;
            float ao = outlineColor.a * rim * (1.0 - af);
            float a = af + ao;
            // no discard: it costs the multisampled path more than blending a clear pixel
            finalColor = a > 0.0 ? vec4((fragColor.rgb * af + outlineColor.rgb * ao) / a, a) : vec4(0.0);
        }
        """;

    readonly Shader shader;
    readonly int locOutlineColor, locOutlineWidth;
    Vector4 outlineColor = new(-1);
    float outlineWidth = -1;

    public TextShader(Vector2 whiteEnd)
    {
        shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) { Log.Warning("The text shader did not compile; text is not drawn."); return; }
        locOutlineColor = Rl.GetShaderLocation(shader, "outlineColor");
        locOutlineWidth = Rl.GetShaderLocation(shader, "outlineWidth");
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

    /// <summary>Sets the outline for the next glyphs; true when that had to flush the batch.</summary>
    public bool SetOutline(RlColor color, float widthInFieldPixels)
    {
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        float w = Math.Clamp(widthInFieldPixels, 0f, DistanceField.Spread - 1f);
        if (c == outlineColor && w == outlineWidth) return false;
        Rlgl.DrawRenderBatchActive();
        outlineColor = c;
        outlineWidth = w;
        Rl.SetShaderValue(shader, locOutlineColor, c, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(shader, locOutlineWidth, w, ShaderUniformDataType.Float);
        return true;
    }

    public void Dispose()
    {
        if (Valid) Rl.UnloadShader(shader);
    }
}
