namespace NightEscape.Engine;

/// <summary>Static level geometry from a mesh.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }
}
