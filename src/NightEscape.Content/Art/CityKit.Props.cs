/*
 * Builds small props of the city from primitive shapes: plants, stones, money, guns, pickups and
 * street furniture. A typical method makes a placed root with Root, fetches a mesh from MeshCache
 * by key, hangs it on the root or a named child through Visual, adds box colliders with
 * ArtObjects.Solid and returns the root. Cached meshes are the shared state: the lambda handed to
 * MeshCache describes the shape for a key, so sizes and variants go into the key and nothing else
 * may depend on the lambda having run. ParkedCar starts from VehicleFactory instead, and CarPark
 * combines StreetLight and ParkedCar under one root.
 */
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Art;

public static partial class CityKit
{
    /// <summary>A low-poly tree: trunk with a collider and a two- or three-lobed crown ("Crown"); three variants by seed.</summary>
    public static GameObject Tree(Vector3 position, float scale = 1f, int seed = 0)
    {
        // The second modulo keeps negative seeds in 0..2: seed -1 gives -1 % 3 = -1, then +3 = 2,
        // so variant 2. The result picks both the cache key and the crown shape.
        int v = ((seed % 3) + 3) % 3;
        // The yaw hashes the whole seed rather than the variant, so trees that share a mesh can
        // still face different ways.
        var go = Root("Tree", position, Noise.Hash(seed, 0, 17) * 360f);
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        // Being unnamed and first, this mesh lands on the root itself. The crown needs another
        // material and so becomes a child, which follows the root's scale and yaw.
        Visual(go, MeshCache.Get("Tree.Trunk." + v, m =>
        {
            m.Cylinder(new Vector3(0, 1.4f, 0), 0.22f, 2.8f, 7, null, null, 0.14f);
            m.CylinderBetween(new Vector3(0, 2f, 0), new Vector3(0.7f, 3f, 0.2f), 0.08f, 5);
        }), Materials.Bark);
        ArtObjects.Visual("Crown", MeshCache.Get("Tree.Crown." + v, m =>
        {
            var dark = new Color(0.8f, 0.85f, 0.8f);
            switch (v)
            {
                case 0:
                    m.Sphere(new Vector3(0, 3.6f, 0), new Vector3(1.7f, 1.5f, 1.7f), 7, 5, null, null, 0.12f, seed + 1);
                    m.Sphere(new Vector3(0.8f, 3.2f, 0.4f), new Vector3(1.1f, 1f, 1.1f), 6, 4, dark, null, 0.12f, seed + 2);
                    break;
                case 1: // conifer
                    // Three stacked cones (top radius 0) at heights 2.6, 3.7 and 4.8 with base
                    // radii 1.6, 1.15 and 0.7. Each is 1.6 tall but only 1.1 above the last, so
                    // they overlap by 0.5 and leave no gap.
                    for (int i = 0; i < 3; i++)
                        m.Cylinder(new Vector3(0, 2.6f + i * 1.1f, 0), 1.6f - i * 0.45f, 1.6f, 8, i % 2 == 0 ? null : dark, null, 0f);
                    break;
                default:
                    m.Sphere(new Vector3(-0.3f, 3.4f, 0), new Vector3(1.4f, 1.2f, 1.4f), 7, 5, null, null, 0.15f, seed + 3);
                    m.Sphere(new Vector3(0.6f, 4.1f, -0.3f), new Vector3(1.1f, 1f, 1.1f), 6, 4, dark, null, 0.15f, seed + 4);
                    m.Sphere(new Vector3(0.5f, 3.1f, 0.7f), new Vector3(0.9f, 0.8f, 0.9f), 6, 4, null, null, 0.15f, seed + 5);
                    break;
            }
        }), Materials.Leaves, go.Transform);
        // The box matches the trunk alone (diameter 0.44, height 2.8), so things can pass under
        // and through the crown.
        ArtObjects.Solid(go, new Vector3(0, 1.4f, 0), new Vector3(0.45f, 2.8f, 0.45f));
        return go;
    }

    /// <summary>A weathered boulder with a box collider.</summary>
    public static GameObject Rock(Vector3 position, float size = 1f, int seed = 0)
    {
        // Wraps into 0..3 for negative seeds too: -1 becomes 3.
        int v = ((seed % 4) + 4) % 4;
        var go = Root("Rock", position, Noise.Hash(seed, 1, 19) * 360f);
        go.Transform.LocalScale = new Vector3(size, size, size);
        // The last argument is built from v alone, so the shape under one key is the same
        // whichever seed asked for it first. The bottom reaches 0.35 - 0.5 = -0.15, which sinks
        // the rock a little into the ground.
        Visual(go, MeshCache.Get("Rock." + v, m => m.Sphere(new Vector3(0, 0.35f, 0), new Vector3(0.75f, 0.5f, 0.6f), 7, 4, null, null, 0.22f, 90 + v)), Materials.Rock);
        // A little smaller than the sphere's full extents of 1.5 x 1.0 x 1.2, because a box of
        // that size would stick out at the corners.
        ArtObjects.Solid(go, new Vector3(0, 0.35f, 0), new Vector3(1.3f, 0.8f, 1.1f));
        return go;
    }

