
/*
 * Builds the prison scenery: walls, watch towers, cell blocks and gates, from boxes, cylinders and
 * a few colours. Each public method stands alone: it makes a root object, hangs cached meshes on
 * it, one material per mesh, and then adds plain collision boxes. Shape and collision are computed
 * separately from the same dimensions, so a change to one needs the matching change in the other.
 * Parts meant to move, such as doors and the searchlight, are child objects whose origin is the
 * point they turn about.
 */
namespace NightEscape.Content.Art;

public static partial class CityKit
{
    /// <summary>A prison wall along local X, <paramref name="length"/> long, with a coping and coiled wire on top.</summary>
    public static GameObject PrisonWall(Vector3 position, float rotationY, float length, float height = 6f)
    {
        var go = Root("PrisonWall", position, rotationY);
        // The mesh is shared by walls with the same key, so the key has to carry every argument
        // the builder reads; a shape parameter left out would give two different walls the same
        // mesh.
        string key = K(length) + "." + K(height);
        Visual(go, MeshCache.Get("PrisonWall." + key, m =>
        {
            m.UvScale = 0.5f;
            m.Box(new Vector3(0, height * 0.5f, 0), new Vector3(length, height, 0.8f));
            m.Box(new Vector3(0, height + 0.1f, 0), new Vector3(length + 0.1f, 0.2f, 1f), new Color(0.8f, 0.8f, 0.8f));
            // Pilasters stand every 6 units from 2 units inside the left end, and stop short of
            // the last unit on the right. A length of 24 gives x = -10, -4, 2 and 8. At 1.1 deep
            // against the wall's 0.8 they stick out 0.15 on both faces.
            for (float x = -length * 0.5f + 2f; x < length * 0.5f - 1f; x += 6f)
                m.Box(new Vector3(x, height * 0.5f, 0), new Vector3(0.8f, height, 1.1f), new Color(0.85f, 0.85f, 0.85f));
        }), Materials.PrisonWall);
        // From afar the razor-wire coil is thinner than a pixel: the far version keeps the posts and the top wire.
        var farWire = MeshCache.Get("PrisonWire.Far." + key, m => WireMesh(m, length, height, coil: false));
        Visual(go, MeshCache.Get("PrisonWire." + key, m => WireMesh(m, length, height, coil: true)).WithFar(farWire, 45f), Materials.DarkMetal, "Wire");
        // The box runs from the ground to height + 1, so collision also covers the coil, which
        // reaches height + 0.85.
        ArtObjects.Solid(go, new Vector3(0, height * 0.5f + 0.5f, 0), new Vector3(length, height + 1f, 1f));
        return go;
    }

    /// <summary>
    /// Adds the wire for one wall to the builder, in the wall's local space. With coil false only
    /// the posts and the top bar are made, which is what the far mesh uses.
    /// </summary>
    private static void WireMesh(MeshBuilder m, float length, float height, bool coil)
    {
        // The long walls' coils are the city's biggest meshes: room for all of it at once.
        int posts = 0, coils = 0;
        // These counting loops must keep the same start, limit and step as the drawing loops
        // below, or the reserved room no longer matches what is built. A length of 24 gives 8
        // posts and 53 coils.
        for (float x = -length * 0.5f + 0.5f; x < length * 0.5f; x += 3f) posts++;
        if (coil) for (float x = -length * 0.5f + 0.2f; x < length * 0.5f - 0.2f; x += 0.45f) coils++;
        // A post: a four-sided cylinder (18 corners, 36 triangle corners); a coil: six three-sided ones (14, 24); the top bar a box.
        m.Reserve(posts * 18 + coils * 6 * 14 + 24, posts * 36 + coils * 6 * 24 + 36);
        // The posts span height + 0.2 to height + 1.3, so they start on top of the coping and end
        // just above the top bar.
        for (float x = -length * 0.5f + 0.5f; x < length * 0.5f; x += 3f)
            m.Cylinder(new Vector3(x, height + 0.75f, 0), 0.03f, 1.1f, 4);
        // Coiled razor wire: rings along the top, slightly tilted so the coil reads as a spiral.
        if (coil)
        {
            for (float x = -length * 0.5f + 0.2f; x < length * 0.5f - 0.2f; x += 0.45f)
            {
                var c = new Vector3(x, height + 0.55f, 0);
                for (int k = 0; k < 6; k++)
                {
                    float a0 = k * MathF.PI / 3f, a1 = (k + 1) * MathF.PI / 3f;
                    // Six steps of 0.075 move the ring 0.45 along X, exactly the spacing of the
                    // outer loop, so the end of one ring meets the start of the next and the rings
                    // join into one spiral. Change either number and the other must follow.
                    m.CylinderBetween(c + new Vector3(0.075f * k, MathF.Cos(a0) * 0.3f, MathF.Sin(a0) * 0.3f),
                        c + new Vector3(0.075f * (k + 1), MathF.Cos(a1) * 0.3f, MathF.Sin(a1) * 0.3f), 0.014f, 3);
                }
            }
        }
        m.Box(new Vector3(0, height + 1.28f, 0), new Vector3(length, 0.03f, 0.03f));
    }

