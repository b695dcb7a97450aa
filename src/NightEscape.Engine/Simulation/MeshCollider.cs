namespace NightEscape.Engine.Simulation;

/// <summary>
/// Level geometry from a mesh (the object's mesh filter's when none is set). Static mesh colliders collide
/// triangle by triangle; one that moves with a rigid body collides as the mesh's bounding box.
/// Ray casts hit the triangles' outer side only (the side their winding faces).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    public Mesh? SharedMesh { get => _mesh; set { if (ReferenceEquals(_mesh, value)) return; _mesh = value; Changed(); } }
}
