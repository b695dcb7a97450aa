/*
 * Holds the mesh an object shows; null until one is set.
 */
namespace NightEscape.Engine.Rendering;

public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
