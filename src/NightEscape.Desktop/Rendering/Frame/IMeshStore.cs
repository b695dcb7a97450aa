using NightEscape.Desktop.Rendering.Gl;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>Where the walk gets a mesh as the renderer knows it (bounds, far version, GPU copy) from.</summary>
internal interface IMeshStore
{
    GpuMesh Get(NightEscape.Engine.Rendering.Mesh mesh);
}
