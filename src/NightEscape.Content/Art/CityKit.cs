using NightEscape.Content.Catalog;

namespace NightEscape.Content.Art;

/// <summary>
/// Pieces of the night city. Each function returns one root object placed at <c>position</c> and turned by
/// <c>rotationY</c> degrees, with few children: one combined mesh per material, box colliders for the
/// solid parts (several on the root where they do not move), and named children for what moves (doors).
/// Local +Z is a building's front. Meshes are cached, so repeated pieces share them.
/// </summary>
public static partial class CityKit
{
    public const float RoadWidth = 8f;
    public const float SidewalkWidth = 3f;
    public const float SidewalkHeight = 0.15f;
    public const float FloorHeight = 3.2f;

    private static GameObject Root(string name, Vector3 position, float rotationY)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathEx.Euler(0, rotationY, 0);
        return go;
    }

    private static string K(float v) => MathF.Round(v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---------------- ground and roads ----------------

    /// <summary>A flat ground slab whose top is at the position's height.</summary>
    public static GameObject Ground(Vector3 center, Vector2 size, Material? material = null)
    {
        var go = Root("Ground", center, 0);
        var mesh = MeshCache.Get($"Ground.{K(size.X)}x{K(size.Y)}", m => { m.UvScale = 0.25f; m.Box(new Vector3(0, -0.05f, 0), new Vector3(size.X, 0.1f, size.Y)); });
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? Materials.Grass;
        ArtObjects.Solid(go, new Vector3(0, -0.25f, 0), new Vector3(size.X, 0.5f, size.Y));
        return go;
    }

    /// <summary>A straight road along local Z, <paramref name="length"/> long, with dashed centre line, edge lines and raised sidewalks.</summary>
    public static GameObject Road(Vector3 position, float rotationY, float length, bool sidewalks = true)
    {
        var go = Root("Road", position, rotationY);
        string key = K(length) + (sidewalks ? "s" : "");
        Visual(go, MeshCache.Get("Road.Asphalt." + key, m => { m.UvScale = 0.25f; m.Box(new Vector3(0, -0.05f, 0), new Vector3(RoadWidth, 0.1f, length)); }), Materials.Asphalt);
        Visual(go, MeshCache.Get("Road.Lines." + key, m =>
        {
            float dash = 3f, gap = 3f;
            for (float z = -length * 0.5f + gap * 0.5f; z + dash <= length * 0.5f; z += dash + gap)
                m.Box(new Vector3(0, 0.005f, z + dash * 0.5f), new Vector3(0.15f, 0.01f, dash));
            foreach (var sx in new[] { -1f, 1f })
                m.Box(new Vector3(sx * (RoadWidth * 0.5f - 0.3f), 0.005f, 0), new Vector3(0.12f, 0.01f, length));
        }), Materials.RoadMarking, "Lines");
        ArtObjects.Solid(go, new Vector3(0, -0.25f, 0), new Vector3(RoadWidth + (sidewalks ? SidewalkWidth * 2 : 0), 0.5f, length));
        if (sidewalks)
        {
            Visual(go, MeshCache.Get("Road.Sidewalk." + key, m =>
            {
                m.UvScale = 0.5f;
                foreach (var sx in new[] { -1f, 1f })
                {
                    float cx = sx * (RoadWidth * 0.5f + SidewalkWidth * 0.5f);
                    m.Box(new Vector3(cx, SidewalkHeight * 0.5f - 0.05f, 0), new Vector3(SidewalkWidth, SidewalkHeight + 0.1f, length));
                    m.Box(new Vector3(sx * (RoadWidth * 0.5f + 0.1f), SidewalkHeight * 0.5f, 0), new Vector3(0.2f, SidewalkHeight + 0.02f, length), new Color(1.25f, 1.25f, 1.25f));
                }
            }), Materials.Sidewalk, "Sidewalks");
            foreach (var sx in new[] { -1f, 1f })
                ArtObjects.Solid(go, new Vector3(sx * (RoadWidth * 0.5f + SidewalkWidth * 0.5f), SidewalkHeight * 0.5f, 0), new Vector3(SidewalkWidth, SidewalkHeight, length));
        }
        return go;
    }

    /// <summary>A crossing square (road width plus both sidewalks across) with zebra stripes on its four sides.</summary>
    public static GameObject Crossing(Vector3 position, float rotationY = 0f)
    {
        var go = Root("Crossing", position, rotationY);
        float full = RoadWidth + SidewalkWidth * 2f, h = RoadWidth * 0.5f;
        Visual(go, MeshCache.Get("Crossing.Asphalt", m => { m.UvScale = 0.25f; m.Box(new Vector3(0, -0.05f, 0), new Vector3(RoadWidth, 0.1f, RoadWidth)); }), Materials.Asphalt);
        Visual(go, MeshCache.Get("Crossing.Zebra", m =>
        {
            for (int side = 0; side < 4; side++)
            {
                var q = MathEx.Euler(0, side * 90f, 0);
                // Four stripes per side, kept clear of the corners so the sides do not overlap.
                for (int i = 0; i < 4; i++)
                {
                    float x = -1.8f + i * 1.2f;
                    m.Box(Vector3.Transform(new Vector3(x, 0.005f, h - 1.0f), q), new Vector3(0.6f, 0.01f, 1.8f), null, q);
                }
            }
        }), Materials.RoadMarking, "Zebra");
        Visual(go, MeshCache.Get("Crossing.Corners", m =>
        {
            m.UvScale = 0.5f;
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sz in new[] { -1f, 1f })
                {
                    var c = new Vector3(sx * (h + SidewalkWidth * 0.5f), SidewalkHeight * 0.5f - 0.05f, sz * (h + SidewalkWidth * 0.5f));
                    m.Box(c, new Vector3(SidewalkWidth, SidewalkHeight + 0.1f, SidewalkWidth));
                }
            // Road surface continuing under the four arms' sidewalk gaps.
            foreach (var q in new[] { 0f, 90f, 180f, 270f })
            {
                var r = MathEx.Euler(0, q, 0);
                m.Box(Vector3.Transform(new Vector3(0, -0.05f, h + SidewalkWidth * 0.5f), r), new Vector3(RoadWidth, 0.1f, SidewalkWidth), new Color(0.33f, 0.34f, 0.37f), r);
            }
        }), Materials.Sidewalk, "Corners");
        ArtObjects.Solid(go, new Vector3(0, -0.25f, 0), new Vector3(full, 0.5f, full));
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
                ArtObjects.Solid(go, new Vector3(sx * (h + SidewalkWidth * 0.5f), SidewalkHeight * 0.5f, sz * (h + SidewalkWidth * 0.5f)), new Vector3(SidewalkWidth, SidewalkHeight, SidewalkWidth));
        return go;
    }

    /// <summary>A street lamp: pole, curved arm over local +Z, a glowing head and (optionally) a warm point light.</summary>
    public static GameObject StreetLight(Vector3 position, float rotationY = 0f, bool withLight = true)
    {
        var go = Root("StreetLight", position, rotationY);
        Visual(go, MeshCache.Get("StreetLight.Pole", m =>
        {
            m.Cylinder(new Vector3(0, 0.25f, 0), 0.16f, 0.5f, 8);
            m.Cylinder(new Vector3(0, 3.2f, 0), 0.07f, 6f, 8, null, null, 0.05f);
            m.CylinderBetween(new Vector3(0, 6.1f, 0), new Vector3(0, 6.5f, 0.5f), 0.05f, 6);
            m.CylinderBetween(new Vector3(0, 6.5f, 0.5f), new Vector3(0, 6.55f, 1.6f), 0.05f, 6);
            m.Frustum(new Vector3(0, 6.55f, 1.75f), new Vector2(0.4f, 0.7f), new Vector2(0.25f, 0.5f), 0.16f);
        }), Materials.DarkMetal);
        var lamp = ArtObjects.Visual("Lamp", MeshCache.Get("StreetLight.Lamp", m => m.Box(new Vector3(0, 6.44f, 1.75f), new Vector3(0.34f, 0.06f, 0.6f))), Materials.Lamp, go.Transform);
        if (withLight)
        {
            var l = ArtObjects.Pivot("Light", lamp.Transform, new Vector3(0, 6.2f, 1.75f), MathEx.Euler(90, 0, 0)).AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = Palette.LampWarm;
            l.Intensity = 1.8f;
            l.Range = 15f;
        }
        ArtObjects.Solid(go, new Vector3(0, 3f, 0), new Vector3(0.3f, 6f, 0.3f));
        return go;
    }

    internal static GameObject Visual(GameObject parent, Mesh mesh, Material material, string? name = null)
    {
        if (parent.GetComponent<MeshFilter>() == null && name == null)
        {
            parent.AddComponent<MeshFilter>().SharedMesh = mesh;
            parent.AddComponent<MeshRenderer>().SharedMaterial = material;
            return parent;
        }
        return ArtObjects.Visual(name ?? material.Name, mesh, material, parent.Transform);
    }
}
