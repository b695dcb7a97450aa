namespace NightEscape.Desktop.Window;

/// <summary>The world shader: moon, ambient, nearby lamps, emission and distance fog.</summary>
internal static class LitShader
{
    public const int MaxLights = 12;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same for many copies of one mesh: the model matrix comes per instance.</summary>
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texScale;
        uniform vec3 emission;
        uniform int unlit;
        uniform int opaque;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogParams;
        uniform int lightCount;
        uniform vec4 lightPosRange[12];
        uniform vec4 lightColor[12];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * texScale) * colDiffuse * fragColor;
            vec3 col = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Half-wrapped moonlight so the night side is not pitch black.
                float sun = max(dot(n, -sunDir) * 0.8 + 0.2, 0.0);
                vec3 light = ambient * (0.85 + 0.15 * n.y) + sunColor * sun;
                for (int i = 0; i < 12; i++)
                {
                    if (i >= lightCount) break;
                    vec3 d = lightPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    // Quadratic falloff over the range, faded to nothing at its end.
                    float q = dist / lightPosRange[i].w;
                    float att = clamp(1.0 - q * q, 0.0, 1.0) / (1.0 + 25.0 * q * q);
                    float lambert = max(dot(n, d / max(dist, 0.0001)), 0.0) * 0.85 + 0.15;
                    light += lightColor[i].rgb * lambert * att;
                }
                // Overlapping lamps saturate instead of washing walls out.
                col *= min(light, vec3(1.35));
                col += emission;
            }
            float dist = length(viewPos - fragPosition);
            float fog = clamp(exp(-max(dist - fogParams.x, 0.0) * fogParams.y), 0.0, 1.0);
            col = mix(fogColor, col, fog);
            finalColor = vec4(col, opaque == 1 ? 1.0 : base.a);
        }
        """;
}