    /// <summary>A watch tower: four legs, a ladder, a glazed hut and a searchlight ("Searchlight") that can be turned.</summary>
    public static GameObject WatchTower(Vector3 position, float rotationY = 0f)
    {
        var go = Root("WatchTower", position, rotationY);
        // The height is fixed, so the mesh keys below need no size in them. If it became a
        // parameter, they would.
        const float h = 9f;
        Visual(go, MeshCache.Get("WatchTower.Frame", m =>
        {
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sz in new[] { -1f, 1f })
                {
                    // The legs lean inward, from 1.8 off centre on the ground to 1.4 under the
                    // platform.
                    m.CylinderBetween(new Vector3(sx * 1.8f, 0, sz * 1.8f), new Vector3(sx * 1.4f, h, sz * 1.4f), 0.14f, 6);
                    // The brace changes the sign of X but keeps that of Z, so the two braces on
                    // the front cross each other, as do the two on the back; the left and right
                    // sides have none.
                    m.CylinderBetween(new Vector3(sx * 1.7f, 2f, sz * 1.7f), new Vector3(-sx * 1.55f, 5.5f, sz * 1.55f), 0.05f, 4);
                }
            m.Box(new Vector3(0, h, 0), new Vector3(3.6f, 0.25f, 3.6f));
            m.Box(new Vector3(0, h + 0.6f, 0), new Vector3(3.4f, 1.1f, 3.4f), new Color(0.75f, 0.75f, 0.72f));
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sz in new[] { -1f, 1f })
                    m.Box(new Vector3(sx * 1.6f, h + 1.8f, sz * 1.6f), new Vector3(0.15f, 1.4f, 0.15f));
            m.Frustum(new Vector3(0, h + 2.8f, 0), new Vector2(4.2f, 4.2f), new Vector2(0.6f, 0.6f), 0.9f, 0, new Color(0.35f, 0.3f, 0.28f));
            // Rungs sit at z = 1.95, just outside the platform edge at 1.8. Steps of 0.45 from 0.4
            // give 20 rungs, the last at 8.95.
            for (float y = 0.4f; y < h; y += 0.45f) m.Box(new Vector3(0, y, 1.95f), new Vector3(0.7f, 0.05f, 0.05f));
            foreach (var sx in new[] { -0.35f, 0.35f }) m.Box(new Vector3(sx, h * 0.5f, 1.95f), new Vector3(0.06f, h, 0.06f));
        }), Materials.DarkMetal);
        Visual(go, MeshCache.Get("WatchTower.Glass", m => m.Box(new Vector3(0, h + 1.8f, 0), new Vector3(3.1f, 1.3f, 3.1f))), Materials.GlassClear, "Glass");
        // Lamp body, lens and light all belong to this pivot, so turning it moves the beam and the
        // lamp together. It starts with a 25 degree tilt about X.
        var search = ArtObjects.Pivot("Searchlight", go.Transform, new Vector3(0, h + 1.6f, 1.4f), MathEx.Euler(25, 0, 0));
        // The 90 degree turn lays the cylinder's axis along Z. The body then ends at z = 0.25, and
        // the lens, centred at 0.26, pokes out slightly.
        Visual(search, MeshCache.Get("WatchTower.LampBody", m => m.Cylinder(Vector3.Zero, 0.3f, 0.5f, 10, null, MathEx.Euler(90, 0, 0))), Materials.Metal);
        ArtObjects.Visual("Lens", MeshCache.Get("WatchTower.Lens", m => m.Cylinder(new Vector3(0, 0, 0.26f), 0.26f, 0.04f, 10, null, MathEx.Euler(90, 0, 0))), Materials.Lamp, search.Transform);
        var spot = search.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Color = new Color(0.95f, 0.97f, 1f);
        spot.Intensity = 2.5f;
        spot.Range = 25f;
        ArtObjects.Solid(go, new Vector3(0, h + 1.2f, 0), new Vector3(3.6f, 2.6f, 3.6f));
        // Upright boxes stand in for the leaning legs: 1.6 is the midpoint between 1.8 at the foot
        // and 1.4 at the top.
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
                ArtObjects.Solid(go, new Vector3(sx * 1.6f, h * 0.5f, sz * 1.6f), new Vector3(0.35f, h, 0.35f));
        return go;
    }

    /// <summary>
    /// A cell block: a row of <paramref name="cells"/> cells opening onto a corridor at local +Z. Each cell is a
    /// child "Cell{i}" holding its barred "CellDoor" (hinged at its left edge; turn about Y to open, or slide along X).
    /// </summary>
    public static GameObject CellBlock(Vector3 position, float rotationY, int cells = 4)
    {
        // Clamp before anything is derived: the width, the mesh keys and the loops all rely on a
        // count from 1 to 12.
        cells = Math.Clamp(cells, 1, 12);
        var go = Root("CellBlock", position, rotationY);
        // From the back at -Z come the cells (cd deep), then the corridor. The depth is 6.6, so
        // the back lies at z = -3.3 and the barred front at z = 0.3. These sizes are constants,
        // which is why the keys hold only the cell count.
        const float cw = 3.2f, cd = 3.6f, h = 3.2f, wall = 0.3f, corridor = 3f, doorW = 1.2f;
        float width = cells * cw;
        float depth = cd + corridor;
        Visual(go, MeshCache.Get("CellBlock.Walls." + cells, m =>
        {
            m.UvScale = 0.5f;
            float hx = width * 0.5f;
            m.Box(new Vector3(0, 0.05f, 0), new Vector3(width, 0.1f, depth), new Color(0.55f, 0.55f, 0.55f));
            m.Box(new Vector3(0, h + 0.15f, 0), new Vector3(width + 0.6f, 0.3f, depth + 0.3f), new Color(0.7f, 0.7f, 0.7f));
            m.Box(new Vector3(0, h * 0.5f, -depth * 0.5f + wall * 0.5f), new Vector3(width, h, wall));
            foreach (var sx in new[] { -1f, 1f })
                m.Box(new Vector3(sx * (hx + wall * 0.5f), h * 0.5f, 0), new Vector3(wall, h, depth));
            // Starts at 1 because the outer side walls already close the row's ends. Four cells
            // put partitions at x = -3.2, 0 and 3.2.
            for (int i = 1; i < cells; i++)
                m.Box(new Vector3(-hx + i * cw, h * 0.5f, -depth * 0.5f + cd * 0.5f), new Vector3(wall, h, cd));
            for (int i = 0; i < cells; i++)
            {
                float cx = -hx + (i + 0.5f) * cw;
                m.Box(new Vector3(cx - 0.7f, 0.45f, -depth * 0.5f + 1.3f), new Vector3(0.9f, 0.2f, 2f), new Color(0.35f, 0.4f, 0.5f));
                m.Box(new Vector3(cx - 0.7f, 0.2f, -depth * 0.5f + 1.3f), new Vector3(0.9f, 0.4f, 2f), new Color(0.3f, 0.3f, 0.32f));
                m.Box(new Vector3(cx + 0.9f, 0.3f, -depth * 0.5f + 0.6f), new Vector3(0.5f, 0.6f, 0.5f), new Color(1.2f, 1.2f, 1.2f));
                // The extra 0.01 is half the panel's thickness, so its back lies on the wall's
                // inner face instead of being buried in it.
                m.Box(new Vector3(cx, 2.1f, -depth * 0.5f + wall + 0.01f), new Vector3(0.6f, 0.4f, 0.02f), new Color(0.12f, 0.12f, 0.15f));
            }
        }), Materials.PrisonWall);
        Visual(go, MeshCache.Get("CellBlock.Bars." + cells, m =>
        {
            float hx = width * 0.5f, z = -depth * 0.5f + cd;
            for (int i = 0; i < cells; i++)
            {
                // The doorway takes the first 1.2 of each cell from its left edge; the fixed bars
                // fill the remaining 2.0.
                float x0 = -hx + i * cw, fixedW = cw - doorW;
                var c = new Vector3(x0 + doorW + fixedW * 0.5f, 0, z);
                m.Box(new Vector3(x0 + cw * 0.5f, h - 0.05f, z), new Vector3(cw, 0.1f, 0.1f));
                // Gaps, not bars: 2.0 / 0.22 truncates to 9, so the loop places 10 bars, both ends
                // included, about 0.222 apart.
                int n = (int)(fixedW / 0.22f);
                for (int k = 0; k <= n; k++) m.Cylinder(new Vector3(c.X - fixedW * 0.5f + fixedW * k / n, h * 0.5f, z), 0.035f, h, 5);
                foreach (var y in new[] { 0.1f, 1.6f }) m.Box(new Vector3(c.X, y, z), new Vector3(fixedW, 0.07f, 0.07f));
            }
        }), Materials.Metal, "Bars");
        // One door mesh serves all cells, since its size does not depend on the count.
        var door = MeshCache.Get("CellBlock.Door", m =>
        {
            // Hinge at local origin, door spans +X.
            int n = 5;
            for (int k = 0; k <= n; k++) m.Cylinder(new Vector3(0.05f + (doorW - 0.1f) * k / n, (h - 0.15f) * 0.5f, 0), 0.035f, h - 0.15f, 5);
            foreach (var y in new[] { 0.1f, 1.1f, h - 0.25f }) m.Box(new Vector3(doorW * 0.5f, y, 0), new Vector3(doorW, 0.08f, 0.08f));
            m.Box(new Vector3(doorW - 0.12f, 1.1f, 0), new Vector3(0.12f, 0.22f, 0.14f));
        });
        for (int i = 0; i < cells; i++)
        {
            float x0 = -width * 0.5f + i * cw;
            var cell = ArtObjects.Pivot("Cell" + i, go.Transform, new Vector3(x0 + cw * 0.5f, 0, -depth * 0.5f + cd * 0.5f));
            // The position is relative to the cell's centre, so this puts the hinge 0.1 right of
            // the cell's left edge, on the line of the bars.
            var d = ArtObjects.Visual("CellDoor", door, Materials.Metal, cell.Transform, new Vector3(-cw * 0.5f + 0.1f, 0, cd * 0.5f));
            // Attached to the door and given in its hinge space, unlike the fixed boxes on the
            // root, so that the collision goes with the door when it is moved.
            ArtObjects.Solid(d, new Vector3(doorW * 0.5f, h * 0.5f, 0), new Vector3(doorW, h, 0.12f));
            ArtObjects.Solid(go, new Vector3(x0 + doorW + (cw - doorW) * 0.5f, h * 0.5f, -depth * 0.5f + cd), new Vector3(cw - doorW, h, 0.12f));
            // The first cell's left edge is the outer wall, which gets its own box after the loop.
            if (i > 0) ArtObjects.Solid(go, new Vector3(x0, h * 0.5f, -depth * 0.5f + cd * 0.5f), new Vector3(wall, h, cd));
        }
        ArtObjects.Solid(go, new Vector3(0, -0.2f, 0), new Vector3(width, 0.5f, depth));
        ArtObjects.Solid(go, new Vector3(0, h * 0.5f, -depth * 0.5f + wall * 0.5f), new Vector3(width, h, wall));
        foreach (var sx in new[] { -1f, 1f })
            ArtObjects.Solid(go, new Vector3(sx * (width * 0.5f + wall * 0.5f), h * 0.5f, 0), new Vector3(wall, h, depth));
        ArtObjects.Solid(go, new Vector3(0, h + 0.15f, 0), new Vector3(width, 0.3f, depth));
        Visual(go, MeshCache.Get("CellBlock.Lamps." + cells, m =>
        {
            for (int i = 0; i < cells; i++) m.Box(new Vector3(-width * 0.5f + (i + 0.5f) * cw, h - 0.05f, depth * 0.5f - corridor * 0.5f), new Vector3(1.2f, 0.08f, 0.25f));
        }), Materials.Lamp, "Lamps");
        // A single light on the corridor's centre line serves the whole row, so its last argument
        // grows with the width: 12.96 for four cells.
        InteriorLight(go, new Vector3(0, h - 0.4f, depth * 0.5f - corridor * 0.5f), new Color(1f, 0.95f, 0.8f), width * 0.7f + 4f);
        return go;
    }

    /// <summary>A gate between two pillars: a barred "Door" child (pivot at its left edge, so it can swing about Y or slide along X).</summary>
    public static GameObject Gate(Vector3 position, float rotationY, float width = 6f, float height = 4f)
    {
        var go = Root("Gate", position, rotationY);
        string key = K(width) + "." + K(height);
        Visual(go, MeshCache.Get("Gate.Pillars." + key, m =>
        {
            m.UvScale = 0.5f;
            foreach (var sx in new[] { -1f, 1f })
            {
                // The width is the clear opening: each pillar is 1 wide and centred 0.5 beyond the
                // edge. A width of 6 puts them at x = -3.5 and 3.5, with inner faces at -3 and 3.
                m.Box(new Vector3(sx * (width * 0.5f + 0.5f), (height + 1f) * 0.5f, 0), new Vector3(1f, height + 1f, 1.2f));
                m.Box(new Vector3(sx * (width * 0.5f + 0.5f), height + 1.1f, 0), new Vector3(1.2f, 0.2f, 1.4f), new Color(0.8f, 0.8f, 0.8f));
            }
        }), Materials.PrisonWall);
        Visual(go, MeshCache.Get("Gate.Lamps." + key, m =>
        {
            foreach (var sx in new[] { -1f, 1f }) m.Box(new Vector3(sx * (width * 0.5f + 0.5f), height + 0.5f, 0.65f), new Vector3(0.3f, 0.3f, 0.15f));
        }), Materials.Lamp, "Lamps");
        var door = ArtObjects.Visual("Door", MeshCache.Get("Gate.Door." + key, m =>
        {
            // The minimum of 3 keeps n from reaching zero on a very narrow gate, where the
            // division below would give no valid position. A width of 6 gives 24 gaps and 25 bars.
            int n = Math.Max(3, (int)(width / 0.25f));
            for (int i = 0; i <= n; i++)
                m.Cylinder(new Vector3(width * i / n, height * 0.5f, 0), 0.045f, height, 6);
            foreach (var y in new[] { 0.15f, height * 0.5f, height - 0.15f }) m.Box(new Vector3(width * 0.5f, y, 0), new Vector3(width, 0.12f, 0.1f));
            // The panel is pushed towards +Z so its face, at 0.06, stands just proud of the rails
            // at 0.05.
            m.Box(new Vector3(width * 0.5f, height * 0.5f, 0.04f), new Vector3(width * 0.96f, 0.9f, 0.04f), new Color(1.4f, 1.1f, 0.3f));
        }), Materials.DarkMetal, go.Transform, new Vector3(-width * 0.5f, 0, 0));
        // The mesh and this box both run from x = 0 to the full width, because the door's origin
        // is its left edge.
        ArtObjects.Solid(door, new Vector3(width * 0.5f, height * 0.5f, 0), new Vector3(width, height, 0.2f));
        foreach (var sx in new[] { -1f, 1f })
            ArtObjects.Solid(go, new Vector3(sx * (width * 0.5f + 0.5f), (height + 1f) * 0.5f, 0), new Vector3(1f, height + 1f, 1.2f));
        return go;
    }
}
