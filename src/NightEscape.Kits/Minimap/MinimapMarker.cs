
namespace NightEscape.Kits.Minimap;

/// <summary>
/// A coloured square that marks its object on the minimap: a flat quad on the minimap layer held above
/// the object. <see cref="Remove"/> takes it off the map for good (a dead enemy).
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    public Color Color = new(0.95f, 0.15f, 0.1f);
    /// <summary>Edge length in metres on the map.</summary>
    public float Size = 3f;
    /// <summary>Height above the object.</summary>
    public float Height = 40f;

    /// <summary>The quad drawn on the map (created at start).</summary>
    public GameObject? Icon { get; private set; }
    public bool Removed { get; private set; }

    protected override void Start()
    {
        if (Removed || Icon != null) return;
        Icon = new GameObject(GameObject.Name + " marker") { Layer = MinimapCamera.Layer };
        Icon.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(PrimitiveType.Quad);
        Icon.AddComponent<MeshRenderer>().SharedMaterial = new Material("Minimap marker", Color) { Unlit = true };
        Icon.Transform.LocalScale = new Vector3(Size, Size, 1f);
        Place();
    }

    protected override void LateUpdate() => Place();

    protected override void OnDisable() { if (Icon != null) Icon.SetActive(false); }
    protected override void OnEnable() { if (Icon != null && !Removed) Icon.SetActive(true); }
    protected override void OnDestroy() { if (Icon != null) Destroy(Icon); }

    private void Place()
    {
        if (Icon == null) return;
        var p = Transform.Position;
        Icon.Transform.Position = new Vector3(p.X, p.Y + Height, p.Z);
        // Face up so the downward map camera sees the quad's front.
        Icon.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
    }

    /// <summary>Removes the marker from the map.</summary>
    public void Remove()
    {
        Removed = true;
        if (Icon != null) { Destroy(Icon); Icon = null; }
        Enabled = false;
    }
}