    /// <summary>
    /// A breakable stone: <paramref name="pieces"/> chunks ("Piece0"...) that sit together as one cracked boulder,
    /// each with its own box collider, so giving them rigid bodies makes the stone fall apart.
    /// </summary>
    public static GameObject Stone(Vector3 position, float size = 1f, int pieces = 3)
    {
        // Out-of-range counts are corrected silently: 1 becomes 2 and 20 becomes 8. This also
        // bounds how many piece meshes can enter the cache.
        pieces = Math.Clamp(pieces, 2, 8);
        var go = Root("Stone", position, 0);
        go.Transform.LocalScale = new Vector3(size, size, size);
        for (int i = 0; i < pieces; i++)
        {
            // Spreads the pieces evenly on a circle; three pieces sit at 0, 120 and 240 degrees.
            float a = i * MathF.PI * 2f / pieces;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Offset 0.28 is less than a piece's radius of about 0.4, so the chunks overlap in the
            // middle and read as one boulder. Odd pieces sit 0.12 higher to break up the outline.
            var centre = dir * 0.28f + new Vector3(0, 0.45f + (i % 2) * 0.12f, 0);
            // A for loop has one variable for all its rounds, so the lambda captures this copy and
            // keeps its own index whenever it runs.
            int idx = i;
            // The mesh is built around zero and the child is moved to centre, so a piece's origin
            // is its own middle and it can tumble about it. Turning by -a points its local X
            // outwards along dir. That angle depends on both the count and the index, hence both
            // are in the key.
            var piece = ArtObjects.Visual("Piece" + i, MeshCache.Get($"Stone.Piece.{pieces}.{i}", m =>
                m.Sphere(Vector3.Zero, new Vector3(0.42f, 0.45f, 0.4f), 6, 4, idx % 2 == 0 ? null : new Color(0.85f, 0.85f, 0.85f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a), 0.25f, 300 + idx)), Materials.Rock, go.Transform, centre);
            // The box goes on the piece, not the root, so it travels with the chunk once that
            // moves.
            ArtObjects.Solid(piece, Vector3.Zero, new Vector3(0.7f, 0.8f, 0.7f));
        }
        return go;
    }

