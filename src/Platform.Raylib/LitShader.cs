namespace NumberRush.Platform.Raylib;

/// <summary>
/// GLSL 330 sources of the instanced mesh shader: each instance brings its model matrix, its normal
/// matrix (worked out once per mesh on the CPU, not per vertex), colour and emission (alpha of the
/// emission: 1 for unlit); lambert from up to four directional lights, ambient.
/// </summary>
static class LitShader
{
    public const int MaxLights = 4;

    // attribute slots: raylib's own are 0..5 (position 0, normal 2); instance data follows
    public const int PositionSlot = 0, NormalSlot = 2, ModelSlot = 6, ColorSlot = 10, EmissionSlot = 11, NormalMatrixSlot = 12;

    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 6) in mat4 instanceModel;
        layout(location = 10) in vec4 instanceColor;
        layout(location = 11) in vec4 instanceEmission;
        layout(location = 12) in vec3 instanceNormal0;
        layout(location = 13) in vec3 instanceNormal1;
        layout(location = 14) in vec3 instanceNormal2;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragEmission;
        void main()
        {
            fragNormal = normalize(mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal);
            fragColor = instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProjection * instanceModel * vec4(vertexPosition, 1.0);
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
