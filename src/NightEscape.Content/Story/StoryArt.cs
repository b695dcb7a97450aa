using NightEscape.Content.Catalog;
using NightEscape.Engine;
using static NightEscape.Content.Story.StoryShapes;
using M = NightEscape.Content.Story.StoryMaterials;

namespace NightEscape.Content.Story;

/// <summary>The story scene's people and car bodies (the visible parts only; behaviours are added by the builders).</summary>
public static class StoryArt
{
    public enum Body { Man, Girl, Monster }

    private static AnimatorController? _controller;

    /// <summary>The body controller every figure shares: idle, walk, run, fall, dead and the punches.</summary>
    public static AnimatorController Controller => _controller ??= BuildController();

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Maincharacter");
        foreach (var s in new[] { "idle", "walk", "run", "fall" }) c.AddState(s, 1f, loop: true);
        foreach (var s in new[] { "dead", "hit", "punch1", "punch2", "punch3", "Victory 0" }) c.AddState(s, 0.8f, loop: false);
        c.DefaultState = "idle";
        return c;
    }

    /// <summary>A person: shirt on the torso and arms, trousers on the legs; an animator on the root.</summary>
    public static GameObject Humanoid(string name, Body body, Material shirt, Material trousers, Material? skin = null)
    {
        float s = body switch { Body.Girl => 0.93f, Body.Monster => 1.22f, _ => 1f };
        float w = body switch { Body.Girl => 0.85f, Body.Monster => 1.35f, _ => 1f };
        skin ??= body == Body.Monster ? M.MonsterSkin : M.Skin;
        var root = new GameObject(name);
        var t = root.Transform;
        Box(t, "Torso", new Vector3(0, 1.2f * s, 0), new Vector3(0.46f * w, 0.62f * s, 0.26f * w), shirt, collider: false);
        Shape(t, PrimitiveType.Sphere, "Head", new Vector3(0, 1.68f * s, 0), new Vector3(0.26f, 0.3f, 0.26f) * (body == Body.Monster ? 1.2f : 1f), skin, collider: false);
        foreach (int side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            Box(t, n + "Arm", new Vector3(side * 0.31f * w, 1.17f * s, 0), new Vector3(0.13f * w, 0.6f * s, 0.14f * w), shirt, collider: false);
            Box(t, n + "Hand", new Vector3(side * 0.31f * w, 0.82f * s, 0), new Vector3(0.11f * w, 0.11f, 0.11f * w), skin, collider: false);
            Box(t, n + "Leg", new Vector3(side * 0.12f * w, 0.45f * s, 0), new Vector3(0.17f * w, 0.9f * s, 0.19f * w), trousers, collider: false);
        }
        if (body == Body.Girl) Box(t, "Hair", new Vector3(0, 1.66f * s, -0.1f), new Vector3(0.3f, 0.4f, 0.12f), M.Bark, collider: false);
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Controller;
        return root;
    }

    private static readonly Dictionary<string, Material> CarBodies = new();

    private static Material BodyMaterial(VehicleSpec spec)
    {
        lock (CarBodies)
        {
            if (!CarBodies.TryGetValue(spec.Name, out var m)) CarBodies[spec.Name] = m = new Material("Body." + spec.Name, spec.Body);
            return m;
        }
    }

    /// <summary>A car body of the catalogue's vehicle, front along +Z, wheels named WheelFR/FL/RR/RL.</summary>
    public static GameObject Vehicle(VehicleSpec spec)
    {
        var (len, wid, hgt) = spec.Model switch
        {
            "sports" => (4.4f, 1.9f, 1.1f),
            "pickup" => (5.2f, 2f, 1.8f),
            "suv" => (4.8f, 2f, 1.9f),
            "muscle" => (4.8f, 1.9f, 1.3f),
            "hatchback" => (3.9f, 1.75f, 1.45f),
            _ => (4.6f, 1.8f, 1.42f),
        };
        var paint = BodyMaterial(spec);
        var root = new GameObject(spec.Name);
        var t = root.Transform;
        float bodyH = hgt * 0.45f;
        Box(t, "BodyShell", new Vector3(0, 0.3f + bodyH / 2, 0), new Vector3(wid, bodyH, len), paint, collider: false);
        Box(t, "Cabin", new Vector3(0, 0.3f + bodyH + (hgt - bodyH - 0.3f) / 2, spec.Model == "pickup" ? 0.6f : -0.2f),
            new Vector3(wid * 0.86f, hgt - bodyH - 0.3f, len * (spec.Model == "pickup" ? 0.35f : 0.5f)), M.Glass, collider: false);
        foreach (int side in new[] { -1, 1 })
        {
            Box(t, "HeadLight", new Vector3(side * wid * 0.35f, 0.3f + bodyH * 0.7f, len / 2 + 0.01f), new Vector3(0.35f, 0.15f, 0.05f), M.Lamp, collider: false);
            Box(t, "TailLight", new Vector3(side * wid * 0.35f, 0.3f + bodyH * 0.7f, -len / 2 - 0.01f), new Vector3(0.35f, 0.12f, 0.05f), M.SirenRed, collider: false);
        }
        float wx = wid / 2 - 0.12f, wz = len * 0.32f;
        foreach (var (n, x, z) in new[] { ("WheelFR", wx, wz), ("WheelFL", -wx, wz), ("WheelRR", wx, -wz), ("WheelRL", -wx, -wz) })
        {
            var wheel = Empty(t, n, new Vector3(x, 0.36f, z));
            var tyre = Shape(wheel.Transform, PrimitiveType.Cylinder, "Tyre", Vector3.Zero, new Vector3(0.72f, 0.14f, 0.72f), M.Tyre, collider: false);
            tyre.Transform.LocalRotation = MathEx.Euler(0, 0, 90);
        }
        return root;
    }
}
