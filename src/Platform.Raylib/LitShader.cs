namespace NumberRush.Platform.Raylib;

/// <summary>
/// GLSL 330 sources of the batched mesh shader. Each primitive is stored <see cref="Copies"/> times
/// with a copy index per vertex; a draw sets, per copy, its model matrix, colour, emission (alpha:
/// 1 for unlit) and normal matrix (worked out on the CPU, not per vertex) in a uniform array, so up
/// to that many meshes of one kind are one plain indexed draw. (Hardware-instanced attributes were
/// slower here: the software GL then shades every index instead of reusing shaded vertices.)
/// Lambert from up to four directional lights, ambient.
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
        uniform mat4 viewProjection;
        uniform vec4 copies[{{Copies * Vec4sPerCopy}}];
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragEmission;
        void main()
        {
            int b = int(vertexCopy + 0.5) * {{Vec4sPerCopy}};
            mat4 model = mat4(copies[b], copies[b + 1], copies[b + 2], copies[b + 3]);
            fragColor = copies[b + 4];
            fragEmission = copies[b + 5];
            fragNormal = normalize(mat3(copies[b + 6].xyz, copies[b + 7].xyz, copies[b + 8].xyz) * vertexNormal);
            gl_Position = viewProjection * model * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragEmission;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColor.rgb;
            vec3 shaded = base;
            if (fragEmission.a < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient;
                for (int i = 0; i < lightCount; i++)
                    light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
                shaded = base * light;
            }
            finalColor = vec4(shaded + fragEmission.rgb, fragColor.a);
        }
        """;
}
