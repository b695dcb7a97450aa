using NightEscape.Desktop.Rendering.Lighting;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>One world program per shading, moving-light count and plain or instanced; made when first needed.</summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly LitProgram?[,,] _programs = new LitProgram?[3, LitShader.MaxLights + 1, 2];
    private readonly bool[,] _instancedFailed = new bool[3, LitShader.MaxLights + 1];

    public LitPrograms()
    {
        if (!Get(Shading.Small, 0, instanced: false)!.Valid) Debug.LogWarning("World shader unavailable");
    }

    /// <summary>Null only for an instanced program this GL cannot make (copies are then drawn one by one).</summary>
    public LitProgram? Get(Shading shading, int lights, bool instanced)
    {
        int pp = (int)shading, ii = instanced ? 1 : 0;
        if (_programs[pp, lights, ii] is { } p) return p;
        if (instanced && _instancedFailed[pp, lights]) return null;
        p = new LitProgram(shading, lights, instanced);
        if (!p.Valid && instanced)
        {
            p.Dispose();
            _instancedFailed[pp, lights] = true;
            Debug.LogWarning($"Instanced world shader ({lights} lights) unavailable; drawing copies one by one");
            return null;
        }
        // The plain program is the fallback of everything: kept even if it failed, raylib draws with its default then.
        _programs[pp, lights, ii] = p;
        return p;
    }

    /// <summary>Compiles now, rather than in the middle of a scene's first frame, what objects with no and with this many lights use.</summary>
    public void Prepare(int lights)
    {
        foreach (int k in new[] { 0, lights })
            foreach (var shading in Enum.GetValues<Shading>()) { Get(shading, k, instanced: false); Get(shading, k, instanced: true); }
    }

    /// <summary>Every program made so far that compiled.</summary>
    public IEnumerable<LitProgram> Made()
    {
        foreach (var p in _programs) if (p != null && p.Valid) yield return p;
    }

    public void Dispose()
    {
        foreach (var p in _programs) p?.Dispose();
    }
}