    /// <summary>A tied canvas money bag with a dollar mark.</summary>
    public static GameObject MoneyBag(Vector3 position)
    {
        var go = Root("MoneyBag", position, 0);
        Visual(go, MeshCache.Get("MoneyBag", m =>
        {
            var canvas = new Color(0.62f, 0.55f, 0.4f);
            m.Sphere(new Vector3(0, 0.28f, 0), new Vector3(0.3f, 0.28f, 0.26f), 9, 6, canvas, null, 0.05f, 7);
            m.Cylinder(new Vector3(0, 0.56f, 0), 0.07f, 0.1f, 8, new Color(0.35f, 0.25f, 0.15f));
            // The top radius of 0.13 is wider than the base of 0.06, which flares the cloth out
            // above the tie.
            m.Cylinder(new Vector3(0, 0.65f, 0), 0.06f, 0.12f, 8, canvas, null, 0.13f);
            var green = new Color(0.15f, 0.45f, 0.2f);
            // One upright and three crossbars make the mark on the +Z side. The upright sits 0.005
            // further forward than the bars so that their front faces do not share a plane and
            // flicker.
            m.Box(new Vector3(0, 0.3f, 0.26f), new Vector3(0.05f, 0.24f, 0.02f), green);
            m.Box(new Vector3(0, 0.37f, 0.255f), new Vector3(0.14f, 0.04f, 0.02f), green);
            m.Box(new Vector3(0, 0.3f, 0.255f), new Vector3(0.14f, 0.04f, 0.02f), green);
            m.Box(new Vector3(0, 0.23f, 0.255f), new Vector3(0.14f, 0.04f, 0.02f), green);
        }), Materials.VertexLit);
        ArtObjects.Solid(go, new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.5f));
        return go;
    }

    /// <summary>A stack of banknotes (the money props of the vault and cash machine).</summary>
    public static GameObject MoneyStack(Vector3 position, float rotationY = 0f)
    {
        var go = Root("MoneyStack", position, rotationY);
        Visual(go, MeshCache.Get("MoneyStack", m =>
        {
            for (int i = 0; i < 4; i++)
            {
                // Bundles are 0.075 high at steps of 0.08, which leaves a thin gap between them.
                // Each is turned 7 degrees more than the one below: 0, 7, 14, 21.
                m.Box(new Vector3(0, 0.04f + i * 0.08f, 0), new Vector3(0.34f, 0.075f, 0.16f), new Color(0.45f, 0.7f, 0.4f), MathEx.Euler(0, i * 7f, 0));
                // The paper band repeats the bundle's centre and turn but is slightly higher and
                // deeper (0.078 and 0.165 against 0.075 and 0.16), so it shows on the outside
                // instead of being buried.
                m.Box(new Vector3(0, 0.04f + i * 0.08f, 0), new Vector3(0.06f, 0.078f, 0.165f), new Color(0.9f, 0.85f, 0.7f), MathEx.Euler(0, i * 7f, 0));
            }
        }), Materials.VertexLit);
        return go;
    }

    /// <summary>
    /// A gun pickup, by default lying on its side on the ground at <paramref name="position"/> (upright when
    /// <paramref name="lying"/> is false). Its tag is left to the scene ("MP5", "M4", "AK47", "Sniper").
    /// </summary>
    public static GameObject Gun(GunKind kind, Vector3 position, float rotationY = 0f, bool lying = true)
    {
        // A gun on its side extends half its thickness below its origin, so it is lifted by about
        // that much: the M4's widest box is 0.06, which needs 0.03.
        var go = Root(kind.ToString(), position + (lying ? new Vector3(0, 0.035f, 0) : Vector3.Zero), rotationY);
        // Replaces the rotation Root has just set, so the yaw has to be passed again along with
        // the 90 degree roll.
        if (lying) go.Transform.Rotation = MathEx.Euler(0, rotationY, 90f);
        Visual(go, GunMesh(kind), Materials.VertexLit);
        // The collider is in the gun's local axes and so tips over with it. Only the pistol has a
        // short box; every other kind shares the long one, reaching 0.55 to both sides of the grip
        // along Z.
        ArtObjects.Solid(go, Vector3.Zero, kind == GunKind.Pistol ? new Vector3(0.06f, 0.2f, 0.28f) : new Vector3(0.08f, 0.3f, 1.1f));
        return go;
    }

    /// <summary>The shared mesh of a gun, barrel along +Z, grip down, origin at the grip (for weapon rigs too).</summary>
    public static Mesh GunMesh(GunKind kind) => MeshCache.Get("Gun." + kind, m =>
    {
        var metal = new Color(0.14f, 0.14f, 0.16f);
        var black = new Color(0.07f, 0.07f, 0.08f);
        var wood = new Color(0.45f, 0.26f, 0.12f);
        var steel = new Color(0.45f, 0.46f, 0.5f);
        // There is no default case: a kind added to the enum without a case here yields an empty
        // mesh, and that is what gets cached for it.
        switch (kind)
        {
            case GunKind.Pistol:
                m.Box(new Vector3(0, 0.07f, 0.06f), new Vector3(0.035f, 0.045f, 0.2f), steel);
                m.Box(new Vector3(0, 0.035f, 0.05f), new Vector3(0.033f, 0.03f, 0.17f), metal);
                m.Box(new Vector3(0, -0.005f, 0f), new Vector3(0.032f, 0.12f, 0.045f), black, MathEx.Euler(-12, 0, 0));
                m.Box(new Vector3(0, 0.0f, 0.04f), new Vector3(0.01f, 0.03f, 0.05f), metal);
                break;
            case GunKind.MP5:
                m.Box(new Vector3(0, 0.06f, 0.12f), new Vector3(0.05f, 0.07f, 0.36f), metal);
                m.CylinderBetween(new Vector3(0, 0.065f, 0.3f), new Vector3(0, 0.065f, 0.48f), 0.018f, 6, black);
                m.Box(new Vector3(0, 0.04f, 0.38f), new Vector3(0.055f, 0.05f, 0.14f), black);
                m.Box(new Vector3(0, -0.015f, 0.02f), new Vector3(0.035f, 0.1f, 0.04f), black, MathEx.Euler(-15, 0, 0));
                m.Box(new Vector3(0, -0.025f, 0.17f), new Vector3(0.03f, 0.14f, 0.035f), black, MathEx.Euler(12, 0, 0));
                m.Box(new Vector3(0, 0.07f, -0.13f), new Vector3(0.03f, 0.03f, 0.2f), metal);
                m.Box(new Vector3(0, 0.02f, -0.22f), new Vector3(0.03f, 0.09f, 0.03f), metal);
                break;
            case GunKind.M4:
                m.Box(new Vector3(0, 0.06f, 0.1f), new Vector3(0.05f, 0.08f, 0.34f), black);
                m.Box(new Vector3(0, 0.06f, 0.38f), new Vector3(0.06f, 0.06f, 0.24f), metal);
                m.CylinderBetween(new Vector3(0, 0.06f, 0.5f), new Vector3(0, 0.06f, 0.72f), 0.012f, 6, black);
                m.Box(new Vector3(0, 0.125f, 0.1f), new Vector3(0.02f, 0.04f, 0.2f), metal);
                m.Box(new Vector3(0, 0.14f, 0.08f), new Vector3(0.05f, 0.05f, 0.12f), black);
                m.Box(new Vector3(0, -0.025f, 0.17f), new Vector3(0.03f, 0.14f, 0.05f), black, MathEx.Euler(8, 0, 0));
                m.Box(new Vector3(0, -0.015f, 0.0f), new Vector3(0.035f, 0.1f, 0.04f), black, MathEx.Euler(-15, 0, 0));
                m.Box(new Vector3(0, 0.045f, -0.17f), new Vector3(0.045f, 0.09f, 0.22f), metal);
                break;
            case GunKind.AK47:
                m.Box(new Vector3(0, 0.06f, 0.12f), new Vector3(0.05f, 0.07f, 0.36f), metal);
                m.Box(new Vector3(0, 0.05f, 0.4f), new Vector3(0.055f, 0.06f, 0.2f), wood);
                m.CylinderBetween(new Vector3(0, 0.065f, 0.5f), new Vector3(0, 0.065f, 0.76f), 0.013f, 6, black);
                m.CylinderBetween(new Vector3(0, 0.1f, 0.3f), new Vector3(0, 0.1f, 0.52f), 0.012f, 6, metal);
                m.Box(new Vector3(0, -0.045f, 0.22f), new Vector3(0.03f, 0.17f, 0.05f), metal, MathEx.Euler(25, 0, 0));
                m.Box(new Vector3(0, -0.015f, 0.0f), new Vector3(0.035f, 0.1f, 0.04f), wood, MathEx.Euler(-15, 0, 0));
                // The stock is a box with eight free corners, given relative to its centre: four
                // lower ones, then the four above them in the same order. It tapers from 0.08 high
                // at the back (-0.06 to 0.02) to 0.05 at the front (0 to 0.05).
                m.Hexa(new Vector3(0, 0.03f, -0.2f), null, wood,
                    new(-0.025f, -0.06f, -0.14f), new(0.025f, -0.06f, -0.14f), new(0.025f, 0.0f, 0.12f), new(-0.025f, 0.0f, 0.12f),
                    new(-0.025f, 0.02f, -0.14f), new(0.025f, 0.02f, -0.14f), new(0.025f, 0.05f, 0.12f), new(-0.025f, 0.05f, 0.12f));
                break;
            case GunKind.Sniper:
                m.Box(new Vector3(0, 0.06f, 0.1f), new Vector3(0.05f, 0.07f, 0.4f), new Color(0.22f, 0.26f, 0.18f));
                m.CylinderBetween(new Vector3(0, 0.07f, 0.3f), new Vector3(0, 0.07f, 0.95f), 0.016f, 8, black);
                m.CylinderBetween(new Vector3(0, 0.16f, -0.05f), new Vector3(0, 0.16f, 0.28f), 0.03f, 10, black);
                // Cylinders stand along Y, so this one is turned 90 degrees about X to lie along
                // the scope. It spans Z 0.27 to 0.33 and overlaps the tube, which ends at 0.28.
                m.Cylinder(new Vector3(0, 0.16f, 0.3f), 0.04f, 0.06f, 10, black, MathEx.Euler(90, 0, 0));
                m.Box(new Vector3(0, 0.12f, 0.1f), new Vector3(0.02f, 0.06f, 0.04f), black);
                m.Box(new Vector3(0, -0.015f, 0.0f), new Vector3(0.035f, 0.1f, 0.04f), black, MathEx.Euler(-15, 0, 0));
                // Centre -0.25 plus the front corners' 0.15 gives -0.1, exactly where the body box
                // ends (0.1 - 0.2). Move one and the other must follow.
                m.Hexa(new Vector3(0, 0.02f, -0.25f), null, new Color(0.22f, 0.26f, 0.18f),
                    new(-0.03f, -0.08f, -0.18f), new(0.03f, -0.08f, -0.18f), new(0.03f, 0.0f, 0.15f), new(-0.03f, 0.0f, 0.15f),
                    new(-0.03f, 0.05f, -0.18f), new(0.03f, 0.05f, -0.18f), new(0.03f, 0.06f, 0.15f), new(-0.03f, 0.06f, 0.15f));
                // The two bipod legs start at one point below the barrel and spread to either
                // side.
                foreach (var sx in new[] { -1f, 1f })
                    m.CylinderBetween(new Vector3(0, 0.04f, 0.7f), new Vector3(sx * 0.06f, -0.1f, 0.75f), 0.006f, 4, metal);
                break;
        }
    });

    /// <summary>A spinning gold coin pickup (trigger-sized collider left to the pickup code).</summary>
    public static GameObject Coin(Vector3 position)
    {
        var go = Root("Coin", position, 0);
        // The mesh sits on a child 0.8 above the root, so the root stays at ground position and
        // keeps its own rotation while the child spins.
        var visual = ArtObjects.Visual("Visual", MeshCache.Get("Coin", m =>
        {
            var q = MathEx.Euler(90, 0, 0);
            m.Cylinder(Vector3.Zero, 0.35f, 0.07f, 16, null, q);
            // Narrower but thicker than the coin (0.09 against 0.07), so it stands out by 0.01 on
            // both faces.
            m.Cylinder(Vector3.Zero, 0.25f, 0.09f, 12, new Color(1.15f, 1.1f, 0.9f), q);
            m.Box(new Vector3(0, 0, 0.05f), new Vector3(0.05f, 0.26f, 0.02f), new Color(0.7f, 0.55f, 0.2f));
        }), Materials.Gold, go.Transform, new Vector3(0, 0.8f, 0));
        visual.AddComponent<Spin>();
        return go;
    }

    /// <summary>A glowing key card pickup.</summary>
    public static GameObject KeyCard(Vector3 position)
    {
        var go = Root("KeyCard", position, 0);
        var visual = ArtObjects.Visual("Visual", MeshCache.Get("KeyCard", m =>
        {
            m.Box(Vector3.Zero, new Vector3(0.34f, 0.22f, 0.015f));
            // The printed strips start at Z 0.008, just in front of the card's face at 0.0075, so
            // the surfaces do not coincide. They exist on the +Z side only.
            m.Box(new Vector3(0, 0.06f, 0.009f), new Vector3(0.34f, 0.04f, 0.002f), new Color(0.15f, 0.15f, 0.2f));
            m.Box(new Vector3(-0.09f, -0.04f, 0.009f), new Vector3(0.08f, 0.06f, 0.002f), new Color(1.6f, 1.4f, 0.6f));
        }), Materials.KeyCard, go.Transform, new Vector3(0, 0.8f, 0));
        visual.AddComponent<Spin>();
        return go;
    }

    /// <summary>A car jump ramp rising along local +Z, with hazard stripes and a tilted collider on "Slope".</summary>
    public static GameObject Ramp(Vector3 position, float rotationY, Vector3 size)
    {
        var go = Root("Ramp", position, rotationY);
        // K rounds to two decimals and uses the invariant culture, so keys do not change with the
        // system's number format, and sizes that round alike share a mesh.
        string key = K(size.X) + "." + K(size.Y) + "." + K(size.Z);
        Visual(go, MeshCache.Get("Ramp." + key, m =>
        {
            m.Wedge(new Vector3(0, size.Y * 0.5f, 0), size, new Color(0.75f, 0.75f, 0.75f));
            float ang = MathF.Atan2(size.Y, size.Z);
            // A positive turn about X would lower the +Z end, so the angle is negated to make the
            // stripe climb with the ramp.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -ang);
            for (int i = 0; i < 5; i++)
            {
                float x = -size.X * 0.5f + size.X * (i + 0.5f) / 5f;
                var col = i % 2 == 0 ? new Color(1f, 0.75f, 0.1f) : new Color(0.12f, 0.12f, 0.12f);
                // Five boxes across the high edge, alternating in colour. For a width of 5 their
                // centres are at -2, -1, 0, 1 and 2.
                m.Box(new Vector3(x, size.Y * 0.98f + 0.01f, size.Z * 0.5f - 0.15f), new Vector3(size.X / 5f, 0.06f, 0.3f), col);
            }
            m.Box(new Vector3(0, size.Y * 0.5f + 0.02f, 0), new Vector3(size.X * 0.1f, 0.02f, MathF.Sqrt(size.Y * size.Y + size.Z * size.Z) * 0.8f), new Color(1f, 0.85f, 0.2f), q);
        }), Materials.Concrete);
        // Length of the sloping face, not of the base: height 1.5 over length 6 gives about 6.18.
        float len = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        // Degrees this time, because MathEx.Euler takes them, while the quaternion inside the mesh
        // lambda was built from radians.
        float a = MathF.Atan2(size.Y, size.Z) * MathEx.Rad2Deg;
        // A box collider follows the axes of its object, so the tilted one needs a child of its
        // own. The pivot is at the middle of the sloping face.
        var slope = ArtObjects.Pivot("Slope", go.Transform, new Vector3(0, size.Y * 0.5f, 0), MathEx.Euler(-a, 0, 0));
        // Centred 0.1 below the pivot and 0.2 thick, so its top lies exactly on the visible slope.
        ArtObjects.Solid(slope, new Vector3(0, -0.1f, 0), new Vector3(size.X, 0.2f, len));
        // An upright wall 0.2 thick closes the high end; without it a car could drive in under the
        // slope from behind.
        ArtObjects.Solid(go, new Vector3(0, size.Y * 0.5f, size.Z * 0.5f - 0.1f), new Vector3(size.X, size.Y, 0.2f));
        return go;
    }

    /// <summary>An orange traffic cone with a reflective band.</summary>
    public static GameObject TrafficCone(Vector3 position)
    {
        var go = Root("TrafficCone", position, 0);
        Visual(go, MeshCache.Get("TrafficCone", m =>
        {
            m.Box(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), new Color(0.1f, 0.1f, 0.1f));
            m.Cylinder(new Vector3(0, 0.37f, 0), 0.17f, 0.66f, 10, Palette.TrafficOrange, null, 0.03f);
            // Slightly wider than the cone where it sits: at height 0.36 the cone's radius is
            // about 0.102 and the band's 0.115. If the cone's taper changes, these radii must
            // change too or the band sinks in.
            m.Cylinder(new Vector3(0, 0.42f, 0), 0.115f, 0.12f, 10, new Color(1.3f, 1.3f, 1.3f), null, 0.095f);
        }), Materials.VertexLit);
        ArtObjects.Solid(go, new Vector3(0, 0.35f, 0), new Vector3(0.4f, 0.7f, 0.4f));
        return go;
    }

    /// <summary>A road barrier along local X: striped red and white boards on two legs, with a blinking-lamp look.</summary>
    public static GameObject Barrier(Vector3 position, float rotationY = 0f, float length = 3f)
    {
        var go = Root("Barrier", position, rotationY);
        Visual(go, MeshCache.Get("Barrier." + K(length), m =>
        {
            var white = new Color(0.95f, 0.95f, 0.95f);
            var red = new Color(0.85f, 0.1f, 0.08f);
            foreach (var sx in new[] { -1f, 1f })
            {
                float x = sx * (length * 0.5f - 0.2f);
                m.Box(new Vector3(x, 0.5f, 0), new Vector3(0.08f, 1f, 0.08f), new Color(0.3f, 0.3f, 0.3f));
                m.Box(new Vector3(x, 0.04f, 0), new Vector3(0.12f, 0.08f, 0.6f), new Color(0.2f, 0.2f, 0.2f));
            }
            // Boards are about 0.5 wide, and the width is then stretched to fill the length
            // exactly: 3.2 gives 6 boards of 0.533. The minimum of two keeps both colours on a
            // short barrier: 0.8 gives two of 0.4.
            int n = Math.Max(2, (int)(length / 0.5f));
            foreach (var y in new[] { 0.55f, 0.9f })
                for (int i = 0; i < n; i++)
                {
                    float w = length / n;
                    m.Box(new Vector3(-length * 0.5f + w * (i + 0.5f), y, 0.05f), new Vector3(w, 0.2f, 0.03f), i % 2 == 0 ? red : white);
                }
        }), Materials.VertexLit);
        // The lamp has its own material and therefore its own mesh and child. Its X repeats the
        // formula of the +X leg, so the two must be changed together.
        Visual(go, MeshCache.Get("Barrier.Lamp." + K(length), m => m.Cylinder(new Vector3(length * 0.5f - 0.2f, 1.08f, 0.05f), 0.06f, 0.1f, 8)), Materials.TrafficOrange, "Lamp");
        ArtObjects.Solid(go, new Vector3(0, 0.5f, 0.03f), new Vector3(length, 1f, 0.2f));
        return go;
    }

    /// <summary>A parked car (the vehicle model, no physics) with one solid box around it.</summary>
    public static GameObject ParkedCar(Vector3 position, float rotationY, VehicleSpec spec)
    {
        // The factory supplies the root object, so name, position and rotation are set here
        // instead of through Root.
        var car = VehicleFactory.Build(spec);
        car.Name = "ParkedCar";
        car.Transform.Position = position;
        car.Transform.Rotation = MathEx.Euler(0, rotationY, 0);
        // Relies on the factory having attached VehicleParts; without it the next line fails on
        // null. Its Size fits the collider to the model, raised by half the height so the box
        // starts at ground level.
        var parts = car.GetComponent<VehicleParts>()!;
        ArtObjects.Solid(car, new Vector3(0, parts.Size.Y * 0.5f, 0), parts.Size);
        parts.SetLights(false);
        return car;
    }

    /// <summary>A parked car of the catalog's vehicle at that index (wrapped into the list).</summary>
    public static GameObject ParkedCar(Vector3 position, float rotationY, int catalogIndex)
    {
        var all = VehicleCatalog.All;
        // Wraps in both directions: with five vehicles, 7 gives 2 and -1 gives 4. An empty catalog
        // would divide by zero.
        return ParkedCar(position, rotationY, all[((catalogIndex % all.Count) + all.Count) % all.Count]);
    }

    /// <summary>A car park: an asphalt lot with painted bays in rows along local X, lamps, and optionally cars in some bays.</summary>
    public static GameObject CarPark(Vector3 position, float rotationY, int rows = 2, int columns = 6, bool withCars = true)
    {
        rows = Math.Clamp(rows, 1, 6); columns = Math.Clamp(columns, 1, 16);
        const float bayW = 2.8f, bayD = 5.5f, aisle = 7f;
        // Integer division gives one aisle per pair of rows, and one for an odd row left over: 1
        // or 2 rows need one, 3 need two. The extra 2 is a margin of 1 on each side. The defaults
        // give 18.8 by 20.
        float width = columns * bayW + 2f, depth = rows * bayD + (rows + 1) / 2 * aisle + 2f;
        var go = Root("CarPark", position, rotationY);
        // Taken after clamping. Bay and aisle sizes are constants, so rows and columns alone
        // settle the lot and line meshes.
        string key = rows + "x" + columns;
        Visual(go, MeshCache.Get("CarPark.Lot." + key, m => { m.UvScale = 0.25f; m.Box(new Vector3(0, -0.04f, 0), new Vector3(width, 0.1f, depth)); }), Materials.Asphalt);
        // Plain arrays: a list of value pairs has no ahead-of-time code and runs unoptimised on a first build.
        var bayAt = new Vector3[rows * columns];
        // Shares its index with bayAt, so position and yaw of a bay must be written together.
        var bayYaw = new float[rows * columns];
        int bayCount = 0;
        Visual(go, MeshCache.Get("CarPark.Lines." + key, m =>
        {
            float z = -depth * 0.5f + 1f;
            for (int r = 0; r < rows; r++)
            {
                bool facingUp = r % 2 == 0;
                // Runs to columns inclusive, since a row of six bays needs seven dividing lines.
                for (int c = 0; c <= columns; c++)
                    m.Box(new Vector3(-columns * bayW * 0.5f + c * bayW, 0.015f, z + bayD * 0.5f), new Vector3(0.12f, 0.01f, bayD));
                // Closes the bay at the end away from the aisle: the low Z end in even rows, the
                // high Z end in odd ones.
                m.Box(new Vector3(0, 0.015f, facingUp ? z : z + bayD), new Vector3(columns * bayW, 0.01f, 0.12f));
                // Only even rows are followed by an aisle. With two rows, the first covers Z -9 to
                // -3.5, the aisle runs to 3.5 and the second row ends at 9. A third row would
                // stand back to back with the second.
                z += bayD + (facingUp ? aisle : 0f);
            }
        }), Materials.RoadMarking, "Lines");
        {
            // Walks the same layout again outside the mesh lambda, because a cached mesh need not
            // run that lambda and the bays would then stay unfilled. The steps in Z must match
            // those above or cars will miss the painted lines.
            float z = -depth * 0.5f + 1f;
            for (int r = 0; r < rows; r++)
            {
                bool facingUp = r % 2 == 0;
                for (int c = 0; c < columns; c++)
                {
                    bayAt[bayCount] = new Vector3(-columns * bayW * 0.5f + (c + 0.5f) * bayW, 0, z + bayD * 0.5f);
                    // Turns local +Z towards the aisle: even rows have it on their +Z side, odd
                    // rows on their -Z side. The increment comes here, after both arrays have used
                    // the index.
                    bayYaw[bayCount++] = facingUp ? 0f : 180f;
                }
                z += bayD + (facingUp ? aisle : 0f);
            }
        }
        ArtObjects.Solid(go, new Vector3(0, -0.25f, 0), new Vector3(width, 0.5f, depth));
        foreach (var sx in new[] { -1f, 1f })
        {
            var lamp = StreetLight(Vector3.Zero, sx < 0 ? 90f : -90f);
            lamp.Transform.SetParent(go.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(sx * (width * 0.5f - 0.3f), 0, 0);
            // Local values are set after parenting, so they count from the car park and turn with
            // it. The yaw makes each lamp's arm, which reaches along its +Z, point in over the lot
            // from its side.
            lamp.Transform.LocalRotation = MathEx.Euler(0, sx < 0 ? 90f : -90f, 0);
        }
        if (withCars)
        {
            // Counts cars placed, not bays, so models follow catalog order without skipping any
            // when a bay stays empty.
            int n = 0;
            for (int i = 0; i < bayCount; i++)
            {
                // Depends only on the bay index and layout, so two car parks with the same rows
                // and columns have the same bays empty. Raising the threshold leaves more of them
                // free.
                if (Noise.Hash(i, rows * 7 + columns, 23) < 0.45f) continue;
                var car = ParkedCar(Vector3.Zero, 0, n++);
                car.Transform.SetParent(go.Transform, false);
                car.Transform.LocalPosition = bayAt[i];
                car.Transform.LocalRotation = MathEx.Euler(0, bayYaw[i], 0);
            }
        }
        return go;
    }

    /// <summary>A cash machine set in a small kiosk, with a glowing screen ("Screen").</summary>
    public static GameObject CashMachine(Vector3 position, float rotationY = 0f)
    {
        var go = Root("CashMachine", position, rotationY);
        Visual(go, MeshCache.Get("CashMachine", m =>
        {
            m.Box(new Vector3(0, 1.1f, 0), new Vector3(1.1f, 2.2f, 0.7f), new Color(0.35f, 0.38f, 0.45f));
            m.Box(new Vector3(0, 2.3f, 0.05f), new Vector3(1.2f, 0.25f, 0.85f), new Color(0.15f, 0.3f, 0.6f));
            m.Box(new Vector3(0, 1.05f, 0.37f), new Vector3(0.5f, 0.3f, 0.1f), new Color(0.2f, 0.2f, 0.22f), MathEx.Euler(-25, 0, 0));
            m.Box(new Vector3(0, 0.75f, 0.36f), new Vector3(0.4f, 0.04f, 0.05f), new Color(0.05f, 0.05f, 0.05f));
        }), Materials.VertexLit);
        // A separate child because the screen uses its own material. Its front is at Z 0.365,
        // standing 0.015 out of the kiosk's face at 0.35.
        Visual(go, MeshCache.Get("CashMachine.Screen", m => m.Box(new Vector3(0, 1.5f, 0.355f), new Vector3(0.5f, 0.35f, 0.02f))), Materials.Screen, "Screen");
        ArtObjects.Solid(go, new Vector3(0, 1.1f, 0), new Vector3(1.1f, 2.2f, 0.7f));
        return go;
    }

    /// <summary>A park bench facing local +Z: wooden slats on iron legs.</summary>
    public static GameObject Bench(Vector3 position, float rotationY = 0f)
    {
        var go = Root("Bench", position, rotationY);
        Visual(go, MeshCache.Get("Bench", m =>
        {
            var wood = new Color(0.5f, 0.32f, 0.18f);
            var iron = new Color(0.12f, 0.12f, 0.13f);
            for (int i = 0; i < 3; i++) m.Box(new Vector3(0, 0.45f, -0.15f + i * 0.15f), new Vector3(1.8f, 0.05f, 0.12f), wood);
            // The back slats lean by the same 12 degrees as the posts below, which keeps them
            // flush; change both angles together.
            for (int i = 0; i < 2; i++) m.Box(new Vector3(0, 0.65f + i * 0.17f, -0.3f), new Vector3(1.8f, 0.12f, 0.04f), wood, MathEx.Euler(-12, 0, 0));
            foreach (var x in new[] { -0.75f, 0.75f })
            {
                m.Box(new Vector3(x, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.45f), iron);
                m.Box(new Vector3(x, 0.62f, -0.3f), new Vector3(0.06f, 0.4f, 0.06f), iron, MathEx.Euler(-12, 0, 0));
            }
        }), Materials.VertexLit);
        // One box covers seat and backrest down to the ground, so the space under the seat is
        // solid as well.
        ArtObjects.Solid(go, new Vector3(0, 0.45f, -0.05f), new Vector3(1.8f, 0.9f, 0.6f));
        return go;
    }

    /// <summary>A green street litter bin.</summary>
    public static GameObject TrashBin(Vector3 position)
    {
        var go = Root("TrashBin", position, 0);
        Visual(go, MeshCache.Get("TrashBin", m =>
        {
            var green = new Color(0.12f, 0.3f, 0.18f);
            m.Cylinder(new Vector3(0, 0.45f, 0), 0.27f, 0.9f, 10, green, null, 0.3f);
            m.Cylinder(new Vector3(0, 0.93f, 0), 0.32f, 0.06f, 10, new Color(0.1f, 0.1f, 0.1f));
            m.Box(new Vector3(0, 0.75f, 0.29f), new Vector3(0.2f, 0.12f, 0.02f), new Color(0.8f, 0.8f, 0.75f));
        }), Materials.VertexLit);
        // The height of 0.96 reaches the top of the lid (0.93 + 0.03).
        ArtObjects.Solid(go, new Vector3(0, 0.48f, 0), new Vector3(0.62f, 0.96f, 0.62f));
        return go;
    }

    /// <summary>A red fire hydrant.</summary>
    public static GameObject Hydrant(Vector3 position, float rotationY = 0f)
    {
        var go = Root("Hydrant", position, rotationY);
        Visual(go, MeshCache.Get("Hydrant", m =>
        {
            var red = new Color(0.75f, 0.1f, 0.08f);
            m.Cylinder(new Vector3(0, 0.04f, 0), 0.16f, 0.08f, 8, red);
            m.Cylinder(new Vector3(0, 0.32f, 0), 0.11f, 0.5f, 8, red);
            m.Sphere(new Vector3(0, 0.58f, 0), new Vector3(0.12f, 0.1f, 0.12f), 8, 4, red);
            m.Cylinder(new Vector3(0, 0.7f, 0), 0.03f, 0.06f, 6, new Color(0.85f, 0.75f, 0.2f));
            // Both outlets start on the hydrant's axis, inside the body of radius 0.11, so no gap
            // can show where they leave it at either side.
            foreach (var sx in new[] { -1f, 1f })
                m.CylinderBetween(new Vector3(0, 0.4f, 0), new Vector3(sx * 0.18f, 0.4f, 0), 0.05f, 6, new Color(0.85f, 0.75f, 0.2f));
        }), Materials.VertexLit);
        ArtObjects.Solid(go, new Vector3(0, 0.35f, 0), new Vector3(0.3f, 0.7f, 0.3f));
        return go;
    }

    /// <summary>The moon: a large unlit disc far away (no collider).</summary>
    public static GameObject Moon(Vector3 position, float radius = 12f)
    {
        var go = Root("Moon", position, 0);
        // The mesh is a sphere of radius 1, so scaling it by the radius lets one cached mesh serve
        // every size.
        go.Transform.LocalScale = new Vector3(radius, radius, radius);
        Visual(go, MeshCache.Get("Moon", m =>
        {
            m.Sphere(Vector3.Zero, Vector3.One, 16, 10);
            // The two darker patches are small spheres poking through the surface on the -Z side,
            // and the root has no yaw, so they are seen only by a viewer on that side.
            m.Sphere(new Vector3(0.3f, 0.25f, -0.85f), new Vector3(0.22f, 0.22f, 0.22f), 8, 5, new Color(0.8f, 0.82f, 0.9f));
            m.Sphere(new Vector3(-0.35f, -0.2f, -0.86f), new Vector3(0.18f, 0.18f, 0.18f), 8, 5, new Color(0.82f, 0.84f, 0.92f));
        }), MoonMaterial);
        return go;
    }

    /// <summary>
    /// Stays null until the first moon is built; later moons reuse the same material, so changing
    /// it alters all of them.
    /// </summary>
    private static Material? _moon;
    /// <summary>
    /// Unlit with its own emission, so the moon's brightness does not depend on the lights in the
    /// scene.
    /// </summary>
    private static Material MoonMaterial => _moon ??= new Material("Moon", new Color(0.92f, 0.94f, 1f)) { Unlit = true, Emission = new Color(0.9f, 0.92f, 1f) };
}
