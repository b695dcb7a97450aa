
/*
 * Builds the larger buildings: styled city blocks, houses, and a bank, museum and lab that can be
 * entered, plus a police station made from a concrete block. Each public method creates a root
 * object at the given position and yaw, hangs on it cached meshes grouped by material, and adds
 * colliders and sometimes lights. Windows draws the panes for blocks and houses, in a near and a
 * far version. Shell and ShellColliders make the walls of the enterable buildings and must be
 * given the same measurements. Fronts face local +Z and origins sit at ground level, which the
 * door, sign and light offsets rely on.
 */
namespace NightEscape.Content.Art;

public static partial class CityKit
{
    private static readonly Color WinWarm = Palette.WindowWarm;
    private static readonly Color WinCool = Palette.WindowCool;
    private static readonly Color WinOff = new(0.07f, 0.08f, 0.12f);

    /// <summary>Window frames and sills are dropped this far away (metres from the building's bounds).</summary>
    public const float FarWindowsFrom = 40f;

    /// <summary>Window panes on every face of a block of <paramref name="size"/> (origin at the ground centre).</summary>
    internal static void Windows(MeshBuilder m, Vector3 size, int seed, float floorH, float spacing, float winW, float winH,
        float startY, float litShare = 0.6f, bool front = true, bool far = false)
    {
        // The four faces share one layout, drawn as if on the +Z side and then turned in quarter
        // steps. Face 0 is the front, and odd faces are the side walls, which is why width and
        // depth swap for them.
        for (int face = 0; face < 4; face++)
        {
            if (!front && face == 0) continue;
            var q = MathEx.Euler(0, face * 90f, 0);
            float halfFace = (face % 2 == 0 ? size.X : size.Z) * 0.5f;
            float depth = (face % 2 == 0 ? size.Z : size.X) * 0.5f;
            // Keeps about a metre of wall free and centres the columns, with at least one on a
            // narrow face. A 12 m face at a spacing of 2.6 gives 11 / 2.6, cut to 4 columns, and
            // x0 becomes -3.9, so the panes sit at -3.9, -1.3, 1.3 and 3.9.
            int cols = Math.Max(1, (int)((halfFace * 2f - 1f) / spacing));
            float x0 = -(cols - 1) * spacing * 0.5f;
            int floor = 0;
            for (float y = startY; y + winH < size.Y - 0.4f; y += floorH, floor++)
                for (int c = 0; c < cols; c++)
                {
                    // The pattern depends only on column, face, floor and seed, so the near and
                    // far versions light the same panes. Multiplying the face by 31 keeps the four
                    // sides from repeating one another.
                    float h = Noise.Hash(c + face * 31, floor, seed);
                    // One number picks the state of the pane: with a lit share of 0.6, values
                    // below 0.48 are warm, those from 0.48 up to 0.6 are cool, and the rest are
                    // dark. A second number varies the brightness of warm panes.
                    var col = h < litShare * 0.8f ? WinWarm * (0.8f + Noise.Hash(c, floor, seed + 7) * 0.25f)
                        : h < litShare ? WinCool : WinOff;
                    // The brightness factor above is meant for the colour only, so alpha is put
                    // back to 1.
                    col = col with { A = 1f };
                    // Panes and frame bars are flat faces a few centimetres proud of the wall: their
                    // edges never show more than a pixel, and a box would cost six times the corners.
                    var p = new Vector3(x0 + c * spacing, y + winH * 0.5f, depth + 0.05f);
                    m.Quad(Vector3.Transform(p, q), new Vector2(winW, winH), col, q);
                    // From afar the frames are under a pixel: the far version has the panes alone.
                    if (far) continue;
                    // Frame and mullions: dark bars over the pane.
                    var frame = new Color(0.09f, 0.09f, 0.11f);
                    // The bars lie 2 and 2.5 cm in front of the pane, each at its own depth, so
                    // that no two of these flat faces share a plane and flicker.
                    m.Quad(Vector3.Transform(p + new Vector3(0, 0, 0.02f), q), new Vector2(0.06f, winH), frame, q);
                    m.Quad(Vector3.Transform(p + new Vector3(0, winH * 0.12f, 0.025f), q), new Vector2(winW, 0.06f), frame, q);
                    // The sill is measured from nearer the wall than the pane: its box reaches
                    // from 2 to 14 cm out. The point is a copy made for this pane, so the shift
                    // does not carry over to the next.
                    p.Z -= 0.03f;
                    m.Box(Vector3.Transform(p + new Vector3(0, -winH * 0.5f - 0.05f, 0.06f), q), new Vector3(winW + 0.2f, 0.1f, 0.12f), (frame * 3f) with { A = 1f }, q);
                }
        }
    }

