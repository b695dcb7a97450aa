namespace NightEscape.Engine.Rendering;

/// <summary>Draws the object's mesh with its materials (one per sub-mesh; the first is the main one).</summary>
public class Renderer : Behaviour
{
    public Material[] SharedMaterials { get; set; } = Array.Empty<Material>();
    public bool CastShadows { get; set; } = true;

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>The renderer's own copy of its material, made on first use, as editors do for "material".</summary>
    public Material? Material
    {
        get
        {
            if (SharedMaterials.Length == 0) return null;
            if (!_ownCopy) { SharedMaterials = SharedMaterials.Select(m => new Material(m) { Name = m.Name + " (Instance)" }).ToArray(); _ownCopy = true; }
            return SharedMaterials[0];
        }
        set { SharedMaterial = value; _ownCopy = true; }
    }

    private bool _ownCopy;
}
