using NightEscape.Desktop.Rendering.Frame;
using NightEscape.Desktop.Rendering.Gl;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>The renderer's meshes as the walk sees them, measured but never sent to a GPU.</summary>
internal sealed class MeasuredMeshes : IMeshStore
{
    private readonly Dictionary<Mesh, GpuMesh> _known = new(ReferenceEqualityComparer.Instance);

    public GpuMesh Get(Mesh mesh)
    {
        if (_known.TryGetValue(mesh, out var g)) return g;
        g = new GpuMesh { Id = _known.Count + 1, Name = mesh.Name, Version = mesh.Version };
        MeshMeasure.Measure(mesh, g);
        return _known[mesh] = g;
    }
}