    /// <summary>A city block building of <paramref name="size"/> (width, height, depth) in one of several styles, with lit windows.</summary>
    public static GameObject Building(Vector3 position, float rotationY, Vector3 size, BuildingStyle style, int seed = 0)
    {
        var go = Root("Building" + style, position, rotationY);
        // The style as text first: an enum in an interpolation is formatted by code compiled on first use.
        string key = $"{style.ToString()}.{K(size.X)}.{K(size.Y)}.{K(size.Z)}.{seed}";
        var wallMat = style switch
        {
            BuildingStyle.Brick or BuildingStyle.Shop => Materials.Brick,
            BuildingStyle.Office => Materials.DarkMetal,
            _ => Materials.Concrete,
        };
        // The cache key carries style, size and seed, which are all that this lambda reads from
        // the call. Anything new that changes the shape or tint must go into the key too, or
        // different buildings would share one mesh. Position and yaw belong to the root object and
        // stay out.
        Visual(go, MeshCache.Get("Building.Walls." + key, m =>
        {
            m.UvScale = style == BuildingStyle.Brick || style == BuildingStyle.Shop ? 1f : 0.5f;
            var tint = style switch
            {
                BuildingStyle.Apartment => Noise.Hash(seed, 1, 5) < 0.5f ? new Color(0.7f, 0.62f, 0.52f) : new Color(0.55f, 0.6f, 0.68f),
                BuildingStyle.Concrete => new Color(0.8f, 0.8f, 0.82f),
                BuildingStyle.Brick => new Color(0.58f, 0.54f, 0.52f),
                BuildingStyle.Shop => new Color(0.62f, 0.66f, 0.72f),
                _ => Color.White,
            };
            m.Box(new Vector3(0, size.Y * 0.5f, 0), size, tint);
            // Parapet and cornice.
            m.Box(new Vector3(0, size.Y + 0.3f, 0), new Vector3(size.X + 0.2f, 0.6f, size.Z + 0.2f), (tint * 0.75f) with { A = 1 });
            m.Box(new Vector3(0, size.Y + 0.05f, 0), new Vector3(size.X - 0.4f, 0.1f, size.Z - 0.4f), new Color(0.35f, 0.35f, 0.37f));
            // Rooftop clutter: a plant room and a water tank.
            float rx = (Noise.Hash(seed, 2, 9) - 0.5f) * size.X * 0.4f, rz = (Noise.Hash(seed, 3, 9) - 0.5f) * size.Z * 0.4f;
            // The plant room cannot overhang the roof: its centre moves at most 0.2 of the width
            // from the middle and it reaches at most 0.15 further. On a 10 m roof that is 3.5 m of
            // the 5 m available.
            m.Box(new Vector3(rx, size.Y + 1f, rz), new Vector3(MathF.Min(3f, size.X * 0.3f), 2f, MathF.Min(3f, size.Z * 0.3f)), new Color(0.6f, 0.6f, 0.6f));
            // The tank appears only on blocks above 12 m and takes the negated offsets of the
            // plant room, which tends to put the two on opposite sides.
            if (size.Y > 12f)
                m.Cylinder(new Vector3(-rx * 0.8f, size.Y + 1.4f, -rz - 1f), 0.9f, 2.2f, 8, new Color(0.45f, 0.4f, 0.35f));
            // Ground floor: door with a canopy.
            m.Box(new Vector3(0, 1.2f, size.Z * 0.5f + 0.03f), new Vector3(1.6f, 2.4f, 0.08f), new Color(0.15f, 0.12f, 0.1f));
            m.Box(new Vector3(0, 2.7f, size.Z * 0.5f + 0.6f), new Vector3(2.6f, 0.12f, 1.2f), new Color(0.3f, 0.3f, 0.32f));
            // A band marks each floor line above the ground. It is 12 cm wider than the block, so
            // it stands 6 cm proud of every wall.
            if (style == BuildingStyle.Office)
                for (float y = FloorHeight; y < size.Y; y += FloorHeight)
                    m.Box(new Vector3(0, y, 0), new Vector3(size.X + 0.12f, 0.25f, size.Z + 0.12f), new Color(2.5f, 2.5f, 2.6f));
            // Balconies on the front only, a slab and a railing each, one row per upper floor. On
            // a 10 m front x takes the values -3 and 1, which puts the balconies at -2 and 2.
            if (style == BuildingStyle.Apartment)
                for (float y = FloorHeight + 0.9f; y < size.Y - 1f; y += FloorHeight)
                    for (float x = -size.X * 0.5f + 2f; x < size.X * 0.5f - 1.5f; x += 4f)
                    {
                        m.Box(new Vector3(x + 1f, y - 0.95f, size.Z * 0.5f + 0.5f), new Vector3(2.2f, 0.15f, 1f), new Color(0.6f, 0.6f, 0.62f));
                        m.Box(new Vector3(x + 1f, y - 0.45f, size.Z * 0.5f + 0.98f), new Vector3(2.2f, 0.85f, 0.05f), new Color(0.45f, 0.45f, 0.5f));
                    }
        }), wallMat);
        void BuildingWindows(MeshBuilder m, bool far)
        {
            // Offices start their windows at 0.6 m and so glaze the ground floor as well, with
            // only 15 cm between panes. The other styles start above the first floor line and
            // leave the ground floor to the door and shop fronts.
            switch (style)
            {
                case BuildingStyle.Office: Windows(m, size, seed, FloorHeight, 1.6f, 1.45f, 2.3f, 0.6f, 0.55f, far: far); break;
                case BuildingStyle.Shop: Windows(m, size, seed, FloorHeight, 2.6f, 1.3f, 1.6f, FloorHeight + 0.8f, 0.6f, far: far); break;
                default: Windows(m, size, seed, FloorHeight, 2.6f, 1.2f, 1.6f, FloorHeight + 0.8f, 0.55f, far: far); break;
            }
        }
        // The far mesh is fetched first because the near one takes it as its distant version. It
        // has its own key prefix, since both are cached for the same building.
        var farWindows = MeshCache.Get("Building.Windows.Far." + key, m => BuildingWindows(m, far: true));
        Visual(go, MeshCache.Get("Building.Windows." + key, m =>
        {
            BuildingWindows(m, far: false);
            // Ground floor shop fronts / lobby glow either side of the door.
            foreach (var sx in new[] { -1f, 1f })
                if (size.X > 7f)
                {
                    // The front's inner edge lies at 0.28 - 0.15 = 0.13 of the width. At the 7 m
                    // limit above that is 0.91 m, just clear of the door, which reaches 0.8 m from
                    // the middle; on narrower blocks the fronts would run into it.
                    var shop = new Vector3(sx * size.X * 0.28f, 1.4f, size.Z * 0.5f + 0.03f);
                    float w = size.X * 0.3f;
                    m.Box(shop, new Vector3(w, 1.9f, 0.06f), new Color(0.62f, 0.46f, 0.26f));
                    // Four uprights split the front into three equal parts: at a width of 3.6 they
                    // stand at -1.8, -0.6, 0.6 and 1.8 from its centre.
                    for (int k = 0; k <= 3; k++)
                        m.Box(shop + new Vector3(-w * 0.5f + w * k / 3f, 0, 0.04f), new Vector3(0.08f, 1.9f, 0.04f), new Color(0.08f, 0.08f, 0.1f));
                    m.Box(shop + new Vector3(0, 0.95f, 0.04f), new Vector3(w + 0.08f, 0.08f, 0.04f), new Color(0.08f, 0.08f, 0.1f));
                }
        }).WithFar(farWindows, FarWindowsFrom), Materials.WindowsLit, "Windows");
        if (style == BuildingStyle.Shop)
        {
            // The seed chooses only the material, not the shape, so the sign's cache key needs
            // just the width and depth.
            var neon = Noise.Hash(seed, 4, 3) < 0.5f ? Materials.NeonPink : Materials.NeonCyan;
            Visual(go, MeshCache.Get("Building.Sign." + K(size.X) + K(size.Z), m =>
            {
                m.Box(new Vector3(0, 3.1f, size.Z * 0.5f + 0.12f), new Vector3(size.X * 0.6f, 0.5f, 0.1f));
                m.Box(new Vector3(size.X * 0.5f + 0.1f, 5.5f, size.Z * 0.5f - 0.6f), new Vector3(0.1f, 2.5f, 0.7f));
            }), neon, "Sign");
        }
        // One box of the block's own size is the collider added here; canopy, balconies and roof
        // pieces get none.
        ArtObjects.Solid(go, new Vector3(0, size.Y * 0.5f, 0), size);
        return go;
    }

