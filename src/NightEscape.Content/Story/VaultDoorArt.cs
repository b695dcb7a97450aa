using static NightEscape.Content.Story.StoryShapes;

namespace NightEscape.Content.Story;

/// <summary>
/// The bank's vault door: a round steel door with a dark rim, a ring of bolts, a three-spoke wheel and
/// two hinges, in a steel frame filling the vault room's doorway (6 x 8 m, facing -Z). The root keeps
/// an unscaled transform so the round parts stay round; its box collider is the doorway's.
/// The wheel is the root's first child (missions reach it by index for its sound).
/// </summary>
public static class VaultDoorArt
{
    public static readonly Vector3 Size = new(6, 8, 0.6f);

    public static GameObject Build(Transform? parent, string name, Vector3 at)
    {
        var root = Empty(parent, name, at);
        root.AddComponent<BoxCollider>().Size = Size;

        var wheel = Empty(root.Transform, "VaultWheel", new Vector3(0, 0, -0.68f));
        Disc(wheel.Transform, "Hub", Vector3.Zero, 0.42f, 0.16f, M.Gate);
        for (int i = 0; i < 3; i++)
        {
            var spoke = Box(wheel.Transform, "Spoke" + i, Vector3.Zero, new Vector3(1.7f, 0.1f, 0.1f), M.GunMetal, collider: false);
            spoke.Transform.LocalRotation = MathEx.Euler(0, 0, i * 60f);
        }
        const int rimParts = 16;
        for (int i = 0; i < rimParts; i++)
        {
            float a = i * MathF.PI * 2f / rimParts;
            var piece = Box(wheel.Transform, "Grip" + i, new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.85f,
                new Vector3(0.13f, 0.36f, 0.13f), M.GunMetal, collider: false);
            piece.Transform.LocalRotation = MathEx.Euler(0, 0, a * 180f / MathF.PI);
        }

        // The frame set in the wall: a dark plate behind, a raised lip round the doorway.
        Box(root.Transform, "VaultFrame", new Vector3(0, 0, 0.15f), new Vector3(6, 8, 0.3f), M.Gate, collider: false);
        Box(root.Transform, "VaultFrameTop", new Vector3(0, 3.8f, -0.15f), new Vector3(6, 0.4f, 0.3f), M.GunMetal, collider: false);
        Box(root.Transform, "VaultFrameBottom", new Vector3(0, -3.8f, -0.15f), new Vector3(6, 0.4f, 0.3f), M.GunMetal, collider: false);
        Box(root.Transform, "VaultFrameLeft", new Vector3(-2.8f, 0, -0.15f), new Vector3(0.4f, 8, 0.3f), M.GunMetal, collider: false);
        Box(root.Transform, "VaultFrameRight", new Vector3(2.8f, 0, -0.15f), new Vector3(0.4f, 8, 0.3f), M.GunMetal, collider: false);

        Disc(root.Transform, "VaultRim", new Vector3(0, 0, -0.15f), 5.4f, 0.3f, M.GunMetal);
        Disc(root.Transform, "VaultDoorFace", new Vector3(0, 0, -0.3f), 4.8f, 0.45f, M.Vault);
        Disc(root.Transform, "VaultDoorRing", new Vector3(0, 0, -0.53f), 3.2f, 0.04f, M.Gate);
        Disc(root.Transform, "VaultDoorBoss", new Vector3(0, 0, -0.56f), 2.6f, 0.04f, M.Vault);
        const int bolts = 16;
        for (int i = 0; i < bolts; i++)
        {
            float a = (i + 0.5f) * MathF.PI * 2f / bolts;
            Disc(root.Transform, "Bolt" + i, new Vector3(MathF.Cos(a) * 2.05f, MathF.Sin(a) * 2.05f, -0.55f), 0.22f, 0.08f, M.GunMetal);
        }
        // Hinges on the left edge, each a knuckle with its pin.
        foreach (var (hinge, y) in new[] { ("HingeUpper", 1.5f), ("HingeLower", -1.5f) })
        {
            Box(root.Transform, hinge, new Vector3(-2.45f, y, -0.45f), new Vector3(0.9f, 0.7f, 0.3f), M.GunMetal, collider: false);
            Shape(root.Transform, PrimitiveType.Cylinder, hinge + "Pin", new Vector3(-2.85f, y, -0.5f), new Vector3(0.3f, 1f, 0.3f), M.Gate, collider: false);
        }
        return root;
    }

    /// <summary>A flat disc facing -Z (a cylinder turned onto its side).</summary>
    private static GameObject Disc(Transform parent, string name, Vector3 centre, float diameter, float thickness, Material material)
    {
        var go = Shape(parent, PrimitiveType.Cylinder, name, centre, new Vector3(diameter, thickness, diameter), material, collider: false);
        go.Transform.LocalRotation = MathEx.Euler(90, 0, 0);
        return go;
    }
}
