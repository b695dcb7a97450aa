namespace NightEscape.Desktop.Window;

/// <summary>
/// The world shaders: moon, ambient, the baked lamp map, a fixed number of moving lights, emission
/// and distance fog. Each light count is its own program, so no loop runs longer than the lights
/// its object gets. Lighting is worked out at the corners (faces are small next to a light's
/// falloff), which leaves the pixel a texture read and two blends, as cheap as an unlit shader;
/// big flat pieces (the ground, long roads) read the lamp map and the fog per pixel so lamp pools
/// and fog depth show across them. The fog goes by depth from the camera.
/// </summary>
internal static class LitShader
{
    /// <summary>The most moving lights one object is drawn with.</summary>
    public const int MaxLights = 8;

    private const string Attributes = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        """;

    // World position and (unnormalised) normal; instances go through the cofactor matrix, the
    // inverse transpose up to scale, far cheaper than inverse().
    private const string PlainWorld = """
        vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
        vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));
        gl_Position = mvp * vec4(vertexPosition, 1.0);
        """;

    private const string InstancedWorld = """
        vec3 world = vec3(instanceTransform * vec4(vertexPosition, 1.0));
        vec3 a = instanceTransform[0].xyz, b = instanceTransform[1].xyz, c = instanceTransform[2].xyz;
        vec3 normal = mat3(cross(b, c), cross(c, a), cross(a, b)) * vertexNormal * sign(dot(a, cross(b, c)));
        gl_Position = mvp * vec4(world, 1.0);
        """;

    private const string LightUniforms = """
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec4 lampRect;
        uniform vec3 lampParams;
        """;

    /// <summary>Light falling on a point p with unit normal n (before the saturation clamp).</summary>
    private static string Lighting(int lights, string? lampRead) => $$"""
            // Half-wrapped moonlight so the night side is not pitch black.
            float sun = max(dot(n, -sunDir) * 0.8 + 0.2, 0.0);
            vec3 light = ambient * (0.85 + 0.15 * n.y) + sunColor * sun;
            {{(lampRead == null ? "" : $$"""
            // Still lamps, baked into a map over the ground; above the lamps the light fades out.
            vec4 lamp = {{lampRead}};
            float face = n.y >= 0.0 ? mix(0.6, lamp.a, n.y) : mix(0.6, 0.15, -n.y);
            light += lamp.rgb * (lampParams.x * face * clamp(1.0 - (p.y - lampParams.y) * lampParams.z, 0.0, 1.0));
            """)}}
            {{(lights == 0 ? "" : $$"""
            for (int i = 0; i < {{lights}}; i++)
            {
                vec3 d = lightPosRange[i].xyz - p;
                float dist = length(d);
                // Quadratic falloff over the range, faded to nothing at its end.
                float q = dist / lightPosRange[i].w;
                float att = clamp(1.0 - q * q, 0.0, 1.0) / (1.0 + 25.0 * q * q);
                float lambert = max(dot(n, d / max(dist, 0.0001)), 0.0) * 0.85 + 0.15;
                light += lightColor[i].rgb * lambert * att;
            }
            """)}}
        """;

    /// <summary>Moon, ambient and moving lights at a corner p with unit normal n, without the lamp map.</summary>
    private static string Corner(int lights) => Lighting(lights, null);

    private static string LightArrays(int lights) => lights == 0 ? "" : $"uniform vec4 lightPosRange[{lights}];\nuniform vec4 lightColor[{lights}];\n";

    /// <summary>
    /// Fog by depth from the camera (not by straight distance), the one measure a pixel has at no
    /// cost, so big faces (per pixel) and small objects (per corner) fog alike.
    /// </summary>
    private static string FogAt(string depth) => $"clamp(exp(-max({depth} - fogParams.x, 0.0) * fogParams.y), 0.0, 1.0)";

    /// <summary>Vertex and fragment source of one variant.</summary>
    public static (string Vertex, string Fragment) Source(bool perPixel, int lights, bool instanced)
    {
        string header = "#version 330\n" + Attributes + "\n" + (instanced ? "in mat4 instanceTransform;\nuniform mat4 mvp;\n" : "uniform mat4 mvp;\nuniform mat4 matModel;\nuniform mat4 matNormal;\n");
        string world = instanced ? InstancedWorld : PlainWorld;
        if (perPixel)
        {
            // Big pieces: moon and moving lights at the corners as for small objects; the lamp map
            // and the fog per pixel, since their faces span whole lamp pools and fog depths. All
            // that is linear across a face is worked out at the corners, which leaves the pixel two
            // texture reads, a multiply-add and the fog's exponential.
            string vs = header + "uniform int unlit;\nuniform vec4 colDiffuse;\nuniform vec2 texScale;\n" + LightUniforms + LightArrays(lights) + $$"""
                out vec2 fragTexCoord;
                out vec4 fragColor;
                out vec3 fragLight;
                out vec2 fragLampCoord;
                out vec2 fragLampWeight;
                void main()
                {
                    {{world}}
                    vec3 p = world;
                    fragTexCoord = vertexTexCoord * texScale;
                    fragColor = vertexColor * colDiffuse;
                    fragLampCoord = (p.xz - lampRect.xy) * lampRect.zw;
                    fragLight = vec3(1.0);
                    fragLampWeight = vec2(0.0);
                    if (unlit == 0)
                    {
                        vec3 n = normalize(normal);
                {{Corner(lights)}}
                        fragLight = light;
                        // The lamp's share: 0.6 on walls, its own upward share (alpha) on ground, 0.15 underneath,
                        // fading out above the lamps; split into a part times alpha and a part without.
                        float k = lampParams.x * clamp(1.0 - (p.y - lampParams.y) * lampParams.z, 0.0, 1.0);
                        float up = max(n.y, 0.0);
                        fragLampWeight = k * vec2(up, n.y >= 0.0 ? 0.6 * (1.0 - up) : mix(0.6, 0.15, -n.y));
                    }
                }
                """;
            string fs = "#version 330\n" + $$"""
                in vec2 fragTexCoord;
                in vec4 fragColor;
                in vec3 fragLight;
                in vec2 fragLampCoord;
                in vec2 fragLampWeight;
                uniform sampler2D texture0;
                uniform sampler2D texture1;
                uniform vec3 emission;
                uniform int opaque;
                uniform vec3 fogColor;
                uniform vec2 fogParams;
                out vec4 finalColor;
                void main()
                {
                    vec4 base = texture(texture0, fragTexCoord) * fragColor;
                    vec4 lamp = texture(texture1, fragLampCoord);
                    // Overlapping lamps saturate instead of washing walls out.
                    vec3 light = min(fragLight + lamp.rgb * (fragLampWeight.y + fragLampWeight.x * lamp.a), vec3(1.35));
                    float fog = {{FogAt("1.0 / gl_FragCoord.w")}};
                    finalColor = vec4(mix(fogColor, base.rgb * light + emission, fog), opaque == 1 ? 1.0 : base.a);
                }
                """;
            return (vs, fs);
        }
        string vvs = header + "uniform sampler2D texture1;\nuniform int unlit;\nuniform vec2 fogParams;\n" + LightUniforms + LightArrays(lights) + $$"""
            out vec2 fragTexCoord;
            out vec4 fragColor;
            out vec3 fragLight;
            out float fragFog;
            void main()
            {
                {{world}}
                vec3 p = world;
                fragTexCoord = vertexTexCoord;
                fragColor = vertexColor;
                fragLight = vec3(1.0);
                if (unlit == 0)
                {
                    vec3 n = normalize(normal);
            {{Lighting(lights, "textureLod(texture1, (p.xz - lampRect.xy) * lampRect.zw, 0.0)")}}
                    // Overlapping lamps saturate instead of washing walls out.
                    fragLight = min(light, vec3(1.35));
                }
                fragFog = {{FogAt("gl_Position.w")}};
            }
            """;
        string vfs = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            in vec3 fragLight;
            in float fragFog;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform vec2 texScale;
            uniform vec3 emission;
            uniform int opaque;
            uniform vec3 fogColor;
            out vec4 finalColor;
            void main()
            {
                vec4 base = texture(texture0, fragTexCoord * texScale) * colDiffuse * fragColor;
                finalColor = vec4(mix(fogColor, base.rgb * fragLight + emission, fragFog), opaque == 1 ? 1.0 : base.a);
            }
            """;
        return (vvs, vfs);
    }
}