    /// <summary>A two-storey house with a pitched roof, a porch light and lit windows.</summary>
    public static GameObject House(Vector3 position, float rotationY = 0f, int seed = 0)
    {
        var go = Root("House", position, rotationY);
        // Maps any seed to 0, 1 or 2, negative ones included: -1 % 3 is -1 in C#, and adding 3
        // before the second remainder gives 2. The result picks the width of 8, 9 or 10 m and the
        // wall colour.
        int v = ((seed % 3) + 3) % 3;
        var size = new Vector3(8f + v, 6f, 7f);
        float dx = -size.X * 0.5f + 0.8f; // the door sits near a corner, clear of the window columns
        Color[] walls = { new(0.85f, 0.78f, 0.62f), new(0.62f, 0.72f, 0.78f), new(0.8f, 0.62f, 0.55f) };
        // The body depends on the variant alone, so seeds 0 and 3 share one mesh. The windows
        // below also carry the seed in their key, because it decides which panes are lit.
        Visual(go, MeshCache.Get("House.Body." + v, m =>
        {
            m.Box(new Vector3(0, size.Y * 0.5f, 0), size, walls[v]);
            m.Gable(new Vector3(0, size.Y + 1.3f, 0), new Vector3(size.X + 0.6f, 2.6f, size.Z + 0.8f), new Color(0.35f, 0.18f, 0.14f));
            m.Box(new Vector3(size.X * 0.25f, size.Y + 1.8f, -1f), new Vector3(0.7f, 2.2f, 0.7f), new Color(0.5f, 0.3f, 0.25f));
            m.Box(new Vector3(0, 0.1f, 0), new Vector3(size.X + 0.3f, 0.2f, size.Z + 0.3f), new Color(0.4f, 0.4f, 0.4f));
            m.Box(new Vector3(dx, 1.1f, size.Z * 0.5f + 0.03f), new Vector3(1.1f, 2.2f, 0.08f), new Color(0.3f, 0.16f, 0.1f));
            m.Wedge(new Vector3(dx, 2.6f, size.Z * 0.5f + 0.6f), new Vector3(2f, 0.4f, 1.2f), new Color(0.35f, 0.18f, 0.14f), MathEx.Euler(0, 180, 0));
            m.Box(new Vector3(dx, 0.15f, size.Z * 0.5f + 0.8f), new Vector3(2f, 0.3f, 1.5f), new Color(0.5f, 0.5f, 0.5f));
        }), Materials.VertexLit);
        void HouseWindows(MeshBuilder m, bool far)
        {
            // With a height of 6 m, rows start at 1 and 4 m; a third at 7 m would pass the wall
            // top, so the house shows two storeys.
            Windows(m, size, seed + 100, 3f, 2.5f, 1.1f, 1.2f, 1f, 0.55f, far: far);
            // The porch lamp goes into the window mesh to share its lit material, and being drawn
            // here it appears in both the near and the far version.
            m.Box(new Vector3(dx + 0.9f, 2.2f, size.Z * 0.5f + 0.1f), new Vector3(0.2f, 0.25f, 0.12f), Palette.LampWarm);
        }
        var farHouseWindows = MeshCache.Get("House.Windows.Far." + v + "." + seed, m => HouseWindows(m, far: true));
        Visual(go, MeshCache.Get("House.Windows." + v + "." + seed, m => HouseWindows(m, far: false)).WithFar(farHouseWindows, FarWindowsFrom), Materials.WindowsLit, "Windows");
        ArtObjects.Solid(go, new Vector3(0, size.Y * 0.5f, 0), size);
        return go;
    }

