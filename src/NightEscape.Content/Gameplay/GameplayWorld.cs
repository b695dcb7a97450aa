using NightEscape.Content.Art;
using NightEscape.Content.Rigs;

namespace NightEscape.Content.Gameplay;

/// <summary>The night places the gameplay scenes are set in, built from the city kit.</summary>
public static class GameplayWorld
{
    public static readonly Color NightSky = new(0.03f, 0.045f, 0.1f);

    /// <summary>Moonlight, the moon and the sky colour on the camera.</summary>
    public static void Night(Camera? camera, Vector3 moonAt)
    {
        KitRigs.NightLight();
        CityKit.Moon(moonAt, 10f);
        if (camera != null) camera.BackgroundColor = NightSky;
    }

    /// <summary>An invisible solid box (edges of the world, roof railings).</summary>
    public static GameObject Blocker(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        ArtObjects.Solid(go, Vector3.Zero, size);
        return go;
    }

    /// <summary>A visible solid box (crates, low walls, cover).</summary>
    public static GameObject Box(string name, Vector3 bottomCenter, Vector3 size, Material mat, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = bottomCenter + new Vector3(0, size.Y * 0.5f, 0);
        go.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        ArtObjects.Visual("Mesh", MeshFactory.Get(PrimitiveType.Cube), mat, go.Transform).Transform.LocalScale = size;
        ArtObjects.Solid(go, Vector3.Zero, size);
        return go;
    }

    /// <summary>Invisible walls round a rectangle so nobody walks off the edge of the world.</summary>
    public static void Fence(Vector3 center, Vector2 size, float height = 4f)
    {
        Blocker("Edge N", center + new Vector3(0, height * 0.5f, size.Y * 0.5f), new Vector3(size.X, height, 1f));
        Blocker("Edge S", center + new Vector3(0, height * 0.5f, -size.Y * 0.5f), new Vector3(size.X, height, 1f));
        Blocker("Edge E", center + new Vector3(size.X * 0.5f, height * 0.5f, 0), new Vector3(1f, height, size.Y));
        Blocker("Edge W", center + new Vector3(-size.X * 0.5f, height * 0.5f, 0), new Vector3(1f, height, size.Y));
    }

    /// <summary>A cross of two streets through <paramref name="center"/>, each <paramref name="half"/> long either side.</summary>
    public static void Crossroads(Vector3 center, float half)
    {
        CityKit.Crossing(center);
        float seg = half - 4f;
        foreach (var s in new[] { -1f, 1f })
        {
            CityKit.Road(center + new Vector3(0, 0, s * (4f + seg * 0.5f)), 0f, seg);
            CityKit.Road(center + new Vector3(s * (4f + seg * 0.5f), 0, 0), 90f, seg);
        }
    }

    /// <summary>One building with its roof rim made solid, so people on the roof stay on it.</summary>
    public static GameObject Tower(Vector3 position, float yaw, Vector3 size, BuildingStyle style, int seed, bool roofRim = false)
    {
        var b = CityKit.Building(position, yaw, size, style, seed);
        if (roofRim)
        {
            var q = MathEx.Euler(0, yaw, 0);
            void Rim(Vector3 local, Vector3 s)
            {
                var go = Blocker("Roof rim", position + Vector3.Transform(local, q), s);
                go.Transform.Rotation = q;
            }
            // As high as the parapet: too high to step over, low enough to be shot over.
            Rim(new Vector3(0, size.Y + 0.3f, size.Z * 0.5f), new Vector3(size.X, 0.6f, 0.3f));
            Rim(new Vector3(0, size.Y + 0.3f, -size.Z * 0.5f), new Vector3(size.X, 0.6f, 0.3f));
            Rim(new Vector3(size.X * 0.5f, size.Y + 0.3f, 0), new Vector3(0.3f, 0.6f, size.Z));
            Rim(new Vector3(-size.X * 0.5f, size.Y + 0.3f, 0), new Vector3(0.3f, 0.6f, size.Z));
        }
        return b;
    }

    /// <summary>Street lamps along both sides of a street running along Z at x.</summary>
    public static void Lamps(float x, float z0, float z1, float step)
    {
        for (float z = z0; z <= z1; z += step)
        {
            CityKit.StreetLight(new Vector3(x - 5.2f, 0, z), 90f);
            CityKit.StreetLight(new Vector3(x + 5.2f, 0, z + step * 0.5f), -90f);
        }
    }
}
