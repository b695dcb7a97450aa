using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Builders;

/// <summary>The menus' own models, textures and sounds, made in code.</summary>
public static class MenuModels
{
    private static AudioClip? _click;

    /// <summary>A short soft tick.</summary>
    public static AudioClip ClickClip => _click ??= SoundBank.Get("click") ?? MakeClick();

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

    internal static GameObject Part(Transform parent, string name, PrimitiveType type, Material mat, Vector3 pos, Vector3 scale, Quaternion? rot = null)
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

    /// <summary>A showroom car from the vehicle factory, with the parts the showroom drives.</summary>
    public static CarParts BoxCar(VehicleSpec spec, int index)
    {
        var root = VehicleFactory.Build(spec);
        VehiclePaint.Apply(root, index);
        var parts = root.GetComponent<VehicleParts>()!;
        return new CarParts(root, parts.BodyMaterial!, parts.WheelMaterial!, parts.Lights!, parts.DoorLeft!.Transform, parts.DoorRight!.Transform);
    }

    /// <summary>A person in the given clothes, feet at the origin, facing +Z.</summary>
    public static GameObject Humanoid(string name, Material shirt, Material trousers, Color skinColor, HumanoidKind kind = HumanoidKind.Man)
        => HumanoidFactory.Build(name, kind, shirt, trousers, SharedMaterial("skin_" + skinColor, skinColor));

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
