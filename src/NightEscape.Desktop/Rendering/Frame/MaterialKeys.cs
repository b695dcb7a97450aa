using EMaterial = NightEscape.Engine.Rendering.Material;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>Small numbers for materials, in the order first met, so draws of one material sort together.</summary>
internal sealed class MaterialKeys
{
    private readonly Dictionary<EMaterial, int> _keys = new(ReferenceEqualityComparer.Instance);
    private Scene? _scene;

    public int Count => _keys.Count;

    /// <summary>
    /// Only between frames: a key reused mid-frame would merge two materials' draws. A new scene
    /// starts afresh, so old scenes' materials are not kept alive here.
    /// </summary>
    public void NewFrame(Scene? active)
    {
        if (_keys.Count > 20000 || !ReferenceEquals(active, _scene)) { _keys.Clear(); _scene = active; }
    }

    public int Of(EMaterial m)
    {
        if (!_keys.TryGetValue(m, out var k))
        {
            k = _keys.Count + 1;
            _keys[m] = k;
        }
        return k;
    }
}
