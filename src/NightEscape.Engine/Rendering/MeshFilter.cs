/*
 * Holds the mesh its object is drawn with, null until assigned.
 */
namespace NightEscape.Engine;

public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