    /// <summary>
    /// An enterable shell: floor, four walls with a door opening in the front (+Z) wall, and a flat roof;
    /// colliders for the walls leave the opening free.
    /// </summary>
    internal static void Shell(MeshBuilder m, Vector3 size, float wall, float doorW, float doorH, Color? color = null)
    {
        // The walls lie inside the given size, so the clear room is smaller by the wall thickness
        // on each side. The door must be narrower and lower than the building, or the front pieces
        // get negative sizes.
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, H = size.Y;
        m.Box(new Vector3(0, 0.05f, 0), new Vector3(size.X, 0.1f, size.Z), color);
        m.Box(new Vector3(0, H - 0.15f, 0), new Vector3(size.X, 0.3f, size.Z), color);
        m.Box(new Vector3(0, H * 0.5f, -hz + wall * 0.5f), new Vector3(size.X, H, wall), color);
        // The side walls are shortened by two wall thicknesses so that they end at the front and
        // back walls and do not overlap them in the corners.
        m.Box(new Vector3(-hx + wall * 0.5f, H * 0.5f, 0), new Vector3(wall, H, size.Z - wall * 2), color);
        m.Box(new Vector3(hx - wall * 0.5f, H * 0.5f, 0), new Vector3(wall, H, size.Z - wall * 2), color);
        // The front is made of two pieces beside the door and one above it. For the bank, 16 m
        // wide with a 3 m door, each side piece is 6.5 m wide and centred 4.75 m from the middle;
        // the piece above runs from 3.2 to 7 m.
        float side = (size.X - doorW) * 0.5f;
        m.Box(new Vector3(-hx + side * 0.5f, H * 0.5f, hz - wall * 0.5f), new Vector3(side, H, wall), color);
        m.Box(new Vector3(hx - side * 0.5f, H * 0.5f, hz - wall * 0.5f), new Vector3(side, H, wall), color);
        m.Box(new Vector3(0, (H + doorH) * 0.5f, hz - wall * 0.5f), new Vector3(doorW, H - doorH, wall), color);
    }

