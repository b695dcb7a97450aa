/*
 * Takes one variant's source from LitShader, compiles it through raylib, puts the shader into a
 * default material and looks up the uniform locations once. LitPrograms builds and caches these
 * objects, checking Valid after construction because a failed compile does not throw. The setters
 * then write uniforms through the stored locations, and Dispose releases shader and material
 * together.
 */
using Rl = Raylib_cs.Raylib;
using NightEscape.Desktop.Rendering.Lighting;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>One compiled world shader with its uniform locations and the raylib material that carries it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public Raylib_cs.Shader Shader;
    public Raylib_cs.Material Material;
    /// <summary>
    /// The shader's loop has this fixed length: with 3 it reads entries 0 to 2 of both light
    /// arrays, however many were last sent.
    /// </summary>
    public readonly int Lights;
    public readonly Shading Shading;
    public readonly bool Instanced;
    public readonly int TexScale, Emission, Unlit, Opaque, Ambient, SunDir, SunColor, FogColor, FogParams, LampRect, LampParams, LightPos, LightColor, LampSample;

    public LitProgram(Shading shading, int lights, bool instanced)
    {
        Lights = lights;
        Shading = shading;
        Instanced = instanced;
        var (vertex, fragment) = LitShader.Source(shading, lights, instanced);
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        if (instanced)
        {
            // raylib sends instance matrices to the attribute at the model-matrix slot.
            int loc = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = loc;
            Shader.Locs[29] = loc; // the dedicated instance slot of newer raylib builds
        }
        Material = Rl.LoadMaterialDefault();
        Material.Shader = Shader;
        // A name the variant does not use gives -1: lampSample exists only in the plain
        // small-object shader, the light arrays only when lights is above 0.
        TexScale = Loc("texScale"); Emission = Loc("emission"); Unlit = Loc("unlit"); Opaque = Loc("opaque");
        Ambient = Loc("ambient"); SunDir = Loc("sunDir"); SunColor = Loc("sunColor");
        FogColor = Loc("fogColor"); FogParams = Loc("fogParams"); LampRect = Loc("lampRect"); LampParams = Loc("lampParams");
        LightPos = Loc("lightPosRange"); LightColor = Loc("lightColor");
        LampSample = Loc("lampSample");
    }

    private int Loc(string name) => Rl.GetShaderLocation(Shader, name);

    /// <summary>
    /// raylib hands back its default shader when compiling fails, so a nonzero id alone proves
    /// nothing.
    /// </summary>
    public bool Valid => Shader.Id != 0 && Shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault();

    /// <summary>
    /// Skipping negative locations lets callers send the same uniforms to every variant.
    /// </summary>
    public void SetInt(int loc, int v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, Raylib_cs.ShaderUniformDataType.Int); }
    public void SetVec2(int loc, Vector2 v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, Raylib_cs.ShaderUniformDataType.Vec2); }
    public void SetVec3(int loc, Vector3 v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, Raylib_cs.ShaderUniformDataType.Vec3); }
    public void SetVec4(int loc, Vector4 v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, Raylib_cs.ShaderUniformDataType.Vec4); }
    /// <summary>
    /// Here count is in vectors, not floats.
    /// </summary>
    public void SetVec4s(int loc, Vector4[] v, int count) { if (loc >= 0 && count > 0) Rl.SetShaderValueV(Shader, loc, v, Raylib_cs.ShaderUniformDataType.Vec4, count); }

    public void Dispose()
    {
        Rl.UnloadShader(Shader);
        // The default material's maps are ours; its shader went above.
        Rl.MemFree(Material.Maps);
    }
}
