namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>A mesh on the GPU with its local bounding sphere for culling.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;
    public Vector3 Center;
    public float Radius;
    public int LastUsedFrame;
    public bool Empty;
    /// <summary>Stable number for sorting draws by mesh.</summary>
    public int Id;
    public string Name = "";
    /// <summary>The longest triangle edge, in the mesh's own units.</summary>
    public float MaxEdge;
}
