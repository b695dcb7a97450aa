using NightEscape.Desktop.Rendering.Gl;
using NightEscape.Desktop.Rendering.Lighting;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>An entry one camera sees, with what its draw needs: the mesh version, the order keys, its lights and lamp light.</summary>
internal struct DrawItem
{
    public int Entry;
    public GpuMesh Mesh;
    public int Band;
    public float Distance;
    public int MaterialKey;
    public int MeshKey;
    public bool Mirrored;
    /// <summary>The program's light count; the first <see cref="Picked"/> are real, the rest dark.</summary>
    public int Lights;
    public int Picked;
    public Shading Shading;
    public int LightStart;
    public ulong LightKey;
    /// <summary>Still lamp light sampled at a small object's centre and its slope per metre in x and z.</summary>
    public Vector4 LampAt, LampDx, LampDz;
}
