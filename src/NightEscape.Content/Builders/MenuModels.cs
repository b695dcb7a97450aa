using NightEscape.Content.Catalog;
using NightEscape.Engine;

namespace NightEscape.Content;

/// <summary>The menus' own models, textures and sounds, made in code.</summary>
public static class MenuModels
{
    private static AudioClip? _click;

    /// <summary>A short soft tick.</summary>
    public static AudioClip ClickClip => _click ??= MakeClick();

    private static AudioClip MakeClick()
    {
        const int rate = 22050;
        int n = rate * 45 / 1000;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Exp(-t * 120f);
            s[i] = env * (0.55f * MathF.Sin(2 * MathF.PI * 1900f * t) + 0.25f * MathF.Sin(2 * MathF.PI * 3100f * t));
        }
        return new AudioClip("click", s, rate);
    }

    /// <summary>The showroom palette: hues across, light to dark down; repeat wrapping as the picker needs.</summary>
    public static Texture2D Palette(int width = 256, int height = 128)
    {
        var tex = new Texture2D(width, height) { Name = "palette", WrapMode = TextureWrapMode.Repeat, Point = true };
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float h = x / (float)width;
            float v = y / (float)(height - 1);
            Color c = v > 0.5f ? Color.Lerp(Hue(h), Color.White, (v - 0.5f) * 1.6f) : Color.Lerp(Color.Black, Hue(h), v * 2f);
            if (x >= width - 16) c = new Color(v, v, v); // a grey strip at the right edge
            tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return tex;
    }

    private static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1);
        float g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1);
        float b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(r, g, b);
    }

    /// <summary>A two-tone icon with a stripe, for the promotion buttons.</summary>
    public static Sprite Icon(string name, Color a, Color b)
    {
        var tex = new Texture2D(64, 64) { Name = name };
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            bool stripe = (x + y) % 32 < 10;
            tex.SetPixel(x, y, (Color.Lerp(a, b, y / 63f) * (stripe ? 0.8f : 1f)) with { A = 1 });
        }
        tex.Apply();
        return new Sprite(name, tex);
    }

    private static readonly Dictionary<string, Material> Shared = new();

    /// <summary>One material per name for the whole run, so a colour picked in the showroom stays.</summary>
    public static Material SharedMaterial(string name, Color color)
    {
        if (!Shared.TryGetValue(name, out var m)) Shared[name] = m = new Material(name, color);
        return m;
    }

    private static GameObject Part(Transform parent, string name, PrimitiveType type, Material mat, Vector3 pos, Vector3 scale, Quaternion? rot = null)
    {
        var go = Primitives.Create(type, mat, collider: false);
        go.Name = name;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        if (rot is { } r) go.Transform.LocalRotation = r;
        return go;
    }

    /// <summary>The parts of a showroom car that the showroom drives.</summary>
    public sealed record CarParts(GameObject Root, Material Body, Material Wheels, GameObject Lights, Transform LeftDoor, Transform RightDoor);

    /// <summary>A simple box car shaped by its model name; doors swing about their front edge.</summary>
    public static CarParts BoxCar(VehicleSpec spec, int index)
    {
        var (len, wid, hgt, cabin, cabinBack) = spec.Model switch
        {
            "sports" => (4.3f, 1.9f, 0.55f, 0.45f, 0.2f),
            "muscle" => (4.6f, 1.95f, 0.65f, 0.5f, 0.1f),
            "pickup" => (5.0f, 2.0f, 0.8f, 0.7f, 0.6f),
            "suv" => (4.7f, 2.05f, 0.9f, 0.75f, -0.3f),
            "hatchback" => (3.8f, 1.8f, 0.7f, 0.65f, -0.3f),
            _ => (4.5f, 1.85f, 0.7f, 0.6f, 0f),
        };
        var body = SharedMaterial("car" + index + "_body", spec.Body);
        var wheels = SharedMaterial("car" + index + "_wheels", spec.Wheels);
        var glass = SharedMaterial("car_glass", new Color(0.12f, 0.16f, 0.22f));
        var tyre = SharedMaterial("car_tyre", new Color(0.06f, 0.06f, 0.06f));
        var lamp = SharedMaterial("car_lamp", new Color(1f, 0.95f, 0.75f));
        lamp.Emission = new Color(1f, 0.9f, 0.6f); lamp.Unlit = true;
        var tail = SharedMaterial("car_tail", new Color(0.9f, 0.1f, 0.1f));
        tail.Emission = new Color(0.9f, 0.05f, 0.05f); tail.Unlit = true;

        var root = new GameObject(spec.Name);
        float wheelR = 0.38f, baseY = wheelR + 0.05f;
        Part(root.Transform, "Body", PrimitiveType.Cube, body, new Vector3(0, baseY + hgt / 2, 0), new Vector3(wid, hgt, len));
        Part(root.Transform, "Cabin", PrimitiveType.Cube, glass, new Vector3(0, baseY + hgt + cabin / 2, -cabinBack * 0.5f), new Vector3(wid * 0.86f, cabin, len * 0.45f));
        Part(root.Transform, "Roof", PrimitiveType.Cube, body, new Vector3(0, baseY + hgt + cabin + 0.03f, -cabinBack * 0.5f), new Vector3(wid * 0.84f, 0.06f, len * 0.42f));
        foreach (var (x, z, n) in new[] { (-1, 1, "FL"), (1, 1, "FR"), (-1, -1, "RL"), (1, -1, "RR") })
        {
            var w = Part(root.Transform, "Wheel" + n, PrimitiveType.Cylinder, tyre, new Vector3(x * (wid / 2 - 0.05f), wheelR, z * len * 0.32f), new Vector3(wheelR * 2, 0.14f, wheelR * 2), MathEx.Euler(0, 0, 90));
            Part(w.Transform, "Rim", PrimitiveType.Cylinder, wheels, new Vector3(0, x * 0.6f, 0), new Vector3(0.6f, 0.3f, 0.6f));
        }
        Transform Door(string name, int side)
        {
            var pivot = new GameObject(name);
            pivot.Transform.SetParent(root.Transform, false);
            pivot.Transform.LocalPosition = new Vector3(side * (wid / 2 + 0.02f), baseY + hgt * 0.55f, len * 0.12f);
            Part(pivot.Transform, "Panel", PrimitiveType.Cube, body, new Vector3(0, 0, -0.55f), new Vector3(0.06f, hgt * 0.85f, 1.1f));
            Part(pivot.Transform, "Handle", PrimitiveType.Cube, tyre, new Vector3(side * 0.04f, hgt * 0.2f, -0.95f), new Vector3(0.03f, 0.05f, 0.18f));
            return pivot.Transform;
        }
        var left = Door("LeftDoor", -1);
        var right = Door("RightDoor", 1);
        var lights = new GameObject("Lights");
        lights.Transform.SetParent(root.Transform, false);
        foreach (int x in new[] { -1, 1 })
        {
            Part(lights.Transform, "Head", PrimitiveType.Cube, lamp, new Vector3(x * wid * 0.33f, baseY + hgt * 0.6f, len / 2 + 0.01f), new Vector3(0.4f, 0.14f, 0.04f));
            Part(lights.Transform, "Tail", PrimitiveType.Cube, tail, new Vector3(x * wid * 0.36f, baseY + hgt * 0.65f, -len / 2 - 0.01f), new Vector3(0.36f, 0.12f, 0.04f));
        }
        var beam = new GameObject("Beam");
        beam.Transform.SetParent(lights.Transform, false);
        beam.Transform.LocalPosition = new Vector3(0, baseY + hgt * 0.6f, len / 2 + 0.6f);
        var l = beam.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = new Color(1f, 0.92f, 0.7f); l.Intensity = 1.6f; l.Range = 7f;
        return new CarParts(root, body, wheels, lights, left, right);
    }

    /// <summary>A blocky person in the given clothes, about 1.8 m tall, facing +Z.</summary>
    public static GameObject Humanoid(string name, Material shirt, Material trousers, Color skinColor)
    {
        var skin = SharedMaterial("skin_" + skinColor, skinColor);
        var hair = SharedMaterial("hair", new Color(0.1f, 0.08f, 0.06f));
        var shoe = SharedMaterial("shoe", new Color(0.08f, 0.08f, 0.09f));
        var root = new GameObject(name);
        foreach (int x in new[] { -1, 1 })
        {
            Part(root.Transform, x < 0 ? "LeftLeg" : "RightLeg", PrimitiveType.Cube, trousers, new Vector3(x * 0.12f, 0.47f, 0), new Vector3(0.2f, 0.86f, 0.24f));
            Part(root.Transform, x < 0 ? "LeftShoe" : "RightShoe", PrimitiveType.Cube, shoe, new Vector3(x * 0.12f, 0.04f, 0.04f), new Vector3(0.22f, 0.08f, 0.32f));
            Part(root.Transform, x < 0 ? "LeftArm" : "RightArm", PrimitiveType.Cube, shirt, new Vector3(x * 0.33f, 1.18f, 0), new Vector3(0.15f, 0.6f, 0.18f));
            Part(root.Transform, x < 0 ? "LeftHand" : "RightHand", PrimitiveType.Cube, skin, new Vector3(x * 0.33f, 0.82f, 0), new Vector3(0.13f, 0.13f, 0.14f));
        }
        Part(root.Transform, "Hips", PrimitiveType.Cube, trousers, new Vector3(0, 0.92f, 0), new Vector3(0.46f, 0.16f, 0.26f));
        Part(root.Transform, "Torso", PrimitiveType.Cube, shirt, new Vector3(0, 1.22f, 0), new Vector3(0.5f, 0.5f, 0.27f));
        Part(root.Transform, "Neck", PrimitiveType.Cube, skin, new Vector3(0, 1.5f, 0), new Vector3(0.12f, 0.08f, 0.12f));
        Part(root.Transform, "Head", PrimitiveType.Cube, skin, new Vector3(0, 1.66f, 0), new Vector3(0.26f, 0.28f, 0.27f));
        Part(root.Transform, "Hair", PrimitiveType.Cube, hair, new Vector3(0, 1.81f, -0.02f), new Vector3(0.28f, 0.06f, 0.29f));
        return root;
    }

    /// <summary>A floor disc and a back wall for the showrooms.</summary>
    public static void Stage(Color floor, Color wall, float radius = 4.5f)
    {
        var f = Primitives.Create(PrimitiveType.Cylinder, SharedMaterial("stage_floor", floor), collider: false);
        f.Name = "Turntable";
        f.Transform.LocalScale = new Vector3(radius * 2, 0.1f, radius * 2);
        f.Transform.Position = new Vector3(0, -0.05f, 0);
        var ground = Primitives.Create(PrimitiveType.Plane, SharedMaterial("stage_ground", (floor * 0.5f) with { A = 1 }), collider: false);
        ground.Name = "Ground";
        ground.Transform.LocalScale = new Vector3(8, 1, 8);
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        _ = wall;
    }
}