    /// <summary>
    /// Repeats the layout of Shell as separate boxes, because one box over the whole building would
    /// block the inside. Call it with the same size, wall and door width as Shell. It takes no door
    /// height: nothing is added over the doorway. Side walls run the full depth here, since
    /// overlapping colliders do not show.
    /// </summary>
    internal static void ShellColliders(GameObject go, Vector3 size, float wall, float doorW)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, H = size.Y;
        ArtObjects.Solid(go, new Vector3(0, -0.2f, 0), new Vector3(size.X, 0.5f, size.Z));
        ArtObjects.Solid(go, new Vector3(0, H - 0.15f, 0), new Vector3(size.X, 0.3f, size.Z));
        ArtObjects.Solid(go, new Vector3(0, H * 0.5f, -hz + wall * 0.5f), new Vector3(size.X, H, wall));
        ArtObjects.Solid(go, new Vector3(-hx + wall * 0.5f, H * 0.5f, 0), new Vector3(wall, H, size.Z));
        ArtObjects.Solid(go, new Vector3(hx - wall * 0.5f, H * 0.5f, 0), new Vector3(wall, H, size.Z));
        float side = (size.X - doorW) * 0.5f;
        ArtObjects.Solid(go, new Vector3(-hx + side * 0.5f, H * 0.5f, hz - wall * 0.5f), new Vector3(side, H, wall));
        ArtObjects.Solid(go, new Vector3(hx - side * 0.5f, H * 0.5f, hz - wall * 0.5f), new Vector3(side, H, wall));
    }

    /// <summary>Glowing ceiling panels in a grid, so an interior reads as lit even beyond the nearest lights.</summary>
    private static void CeilingLamps(GameObject go, string key, Vector3 size, float spacing)
    {
        // The key alone identifies the mesh, so each combination of size and spacing needs its
        // own. The bank, 16 by 14 m at a spacing of 4, gets x -6, -2, 2, 6 and z -5, -1, 3, which
        // makes 12 panels. They hang just under the 0.3 m roof slab.
        Visual(go, MeshCache.Get("CeilingLamps." + key, m =>
        {
            for (float x = -size.X * 0.5f + spacing * 0.5f; x < size.X * 0.5f; x += spacing)
                for (float z = -size.Z * 0.5f + spacing * 0.5f; z < size.Z * 0.5f; z += spacing)
                    m.Box(new Vector3(x, size.Y - 0.33f, z), new Vector3(1.2f, 0.05f, 0.5f));
        }), Materials.Lamp, "CeilingLamps");
    }

    private static void InteriorLight(GameObject go, Vector3 local, Color color, float range)
    {
        // This child object gives the actual light; the ceiling panels are only glowing meshes.
        var l = ArtObjects.Pivot("InteriorLight", go.Transform, local).AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = 1.3f;
        l.Range = range;
    }

    /// <summary>
    /// A bank you can walk into: stone front with pillars and a gold sign, glass entrance doors
    /// ("Entrance" with "DoorLeft"/"DoorRight", sliding apart along X), a counter and, at the back, the vault
    /// ("Vault" with "VaultDoor" pivoted at its hinge; turn it about Y to open).
    /// </summary>
    public static GameObject Bank(Vector3 position, float rotationY = 0f)
    {
        var go = Root("Bank", position, rotationY);
        var size = new Vector3(16f, 7f, 14f);
        const float wall = 0.4f, doorW = 3f, doorH = 3.2f;
        // The keys of the bank's meshes carry no measurements because the size is fixed in this
        // method. If it ever came from the caller, the size would have to be part of each key.
        Visual(go, MeshCache.Get("Bank.Shell", m =>
        {
            m.UvScale = 0.5f;
            Shell(m, size, wall, doorW, doorH, new Color(0.9f, 0.86f, 0.78f));
            m.Box(new Vector3(0, 0.15f, size.Z * 0.5f + 1.2f), new Vector3(10f, 0.3f, 2.4f), new Color(0.8f, 0.8f, 0.8f));
            m.Box(new Vector3(0, size.Y + 0.4f, size.Z * 0.5f), new Vector3(size.X + 0.4f, 0.8f, 0.8f), new Color(0.85f, 0.82f, 0.75f));
            foreach (var x in new[] { -6f, -3.5f, 3.5f, 6f })
                m.Cylinder(new Vector3(x, size.Y * 0.5f, size.Z * 0.5f + 0.7f), 0.4f, size.Y, 10, new Color(0.95f, 0.93f, 0.88f));
            // Counter and vault wall frame.
            m.Box(new Vector3(0, 0.6f, 1.5f), new Vector3(9f, 1.2f, 0.8f), new Color(0.45f, 0.3f, 0.2f));
            m.Box(new Vector3(0, 1.6f, -size.Z * 0.5f + 0.6f), new Vector3(3.4f, 3.2f, 0.8f), new Color(0.5f, 0.5f, 0.55f));
        }), Materials.Concrete);
        Visual(go, MeshCache.Get("Bank.Sign", m => m.Box(new Vector3(0, size.Y + 0.4f, size.Z * 0.5f + 0.45f), new Vector3(5f, 0.55f, 0.1f))), Materials.Gold, "Sign");
        Visual(go, MeshCache.Get("Bank.Windows", m =>
        {
            foreach (var x in new[] { -5f, 5f })
                m.Box(new Vector3(x, 3.2f, size.Z * 0.5f + 0.03f), new Vector3(2.4f, 3.4f, 0.06f), WinWarm);
        }), Materials.WindowsLit, "Windows");
        var entrance = ArtObjects.Pivot("Entrance", go.Transform, new Vector3(0, 0, size.Z * 0.5f - wall * 0.5f));
        // Both leaves share this mesh. Each is 1.46 m wide and centred 0.75 m from the middle,
        // which leaves a gap of 4 cm where they meet.
        var glassDoor = MeshCache.Get("Bank.GlassDoor", m => m.Box(new Vector3(0, doorH * 0.5f, 0), new Vector3(doorW * 0.5f - 0.04f, doorH - 0.05f, 0.06f)));
        var frame = MeshCache.Get("Bank.DoorFrame", m =>
        {
            m.Box(new Vector3(0, doorH - 0.06f, 0), new Vector3(doorW * 0.5f - 0.04f, 0.1f, 0.08f));
            m.Box(new Vector3(0, 0.06f, 0), new Vector3(doorW * 0.5f - 0.04f, 0.1f, 0.08f));
            m.Box(new Vector3(doorW * 0.25f - 0.08f, 1.1f, 0.06f), new Vector3(0.05f, 0.5f, 0.05f));
        });
        // The handle is modelled near the frame's +X edge, which is right for the left leaf. The
        // right leaf's frame is turned by 180 degrees, so the handles end up 8 cm either side of
        // the middle.
        foreach (var (name, x) in new[] { ("DoorLeft", -doorW * 0.25f), ("DoorRight", doorW * 0.25f) })
        {
            var d = ArtObjects.Visual(name, glassDoor, Materials.GlassClear, entrance.Transform, new Vector3(x, 0, 0));
            ArtObjects.Visual("Frame", frame, Materials.Metal, d.Transform, null, x > 0 ? MathEx.Euler(0, 180, 0) : null);
            // The collider sits on the leaf, not on the bank, so it moves along when the leaf
            // slides.
            ArtObjects.Solid(d, new Vector3(0, doorH * 0.5f, 0), new Vector3(doorW * 0.5f, doorH, 0.1f));
        }
        var vault = ArtObjects.Pivot("Vault", go.Transform, new Vector3(0, 0, -size.Z * 0.5f + 1.05f));
        Visual(vault, MeshCache.Get("Bank.VaultRing", m => m.Cylinder(new Vector3(0, 1.6f, -0.05f), 1.45f, 0.12f, 20, null, MathEx.Euler(90, 0, 0))), Materials.DarkMetal);
        // The mesh is built 1.3 m to the right of its own origin and the object is placed 1.3 m to
        // the left, so the closed door is centred in the ring while turning it about Y swings it
        // from its left edge. Both offsets have to change together.
        var vd = ArtObjects.Visual("VaultDoor", MeshCache.Get("Bank.VaultDoor", m =>
        {
            // Hinge on the local origin (left edge); the round door spans +X.
            m.Cylinder(new Vector3(1.3f, 1.6f, 0.1f), 1.3f, 0.3f, 20, null, MathEx.Euler(90, 0, 0));
            m.Cylinder(new Vector3(1.3f, 1.6f, 0.3f), 0.35f, 0.15f, 10, new Color(1.3f, 1.3f, 1.3f), MathEx.Euler(90, 0, 0));
            // Three bars through the same centre, turned by 0, 60 and 120 degrees, form a wheel
            // with six spokes.
            for (int i = 0; i < 3; i++)
                m.Box(new Vector3(1.3f, 1.6f, 0.42f), new Vector3(1.2f, 0.08f, 0.08f), new Color(1.3f, 1.3f, 1.3f), MathEx.Euler(0, 0, i * 60f));
            for (int i = 0; i < 2; i++) m.Box(new Vector3(0.05f, 0.9f + i * 1.4f, 0.1f), new Vector3(0.25f, 0.35f, 0.3f));
        }), Materials.Metal, vault.Transform, new Vector3(-1.3f, 0, 0.05f));
        // Added to the door object, so that it swings with it. Its centre of 1.3 matches the
        // offset of the mesh.
        ArtObjects.Solid(vd, new Vector3(1.3f, 1.6f, 0.1f), new Vector3(2.6f, 2.6f, 0.3f));
        ShellColliders(go, size, wall, doorW);
        // Same centre and size as the counter drawn in the shell mesh; the two must be kept equal
        // by hand.
        ArtObjects.Solid(go, new Vector3(0, 0.6f, 1.5f), new Vector3(9f, 1.2f, 0.8f));
        InteriorLight(go, new Vector3(0, size.Y - 1f, 0), new Color(1f, 0.9f, 0.7f), 14f);
        CeilingLamps(go, "Bank", size, 4f);
        return go;
    }

    /// <summary>A museum: steps, a row of columns under a pediment, a hall with gold exhibits and a barred gate ("Gate") in the doorway.</summary>
    public static GameObject Museum(Vector3 position, float rotationY = 0f)
    {
        var go = Root("Museum", position, rotationY);
        var size = new Vector3(20f, 8f, 16f);
        const float wall = 0.5f, doorW = 3.6f, doorH = 4f;
        Visual(go, MeshCache.Get("Museum.Shell", m =>
        {
            m.UvScale = 0.5f;
            var stone = new Color(0.92f, 0.9f, 0.84f);
            Shell(m, size, wall, doorW, doorH, stone);
            // Each step is higher and reaches 0.3 m less far out: the tops are at 0.3, 0.6 and 0.9
            // m and the front edges at z 11.8, 11.5 and 11.2. The last one is level with the
            // platform below the columns.
            for (int i = 0; i < 3; i++)
                m.Box(new Vector3(0, 0.15f + i * 0.3f, size.Z * 0.5f + 3.2f - i * 0.6f), new Vector3(size.X - i * 0.6f, 0.3f, 1.2f + i * 0.6f), (stone * 0.9f) with { A = 1 });
            m.Box(new Vector3(0, 0.45f, size.Z * 0.5f + 1.4f), new Vector3(size.X, 0.9f, 2.8f), (stone * 0.9f) with { A = 1 });
            for (int i = 0; i < 6; i++)
            {
                float x = -8f + i * 3.2f;
                // Columns stand on the 0.9 m platform, so their height is the building's less 0.9
                // and their centre is raised to match.
                var c = new Vector3(x, 0.9f + (size.Y - 0.9f) * 0.5f, size.Z * 0.5f + 1.8f);
                m.Cylinder(c, 0.45f, size.Y - 0.9f, 12, stone);
                m.Box(new Vector3(x, size.Y - 0.1f, c.Z), new Vector3(1.1f, 0.25f, 1.1f), stone);
                m.Box(new Vector3(x, 1.0f, c.Z), new Vector3(1.1f, 0.2f, 1.1f), stone);
            }
            m.Box(new Vector3(0, size.Y + 0.3f, size.Z * 0.5f + 1.0f), new Vector3(size.X + 0.4f, 0.6f, 2.8f), stone);
            m.Gable(new Vector3(0, size.Y + 1.8f, 0.5f), new Vector3(size.X + 0.4f, 2.4f, size.Z + 3.6f), new Color(0.85f, 0.83f, 0.76f));
            // Pedestals inside.
            foreach (var x in new[] { -5f, 0f, 5f })
                m.Box(new Vector3(x, 0.6f, -2f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.3f, 0.3f, 0.33f));
        }), Materials.Concrete);
        Visual(go, MeshCache.Get("Museum.Exhibits", m =>
        {
            m.Sphere(new Vector3(-5f, 1.6f, -2f), new Vector3(0.35f, 0.45f, 0.35f), 8, 6);
            m.Cylinder(new Vector3(0f, 1.6f, -2f), 0.3f, 0.8f, 10, null, null, 0.15f);
            m.Box(new Vector3(5f, 1.5f, -2f), new Vector3(0.5f, 0.6f, 0.5f), null, MathEx.Euler(0, 45, 0));
        }), Materials.Gold, "Exhibits");
        var gate = ArtObjects.Visual("Gate", MeshCache.Get("Museum.Gate", m => Bars(m, doorW, doorH, 0.06f)), Materials.DarkMetal, go.Transform,
            new Vector3(0, 0, size.Z * 0.5f + 0.05f));
        // The collider belongs to the gate object, so the doorway is blocked for as long as the
        // gate stands in it and opens when the gate is moved.
        ArtObjects.Solid(gate, new Vector3(0, doorH * 0.5f, 0), new Vector3(doorW, doorH, 0.15f));
        Visual(go, MeshCache.Get("Museum.Floodlights", m =>
        {
            foreach (var x in new[] { -8.8f, 8.8f }) m.Box(new Vector3(x, 1.05f, size.Z * 0.5f + 3.6f), new Vector3(0.35f, 0.25f, 0.35f));
        }), Materials.Lamp, "Floodlights");
        // The lamp boxes above only glow; these two lights, further out and nearer the middle,
        // light the front.
        foreach (var x in new[] { -6f, 6f })
        {
            var flood = ArtObjects.Pivot("Floodlight", go.Transform, new Vector3(x, 1.5f, size.Z * 0.5f + 5f)).AddComponent<Light>();
            flood.Color = new Color(1f, 0.85f, 0.6f);
            flood.Intensity = 1.4f;
            flood.Range = 12f;
        }
        ShellColliders(go, size, wall, doorW);
        ArtObjects.Solid(go, new Vector3(0, 0.45f, size.Z * 0.5f + 2f), new Vector3(size.X, 0.9f, 4f));
        InteriorLight(go, new Vector3(0, size.Y - 1.5f, -1f), new Color(1f, 0.92f, 0.75f), 16f);
        CeilingLamps(go, "Museum", size, 5f);
        return go;
    }

    /// <summary>Vertical bars with top, middle and bottom rails, <paramref name="w"/> wide from local X -w/2..w/2.</summary>
    internal static void Bars(MeshBuilder m, float w, float h, float r)
    {
        // Divides the width into gaps of roughly 0.22 m, at least two, and draws one bar more than
        // there are gaps so that both ends have one. For the museum gate, 3.6 / 0.22 is cut to 16
        // gaps, which gives 17 bars 0.225 m apart.
        int n = Math.Max(2, (int)(w / 0.22f));
        for (int i = 0; i <= n; i++)
        {
            float x = -w * 0.5f + w * i / n;
            m.Cylinder(new Vector3(x, h * 0.5f, 0), r, h, 6);
        }
        foreach (var y in new[] { 0.08f, h * 0.5f, h - 0.08f })
            m.Box(new Vector3(0, y, 0), new Vector3(w, 0.08f, 0.08f));
    }

    /// <summary>A white research lab with a glowing band, console screens inside and sliding doors "LabDoorLeft"/"LabDoorRight".</summary>
    public static GameObject Lab(Vector3 position, float rotationY = 0f)
    {
        var go = Root("Lab", position, rotationY);
        var size = new Vector3(18f, 6f, 14f);
        const float wall = 0.4f, doorW = 3f, doorH = 3f;
        Visual(go, MeshCache.Get("Lab.Shell", m =>
        {
            m.UvScale = 0.5f;
            Shell(m, size, wall, doorW, doorH, new Color(0.95f, 0.96f, 1f));
            m.Box(new Vector3(0, size.Y + 0.3f, 0), new Vector3(size.X + 0.3f, 0.6f, size.Z + 0.3f), new Color(0.6f, 0.62f, 0.66f));
            foreach (var x in new[] { -5f, 0f, 5f })
                m.Box(new Vector3(x, 0.5f, -size.Z * 0.5f + 1.2f), new Vector3(3f, 1f, 1f), new Color(0.4f, 0.42f, 0.45f));
            m.Box(new Vector3(5f, 0.5f, 0f), new Vector3(1.2f, 1f, 4f), new Color(0.4f, 0.42f, 0.45f));
        }), Materials.Concrete);
        Visual(go, MeshCache.Get("Lab.Glow", m =>
        {
            m.Box(new Vector3(0, size.Y - 0.8f, size.Z * 0.5f + 0.03f), new Vector3(size.X, 0.25f, 0.06f));
            // The x values repeat those of the three consoles in the shell mesh, so that each
            // console carries one tilted screen.
            foreach (var x in new[] { -5f, 0f, 5f })
                m.Box(new Vector3(x, 1.4f, -size.Z * 0.5f + 1.2f), new Vector3(1.6f, 0.8f, 0.05f), null, MathEx.Euler(-15, 0, 0));
        }), Materials.Screen, "Screens");
        Visual(go, MeshCache.Get("Lab.Windows", m =>
        {
            foreach (var x in new[] { -6f, -3.5f, 3.5f, 6f })
                m.Box(new Vector3(x, 3f, size.Z * 0.5f + 0.03f), new Vector3(1.8f, 1.5f, 0.06f), WinCool);
        }), Materials.WindowsLit, "Windows");
        // One mesh serves both doors. Each is half the opening wide, so closed they fill the 3 m
        // exactly.
        var panel = MeshCache.Get("Lab.Door", m =>
        {
            m.Box(new Vector3(0, doorH * 0.5f, 0), new Vector3(doorW * 0.5f, doorH, 0.1f), new Color(0.75f, 0.78f, 0.82f));
            m.Box(new Vector3(0, doorH * 0.6f, 0.06f), new Vector3(doorW * 0.3f, 0.6f, 0.02f), new Color(0.3f, 0.35f, 0.4f));
        });
        foreach (var (name, x) in new[] { ("LabDoorLeft", -doorW * 0.25f), ("LabDoorRight", doorW * 0.25f) })
        {
            // The doors hang directly on the lab's root, centred in the thickness of the front
            // wall, without a pivot between as at the bank.
            var d = ArtObjects.Visual(name, panel, Materials.Metal, go.Transform, new Vector3(x, 0, size.Z * 0.5f - wall * 0.5f));
            ArtObjects.Solid(d, new Vector3(0, doorH * 0.5f, 0), new Vector3(doorW * 0.5f, doorH, 0.12f));
        }
        ShellColliders(go, size, wall, doorW);
        InteriorLight(go, new Vector3(0, size.Y - 1f, 0), new Color(0.8f, 0.95f, 1f), 14f);
        CeilingLamps(go, "Lab", size, 4f);
        return go;
    }

    /// <summary>A police station: blue-banded block, a lit sign and red/blue beacons on the roof.</summary>
    public static GameObject PoliceStation(Vector3 position, float rotationY = 0f)
    {
        // The block brings its own walls, windows and collider, and the rest is added to the same
        // object. The numbers below are worked out for this size, such as 6.06 for half the depth
        // plus 6 cm and 10.5 for beacons resting on the parapet's top at 10.2 m, so they have to
        // follow any change to it.
        var go = Building(position, rotationY, new Vector3(16f, 9.6f, 12f), BuildingStyle.Concrete, 404);
        go.Name = "PoliceStation";
        Visual(go, MeshCache.Get("Police.Band", m =>
        {
            m.Box(new Vector3(0, 3.2f, 6.06f), new Vector3(16.05f, 0.45f, 0.08f));
            m.Box(new Vector3(0, 3.2f, -6.06f), new Vector3(16.05f, 0.45f, 0.08f));
            m.Box(new Vector3(0, 3.2f, 6.14f), new Vector3(4f, 0.75f, 0.1f), new Color(3f, 3f, 1.2f));
        }), Materials.SirenBlue, "Band");
        // Red beacons take one diagonal of the roof and blue ones the other, so every side shows
        // one of each. Each colour is a mesh of its own because a visual has a single material.
        Visual(go, MeshCache.Get("Police.Beacons", m => { m.Box(new Vector3(-6f, 10.5f, 5f), new Vector3(0.8f, 0.6f, 0.8f)); m.Box(new Vector3(6f, 10.5f, -5f), new Vector3(0.8f, 0.6f, 0.8f)); }), Materials.SirenRed, "BeaconsRed");
        Visual(go, MeshCache.Get("Police.BeaconsBlue", m => { m.Box(new Vector3(6f, 10.5f, 5f), new Vector3(0.8f, 0.6f, 0.8f)); m.Box(new Vector3(-6f, 10.5f, -5f), new Vector3(0.8f, 0.6f, 0.8f)); }), Materials.SirenBlue, "BeaconsBlue");
        var glow = ArtObjects.Pivot("EntranceLight", go.Transform, new Vector3(0, 3.5f, 7.5f)).AddComponent<Light>();
        glow.Color = new Color(0.5f, 0.65f, 1f);
        glow.Intensity = 1.2f;
        glow.Range = 9f;
        return go;
    }
}
