using NightEscape.Desktop.Rendering.Lighting;
namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>
/// The world shaders: moon, ambient, the baked lamp map, a fixed number of moving lights, emission
/// and distance fog. Each light count is its own program, so no loop runs longer than the lights
/// its object gets. Small objects take the lamp map's light as values the renderer samples for
/// them (a texture read per corner is dear on a software GL) and are lit per pixel, with moving
/// lights and fog at the corners; big flat pieces (the ground, long roads) read the lamp map and
/// the fog per pixel so lamp pools and fog depth show across them. The fog goes by depth from the camera.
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

    // The bottom row of a copy's matrix is free in an affine transform: it carries the lamp light
    // sampled at the copy (rgb, upward share), and is put back to (0, 0, 0, 1) here.
    private const string InstancedWorld = """
        mat4 inst = instanceTransform;
        vec4 lampHere = vec4(inst[0].w, inst[1].w, inst[2].w, inst[3].w);
        inst[0].w = 0.0; inst[1].w = 0.0; inst[2].w = 0.0; inst[3].w = 1.0;
        vec3 world = vec3(inst * vec4(vertexPosition, 1.0));
        vec3 a = inst[0].xyz, b = inst[1].xyz, c = inst[2].xyz;
        vec3 normal = mat3(cross(b, c), cross(c, a), cross(a, b)) * vertexNormal * sign(dot(a, cross(b, c)));
        gl_Position = mvp * vec4(world, 1.0);
        """;

    /// <summary>
    /// Still lamp light at a point of a small object (lampSample: the value at its centre, the slopes
    /// per metre in x and z, and the centre's x and z, sent in one call), from the values the renderer sampled off
    /// the lamp map for it: at its centre with a slope across it (one object), or at the copy (copies).
    /// A texture read per corner costs a software GL more than the rest of the lighting together.
    /// </summary>
    private const string PlainLamp = "max(lampSample[0] + lampSample[1] * (p.x - lampSample[3].x) + lampSample[2] * (p.z - lampSample[3].y), vec4(0.0))";
    private const string CopyLamp = "lampHere";

    private const string LightUniforms = """
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec4 lampRect;
        uniform vec3 lampParams;
        """;

    /// <summary>Half-wrapped moonlight (so the night side is not pitch black) and ambient on a point with unit normal n.</summary>
    private const string MoonAmbient = """
            float sun = max(dot(n, -sunDir) * 0.8 + 0.2, 0.0);
            vec3 light = ambient * (0.85 + 0.15 * n.y) + sunColor * sun;
        """;

    /// <summary>Still lamps, baked into a map over the ground, added at p; above the lamps the light fades out.</summary>
    private static string LampLight(string lampRead) => $$"""
            vec4 lamp = {{lampRead}};
            float face = n.y >= 0.0 ? mix(0.6, lamp.a, n.y) : mix(0.6, 0.15, -n.y);
            light += lamp.rgb * (lampParams.x * face * clamp(1.0 - (p.y - lampParams.y) * lampParams.z, 0.0, 1.0));
        """;

    /// <summary>The moving lights' falloff and facing, added to light (at p, unit normal n).</summary>
    private static string MovingLights(int lights) => lights == 0 ? "" : $$"""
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
        """;

    private static string LightArrays(int lights) => lights == 0 ? "" : $"uniform vec4 lightPosRange[{lights}];\nuniform vec4 lightColor[{lights}];\n";

    /// <summary>
    /// Fog by depth from the camera (not by straight distance), the one measure a pixel has at no
    /// cost, so big faces (per pixel) and small objects (per corner) fog alike.
    /// </summary>
    private static string FogAt(string depth) => $"clamp(exp(-max({depth} - fogParams.x, 0.0) * fogParams.y), 0.0, 1.0)";

    /// <summary>Vertex and fragment source of one variant.</summary>
    public static (string Vertex, string Fragment) Source(Shading shading, int lights, bool instanced)
    {
        string header = "#version 330\n" + Attributes + "\n" + (instanced ? "in mat4 instanceTransform;\nuniform mat4 mvp;\n" : "uniform mat4 mvp;\nuniform mat4 matModel;\nuniform mat4 matNormal;\n");
        string world = instanced ? InstancedWorld : PlainWorld;
        return shading == Shading.BigFaces ? BigFaces(header, world, lights) : PixelLit(header, world, lights, shading == Shading.Spread ? null : instanced ? CopyLamp : PlainLamp);
    }

    /// <summary>
    /// Small objects and small faces spread wide: the corners carry the world position and normal,
    /// the tint, the fog factor, and the moving lights' sum;
    /// moon, ambient and lamp light are worked out per pixel. A software GL shades corners on one
    /// thread and pixels on all of them, so on one this is far cheaper than lighting the corners,
    /// and lamp pools and moonlit edges come out smoother. Without a lamp read (spread faces) the
    /// pixel reads the lamp map.
    /// </summary>
    private static (string, string) PixelLit(string header, string world, int lights, string? lampAtCorner)
    {
        bool copyLamp = lampAtCorner == CopyLamp;
        string moving = lights > 0 ? "vec3 n = normalize(normal);\n        vec3 light = vec3(0.0);\n" + MovingLights(lights) + "\n        fragMoving = light;" : "";
        // The fog factor rides in the position's spare fourth component: one output fewer to set up per triangle.
        string vs = header + "uniform vec2 fogParams;\nuniform vec4 colDiffuse;\n" + LightArrays(lights) + $$"""
            out vec2 fragTexCoord;
            out vec4 fragColor;
            out vec4 fragWorld;
            out vec3 fragNormal;
            {{(copyLamp ? "flat out vec4 fragLamp;" : "")}}
            {{(lights > 0 ? "out vec3 fragMoving;" : "")}}
            void main()
            {
                {{world}}
                vec3 p = world;
                fragWorld = vec4(world, {{FogAt("gl_Position.w")}});
                fragNormal = normal;
                {{(copyLamp ? "fragLamp = " + CopyLamp + ";" : "")}}
                {{moving}}
                fragTexCoord = vertexTexCoord;
                fragColor = vertexColor * colDiffuse;
            }
            """;
        string lampRead = lampAtCorner == null ? "texture(texture1, (p.xz - lampRect.xy) * lampRect.zw)" : copyLamp ? "fragLamp" : PlainLamp;
        string lampInputs = lampAtCorner == null ? "uniform sampler2D texture1;\n" : copyLamp ? "flat in vec4 fragLamp;\n" : "uniform vec4 lampSample[4];\n";
        string fs = "#version 330\nuniform int unlit;\nuniform vec3 emission;\nuniform vec3 fogColor;\n" + lampInputs + LightUniforms + $$"""
            in vec2 fragTexCoord;
            in vec4 fragColor;
            in vec4 fragWorld;
            in vec3 fragNormal;
            {{(lights > 0 ? "in vec3 fragMoving;" : "")}}
            uniform sampler2D texture0;
            uniform vec2 texScale;
            uniform int opaque;
            out vec4 finalColor;
            void main()
            {
                vec3 p = fragWorld.xyz;
                vec3 lit = vec3(1.0);
                if (unlit == 0)
                {
                    vec3 n = normalize(fragNormal);
            {{MoonAmbient}}
            {{LampLight(lampRead)}}
                    {{(lights > 0 ? "light += fragMoving;" : "")}}
                    // Overlapping lamps saturate instead of washing walls out.
                    lit = min(light, vec3(1.35));
                }
                vec4 base = texture(texture0, fragTexCoord * texScale) * fragColor;
                finalColor = vec4(mix(fogColor, base.rgb * lit + emission, fragWorld.w), opaque == 1 ? 1.0 : base.a);
            }
            """;
        return (vs, fs);
    }

    /// <summary>
    /// Big pieces cover much of the screen with few corners: moon and moving lights at the
    /// corners; the lamp map and the fog per pixel, since their faces span whole lamp pools and fog
    /// depths. All that is linear across a face is worked out at the corners, which leaves the
    /// pixel two texture reads, a multiply-add and the fog's exponential.
    /// </summary>
    private static (string, string) BigFaces(string header, string world, int lights)
    {
        string vs = header + "uniform int unlit;\nuniform vec4 colDiffuse;\nuniform vec2 texScale;\n" + LightUniforms + LightArrays(lights) + $$"""
            // The texture's and the lamp map's coordinates share one output.
            out vec4 fragCoords;
            out vec4 fragColor;
            out vec3 fragLight;
            out vec2 fragLampWeight;
            void main()
            {
                {{world}}
                vec3 p = world;
                fragCoords = vec4(vertexTexCoord * texScale, (p.xz - lampRect.xy) * lampRect.zw);
                fragColor = vertexColor * colDiffuse;
                fragLight = vec3(1.0);
                fragLampWeight = vec2(0.0);
                if (unlit == 0)
                {
                    vec3 n = normalize(normal);
            {{MoonAmbient}}
            {{MovingLights(lights)}}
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
            in vec4 fragCoords;
            in vec4 fragColor;
            in vec3 fragLight;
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
                vec4 base = texture(texture0, fragCoords.xy) * fragColor;
                vec4 lamp = texture(texture1, fragCoords.zw);
                // Overlapping lamps saturate instead of washing walls out.
                vec3 light = min(fragLight + lamp.rgb * (fragLampWeight.y + fragLampWeight.x * lamp.a), vec3(1.35));
                float fog = {{FogAt("1.0 / gl_FragCoord.w")}};
                finalColor = vec4(mix(fogColor, base.rgb * light + emission, fog), opaque == 1 ? 1.0 : base.a);
            }
            """;
        return (vs, fs);
    }
}
