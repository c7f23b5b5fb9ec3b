namespace NumberRush.Platform.Raylib;

/// <summary>
/// GLSL 330 sources of the batched mesh shader. Each primitive is stored <see cref="Copies"/> times
/// with a copy index per vertex; a draw sets, per copy, its model-view-projection, colour, emission
/// (alpha: 1 for unlit) and normal matrix (worked out on the CPU, not per vertex) in a uniform array,
/// so up to that many meshes of one kind are one plain indexed draw. (Hardware-instanced attributes
/// were slower here: the software GL then shades every index instead of reusing shaded vertices.)
/// Lambert from four directional light slots (unused ones black) and ambient, per vertex: the
/// software GL shades vertices on the calling thread but fragments are most of its work, and the
/// fragment shader is left to write the interpolated colour.
/// </summary>
static class LitShader
{
    public const int MaxLights = 4;

    /// <summary>Meshes per draw; vec4s of per-copy data.</summary>
    public const int Copies = 64, Vec4sPerCopy = 9;

    public const int PositionSlot = 0, NormalSlot = 2, CopySlot = 6;

    public static readonly string Vertex = $$"""
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 6) in float vertexCopy;
        uniform vec4 copies[{{Copies * Vec4sPerCopy}}];
        uniform vec3 ambient;
        uniform vec3 lightDir[{{MaxLights}}];
        uniform vec3 lightColor[{{MaxLights}}];
        out vec4 fragColor;
        void main()
        {
            int b = int(vertexCopy + 0.5) * {{Vec4sPerCopy}};
            mat4 toClip = mat4(copies[b], copies[b + 1], copies[b + 2], copies[b + 3]);
            vec4 color = copies[b + 4];
            vec4 emission = copies[b + 5];
            vec3 shaded = color.rgb;
            if (emission.a < 0.5)
            {
                vec3 n = normalize(mat3(copies[b + 6].xyz, copies[b + 7].xyz, copies[b + 8].xyz) * vertexNormal);
                // unused lights are black: a fixed count unrolls
                vec3 light = ambient;
                for (int i = 0; i < {{MaxLights}}; i++)
                    light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
                shaded *= light;
            }
            fragColor = vec4(shaded + emission.rgb, color.a);
            gl_Position = toClip * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
