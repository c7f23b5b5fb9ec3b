namespace NumberRush.Platform.Raylib;

/// <summary>GLSL 330 sources of the mesh shader: lambert from up to four directional lights, ambient, emission.</summary>
static class LitShader
{
    public const int MaxLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform float unlit;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
            vec3 shaded = base;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient;
                for (int i = 0; i < lightCount; i++)
                    light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
                shaded = base * light;
            }
            finalColor = vec4(shaded + emission, colDiffuse.a);
        }
        """;
}
