/*
 * Assembles a ready-to-draw object from MeshFactory's cached mesh, a material and an optional
 * collider.
 */
namespace NightEscape.Engine.Rendering;

/// <summary>Scene objects with a primitive mesh, a default material and a matching collider.</summary>
public static class Primitives
{
    /// <summary>
    /// One instance serves every object created without a material, so recolouring it recolours
    /// them all.
    /// </summary>
    public static readonly Material DefaultMaterial = new("Default-Material", new Color(0.8f, 0.8f, 0.8f));

    public static GameObject Create(PrimitiveType type, Material? material = null, bool collider = true)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? DefaultMaterial;
        if (collider)
        {
            // Sizes repeat MeshFactory's dimensions by hand, so change both together. Flat shapes
            // get a box 0.01 thick; cylinder and cone take the default and collide as unit cubes.
            switch (type)
            {
                case PrimitiveType.Sphere: go.AddComponent<SphereCollider>().Radius = 0.5f; break;
                case PrimitiveType.Capsule: { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.5f; c.Height = 2f; break; }
                case PrimitiveType.Plane: go.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.01f, 10f); break;
                case PrimitiveType.Quad: go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.01f); break;
                default: go.AddComponent<BoxCollider>().Size = Vector3.One; break;
            }
        }
        return go;
    }
}
