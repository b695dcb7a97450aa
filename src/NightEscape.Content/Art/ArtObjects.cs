
namespace NightEscape.Content.Art;

/// <summary>Small helpers for making and finding the pieces of built objects.</summary>
public static class ArtObjects
{
    /// <summary>A child object showing a mesh with one material; no collider.</summary>
    public static GameObject Visual(string name, Mesh mesh, Material material, Transform? parent = null,
        Vector3? localPosition = null, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition ?? Vector3.Zero;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>An empty child object (a pivot or a group).</summary>
    public static GameObject Pivot(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>A solid box volume on the object (several may sit on one object).</summary>
    public static BoxCollider Solid(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        return c;
    }

    /// <summary>Depth-first search of the whole subtree for a child of that name (the engine's Find takes a path).</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.GameObject.Name == name) return c;
            var f = FindDeep(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every object of the subtree, the root included.</summary>
    public static IEnumerable<GameObject> Descendants(GameObject root)
    {
        yield return root;
        foreach (var c in root.Transform.Children)
            foreach (var d in Descendants(c.GameObject)) yield return d;
    }
}
