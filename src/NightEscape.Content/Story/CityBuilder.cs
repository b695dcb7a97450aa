/*
 * Builds the night city as one tree of objects under a new root and hands that root back. Build
 * lays the ground and the outer wall first, then lets one method per area add its part, taking
 * positions from CityLayout. An area makes an empty object at its centre through District and sets
 * boxes and CityKit pieces in coordinates local to it, so moving the centre moves the area. Road
 * markings, sidewalks and lamp posts come instead as centre and size pairs that iterators yield to
 * MergedBoxes. Doors and props are added last, over the finished root.
 */
using NightEscape.Content.Art;

namespace NightEscape.Content.Story;

/// <summary>
/// The "Environment" template: the night city of every story level. Streets with two lanes each way
/// and street lights, the prison compound (walls, towers, gate, yard, cell block), the police station,
/// the museum, the bank with its vault room, the lab, warehouses, houses, a car park, a park with trees
/// and a stunt park with ramps. Its ground is the walkable floor of the whole map.
/// </summary>
public static class CityBuilder
{
    /// <summary>
    /// Names the ground object only. The tag set in Build is a separate literal with the same text,
    /// so changing one leaves the other as it was.
    /// </summary>
    public const string GroundName = "Ground";

    /// <summary>
    /// Makes a new root on each call, so calling it twice gives two cities on the same spot.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("Environment");
        var t = root.Transform;
        float size = CityLayout.HalfSize * 2;
        // One metre thick and centred at -0.5, so its top lies at y = 0, the level the heights in
        // the other methods are measured from.
        var ground = Box(t, GroundName, new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), M.Ground);
        ground.Tag = "Ground";
        // A low wall round the map keeps cars and people in.
        foreach (var (c, s) in new[] {
            (new Vector3(0, 1.5f, CityLayout.HalfSize), new Vector3(size, 3, 1)), (new Vector3(0, 1.5f, -CityLayout.HalfSize), new Vector3(size, 3, 1)),
            (new Vector3(CityLayout.HalfSize, 1.5f, 0), new Vector3(1, 3, size)), (new Vector3(-CityLayout.HalfSize, 1.5f, 0), new Vector3(1, 3, size)) })
            Box(t, "BoundaryWall", c, s, M.Fence);

        Roads(t);
        StreetLights(t);
        Prison(t);
        PoliceStation(t);
        Museum(t);
        Bank(t);
        Lab(t);
        Warehouses(t);
        foreach (var h in CityLayout.Houses) Houses(t, h);
        CarPark(t);
        Park(t, CityLayout.Park);
        Market(t, CityLayout.Market);
        StuntPark(t, CityLayout.StuntPark);
        Place(t, CityKit.Moon(Vector3.Zero, 10f), new Vector3(-150, 140, 220), 0);

        // A directional light shines along its rotation whatever its position, so only the
        // rotation is set.
        var moon = new GameObject("Moonlight");
        moon.Transform.SetParent(t, false);
        moon.Transform.LocalRotation = MathEx.Euler(50, -30, 0);
        var light = moon.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(0.55f, 0.62f, 0.85f);
        light.Intensity = 0.45f;
        // Both calls take the whole root, so they stay after the areas: by now everything above
        // hangs under it.
        DoorRigs.AddTo(root);
        PropBuilder.AddToCity(root);
        return root;
    }

    /// <summary>
    /// Avenues run along z at a fixed x, streets along x at a fixed z. Both are thin slabs without
    /// colliders, so the ground's own collider stays the floor. Avenue tops lie at 0.03 and street
    /// tops at 0.032; without those 2 mm the two surfaces would flicker where they cross.
    /// </summary>
    private static void Roads(Transform t)
    {
        float size = CityLayout.HalfSize * 2, w = CityLayout.RoadWidth;
        var roads = new GameObject("Roads");
        roads.Transform.SetParent(t, false);
        var r = roads.Transform;
        foreach (var x in CityLayout.Avenues) Box(r, "Avenue", new Vector3(x, 0.01f, 0), new Vector3(w, 0.04f, size), M.Road, collider: false);
        foreach (var z in CityLayout.Streets) Box(r, "Street", new Vector3(0, 0.012f, z), new Vector3(size, 0.04f, w), M.Road, collider: false);
        MergedBoxes(r, "CentreLines", "story.centrelines", M.CentreLine, () => CentreLines());
        MergedBoxes(r, "LaneLines", "story.lanelines", M.LaneLine, () => LaneDashes(), topsOnly: true);
        MergedBoxes(r, "Sidewalks", "story.sidewalks", M.Sidewalk, () => Sidewalks());
    }

    /// <summary>
    /// True when a point along a road is less than half a road width plus one metre from the middle
    /// of a crossing road. A point exactly at that limit counts as clear.
    /// </summary>
    private static bool NearCrossing(float along, float[] crossings)
    {
        foreach (var c in crossings)
            if (MathF.Abs(along - c) < CityLayout.RoadWidth / 2 + 1) return true;
        return false;
    }

    /// <summary>
    /// One unbroken line per road over the full map. Street lines lie 5 mm above avenue lines, so
    /// they don't share a surface at the crossings; both start at or above the road's top.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3)> CentreLines()
    {
        float h = CityLayout.HalfSize;
        foreach (var x in CityLayout.Avenues) yield return (new Vector3(x, 0.04f, 0), new Vector3(0.25f, 0.02f, h * 2));
        foreach (var z in CityLayout.Streets) yield return (new Vector3(0, 0.045f, z), new Vector3(h * 2, 0.02f, 0.25f));
    }

    /// <summary>
    /// Dashes 4 m long every 12 m, leaving gaps of 8 m, at 3.5 m to each side of a road's middle.
    /// The same step value is a z on avenues and an x on streets, which is why each is tested
    /// against the crossings of the other kind.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3)> LaneDashes()
    {
        float h = CityLayout.HalfSize;
        for (float a = -h + 4; a < h - 4; a += 12)
        {
            foreach (var x in CityLayout.Avenues)
                if (!NearCrossing(a, CityLayout.Streets))
                    foreach (var off in new[] { -3.5f, 3.5f }) yield return (new Vector3(x + off, 0.04f, a), new Vector3(0.18f, 0.02f, 4f));
            foreach (var z in CityLayout.Streets)
                if (!NearCrossing(a, CityLayout.Avenues))
                    foreach (var off in new[] { -3.5f, 3.5f }) yield return (new Vector3(a, 0.045f, z + off), new Vector3(4f, 0.02f, 0.18f));
        }
    }

    /// <summary>
    /// The strips are 3 m wide and centred 1.5 m beyond the road's edge, so their inner side meets
    /// the road exactly. Keep the 1.5 at half the width if the width changes.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3)> Sidewalks()
    {
        float h = CityLayout.HalfSize, w = CityLayout.RoadWidth / 2 + 1.5f;
        foreach (var x in CityLayout.Avenues)
            foreach (var side in new[] { -w, w }) yield return (new Vector3(x + side, 0.08f, 0), new Vector3(3f, 0.16f, h * 2));
        foreach (var z in CityLayout.Streets)
            foreach (var side in new[] { -w, w }) yield return (new Vector3(0, 0.09f, z + side), new Vector3(h * 2, 0.16f, 3f));
    }

    /// <summary>
    /// Lists the foot of each lamp, two per road and row, 2 m beyond the road's edge and so on the
    /// sidewalk. The two sides are staggered by 20 m, half the row spacing: avenues use a and a +
    /// 20, streets a + 10 and a - 10.
    /// </summary>
    private static Vector3[] LampPlaces()
    {
        float h = CityLayout.HalfSize, off = CityLayout.RoadWidth / 2 + 2f;
        int perRow = (CityLayout.Avenues.Length + CityLayout.Streets.Length) * 2, rows = 0;
        // Counts the rows with the same loop that fills them, so the array fits exactly; change
        // both loops together, or the index overruns or places stay at the origin. With a half
        // size of 100, a takes -80, -40, 0, 40 and 80, which makes 5 rows.
        for (float a = -h + 20; a < h; a += 40) rows++;
        var places = new Vector3[rows * perRow];
        int n = 0;
        for (float a = -h + 20; a < h; a += 40)
        {
            foreach (var x in CityLayout.Avenues) { places[n++] = new Vector3(x - off, 0, a); places[n++] = new Vector3(x + off, 0, a + 20); }
            foreach (var z in CityLayout.Streets) { places[n++] = new Vector3(a + 10, 0, z - off); places[n++] = new Vector3(a - 10, 0, z + off); }
        }
        return places;
    }

    /// <summary>One box of <paramref name="size"/> at each place, raised by <paramref name="offset"/>.</summary>
    private static IEnumerable<(Vector3, Vector3)> AtEach(Vector3[] places, Vector3 offset, Vector3 size)
    {
        // Runs lazily, once per enumeration, over the array it was given.
        foreach (var p in places) yield return (p + offset, size);
    }

    /// <summary>
    /// Poles and heads are merged into one object each, while each light needs an object of its
    /// own. All three use the same array, which keeps every light under its head.
    /// </summary>
    private static void StreetLights(Transform t)
    {
        var lights = new GameObject("StreetLights");
        lights.Transform.SetParent(t, false);
        var places = LampPlaces();
        MergedBoxes(lights.Transform, "Poles", "story.lamppoles", M.Pole, () => AtEach(places, new Vector3(0, 3.5f, 0), new Vector3(0.18f, 7f, 0.18f)));
        MergedBoxes(lights.Transform, "Lamps", "story.lampheads", M.Lamp, () => AtEach(places, new Vector3(0, 7.05f, 0), new Vector3(0.9f, 0.25f, 0.5f)));
        // Every lamp lights the street: still lamps are baked once, not shaded per light.
        for (int i = 0; i < places.Length; i++)
        {
            // At 6.8 the light hangs just below the head, whose underside is at 6.925.
            var l = Empty(lights.Transform, "StreetLight", places[i] + new Vector3(0, 6.8f, 0)).AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.82f, 0.55f);
            l.Intensity = 1.4f;
            l.Range = 22f;
        }
    }

    /// <summary>
    /// Turns a layout centre into an object on the ground: the Y of the 2D point becomes the
    /// world's z. The object is given no heading, so local axes match the map's.
    /// </summary>
    private static GameObject District(Transform t, string name, Vector2 centre)
    {
        var go = Empty(t, name, new Vector3(centre.X, 0, centre.Y));
        return go;
    }

    /// <summary>
    /// The yard's middle is the local origin and the walls stand PrisonWallHalf away from it. The
    /// north, west and east walls are whole; the south one is split for the gate.
    /// </summary>
    private static void Prison(Transform t)
    {
        var p = District(t, "Prison", CityLayout.Prison).Transform;
        float h = CityLayout.PrisonWallHalf, wallH = 8f;
        Box(p, "Yard", new Vector3(0, 0.02f, 0), new Vector3(h * 2, 0.04f, h * 2), M.Yard, collider: false);
        Place(p, CityKit.PrisonWall(Vector3.Zero, 0, h * 2, wallH), new Vector3(0, 0, h), 0);
        Place(p, CityKit.PrisonWall(Vector3.Zero, 0, h * 2, wallH), new Vector3(-h, 0, 0), 90);
        Place(p, CityKit.PrisonWall(Vector3.Zero, 0, h * 2, wallH), new Vector3(h, 0, 0), 90);
        // South wall with the main gate in the middle (the gate leaf itself is a scene object).
        float seg = h - 5;
        // Each half runs from 5 m off the middle to the corner, leaving a 10 m gateway. With h =
        // 55 the length is 50 and the centre 30, so it covers 5 to 55. The 12 m arch overlaps each
        // half by 1 m.
        Place(p, CityKit.PrisonWall(Vector3.Zero, 0, seg, wallH), new Vector3(-(h + 5) / 2, 0, -h), 0);
        Place(p, CityKit.PrisonWall(Vector3.Zero, 0, seg, wallH), new Vector3((h + 5) / 2, 0, -h), 0);
        Box(p, "GateArch", new Vector3(0, wallH + 0.5f, -h), new Vector3(12, 1.5f, 2f), M.Gate);
        // Towers stand 3 m inside each corner, each turned diagonally toward the middle of the
        // yard.
        foreach (var (x, z, yaw) in new[] { (-h + 3, -h + 3, 45f), (h - 3, -h + 3, -45f), (-h + 3, h - 3, 135f), (h - 3, h - 3, -135f) })
            Place(p, CityKit.WatchTower(Vector3.Zero, 0), new Vector3(x, 0, z), yaw);
        // Cell block along the north wall, its corridor toward the yard.
        Place(p, CityKit.CellBlock(Vector3.Zero, 0, 10), new Vector3(0, 0, 33), 180);
        // A box is placed by its centre, so each y from here down is half the box's height; change
        // both together or it floats or sinks.
        Box(p, "Infirmary", new Vector3(-33, 4, 30), new Vector3(10, 8, 10), M.PrisonCells);
        Box(p, "Armoury", new Vector3(33, 3, 10), new Vector3(8, 6, 8), M.PrisonCells);
        Box(p, "GuardHouse", new Vector3(14, 2.5f, -40), new Vector3(6, 5, 4), M.PrisonCells);
        Box(p, "StoneYardFence", new Vector3(10, 1, 12), new Vector3(20, 2, 0.3f), M.Fence);
        Box(p, "ToolShed", new Vector3(-20, 2, 10), new Vector3(6, 4, 5), M.Wood);
        Box(p, "BasketballPost", new Vector3(-12, 2, -20), new Vector3(0.3f, 4, 0.3f), M.Pole);
    }

    /// <summary>Puts a kit piece under a district at a local point and heading.</summary>
    private static GameObject Place(Transform parent, GameObject piece, Vector3 local, float yaw)
    {
        // Overwrites the position and rotation the piece came with, which is why callers build
        // pieces at zero with no heading and give the real place here. The heading is about the
        // vertical axis only.
        piece.Transform.SetParent(parent, false);
        piece.Transform.LocalPosition = local;
        piece.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        return piece;
    }

    private static void PoliceStation(Transform t)
    {
        var p = District(t, "PoliceStation", CityLayout.PoliceStation).Transform;
        Place(p, CityKit.PoliceStation(Vector3.Zero, 0), new Vector3(0, 0, 6), 180);
        Place(p, CityKit.Building(Vector3.Zero, 0, new Vector3(14, 9, 10), BuildingStyle.Concrete, 41), new Vector3(-22, 0, 30), 180);
        // Covers z from -45 to -5, in front of the station; it has no collider, so the ground
        // carries whatever crosses it.
        Box(p, "Forecourt", new Vector3(0, 0.03f, -25), new Vector3(60, 0.05f, 40), M.Tarmac, collider: false);
        Place(p, CityKit.Barrier(Vector3.Zero, 0, 6f), new Vector3(18, 0, -30), 0);
    }

    private static void Museum(Transform t)
    {
        // Only the hall piece gets the half turn, not the area's object, so local points such as
        // the display case's keep the map's directions.
        var p = District(t, "Museum", CityLayout.Museum).Transform;
        // The hall is hollow: its glass display case (a scene object) stands inside at local (0, 10).
        Place(p, CityKit.Museum(Vector3.Zero, 0), new Vector3(0, 0, 12), 180);
        Place(p, CityKit.Building(Vector3.Zero, 0, new Vector3(16, 12, 14), BuildingStyle.Office, 7), new Vector3(-30, 0, 35), 180);
    }

    /// <summary>
    /// The local origin is the middle of the entrance and the hall reaches back to z = 40. The wall
    /// pieces are placed so that their edges meet, so a changed size needs its neighbours changed
    /// too.
    /// </summary>
    private static void Bank(Transform t)
    {
        var p = District(t, "Bank", CityLayout.Bank).Transform;
        // A hollow hall the player walks into: side walls, back wall, roof; the vault room at the back.
        Box(p, "BankWallW", new Vector3(-20, 6, 20), new Vector3(1, 12, 40), M.BankStone);
        Box(p, "BankWallE", new Vector3(20, 6, 20), new Vector3(1, 12, 40), M.BankStone);
        Box(p, "BankWallN", new Vector3(0, 6, 40), new Vector3(40, 12, 1), M.BankStone);
        // Each front piece covers x from 6 to 20 on its side, leaving an entrance 12 m wide. The
        // lintel fills exactly that width from y = 8 to 12, so the opening is 8 m high.
        Box(p, "BankFrontW", new Vector3(-13, 6, 0), new Vector3(14, 12, 1), M.BankStone);
        Box(p, "BankFrontE", new Vector3(13, 6, 0), new Vector3(14, 12, 1), M.BankStone);
        Box(p, "BankLintel", new Vector3(0, 10, 0), new Vector3(12, 4, 1), M.BankStone);
        // The navigation grid keeps one floor a cell: on the ignore layer, the roof leaves it the hall
        // underneath, so the guards of the bank missions walk the hall instead of standing on the roof.
        Box(p, "BankRoof", new Vector3(0, 12.25f, 20), new Vector3(41, 0.5f, 41), M.Roof).Layer = 2;
        Box(p, "BankFloor", new Vector3(0, 0.03f, 20), new Vector3(39, 0.05f, 39), M.Marble, collider: false);
        // Reaches 12 m to each side while the walls' inner faces are at 19.5, so 7.5 m stays free
        // at both ends to walk round it.
        Box(p, "Counter", new Vector3(0, 0.6f, 12), new Vector3(24, 1.2f, 1.5f), M.Wood);
        Box(p, "VaultRoomW", new Vector3(-8, 4, 25), new Vector3(0.6f, 8, 10), M.Vault);
        Box(p, "VaultRoomE", new Vector3(8, 4, 25), new Vector3(0.6f, 8, 10), M.Vault);
        // The two front pieces cover 3 to 8 m from the middle on each side, which leaves a 6 m
        // opening into the vault room.
        Box(p, "VaultRoomFrontW", new Vector3(-5.5f, 4, 20), new Vector3(5, 8, 0.6f), M.Vault);
        Box(p, "VaultRoomFrontE", new Vector3(5.5f, 4, 20), new Vector3(5, 8, 0.6f), M.Vault);
        Box(p, "Atm", new Vector3(10, 1.1f, -1.2f), new Vector3(1.2f, 2.2f, 0.8f), M.GunMetal);
        // Floats 2.5 cm in front of the machine's outer face at z = -1.6, so the two surfaces
        // don't coincide.
        Box(p, "AtmScreen", new Vector3(10, 1.5f, -1.65f), new Vector3(0.8f, 0.5f, 0.05f), M.LabGlow, collider: false);
    }

    private static void Lab(Transform t)
    {
        var p = District(t, "Lab", CityLayout.Lab).Transform;
        Place(p, CityKit.Lab(Vector3.Zero, 0), new Vector3(0, 0, -5), 180);
        Place(p, CityKit.Building(Vector3.Zero, 0, new Vector3(20, 14, 14), BuildingStyle.Office, 19), new Vector3(20, 0, 38), 180);
        Box(p, "LabStripe", new Vector3(0, 6.4f, -12.3f), new Vector3(18, 0.4f, 0.2f), M.LabGlow, collider: false);
        // Each fence covers 5 to 30 m from the middle on its side, leaving a 10 m way through.
        Box(p, "LabFenceW", new Vector3(-17.5f, 1.2f, -45), new Vector3(25, 2.4f, 0.3f), M.Fence);
        Box(p, "LabFenceE", new Vector3(17.5f, 1.2f, -45), new Vector3(25, 2.4f, 0.3f), M.Fence);
        Shape(p, PrimitiveType.Cylinder, "Tank", new Vector3(-30, 4, 10), new Vector3(6, 4, 6), M.LabWhite);
    }

    private static void Warehouses(Transform t)
    {
        var p = District(t, "Warehouses", CityLayout.Warehouses).Transform;
        for (int i = 0; i < 3; i++) Place(p, CityKit.Building(Vector3.Zero, 0, new Vector3(22, 10, 26), BuildingStyle.Concrete, 60 + i), new Vector3(-28 + i * 28, 0, 30), 180);
        // Containers are 6 m long at 8 m steps, leaving 2 m between neighbours along x; odd ones
        // stand 6 m further north. Numbers 0, 3 and 6 take the first material.
        for (int i = 0; i < 8; i++) Box(p, "Container", new Vector3(-30 + i * 8, 1.3f, -40 + (i % 2) * 6), new Vector3(6, 2.6f, 2.5f), i % 3 == 0 ? M.Barrel : M.PoliceBlue);
    }

    private static void Houses(Transform t, Vector2 centre)
    {
        var p = District(t, "Houses", centre).Transform;
        // Derives the seed from the block's centre, so a block looks the same on each build while
        // other centres usually give another seed. A centre of (10, -25) gives 70 - 75 = -5.
        int seed = (int)(centre.X * 7 + centre.Y * 3);
        // Houses face the streets on the block's north and south sides, with a tower block on a corner.
        for (int i = 0; i < 4; i++)
        {
            float x = -33 + i * 22;
            Place(p, CityKit.House(Vector3.Zero, 0, seed + i), new Vector3(x, 0, -42), 180);
            Place(p, CityKit.House(Vector3.Zero, 0, seed + i + 5), new Vector3(x, 0, 42), 0);
        }
        // The mask gives 0 to 3 for negative seeds too, where a remainder could go below zero, so
        // the tower is 18, 22, 26 or 30 m high. A seed of -5 gives 3 and so 30 m.
        Place(p, CityKit.Building(Vector3.Zero, 0, new Vector3(14, 18 + (seed & 3) * 4, 14), BuildingStyle.Apartment, seed), new Vector3(38, 0, 0), 90);
        Place(p, CityKit.Tree(Vector3.Zero, 0.9f, seed + 1), new Vector3(-25, 0, 10), 0);
    }

    private static void CarPark(Transform t)
    {
        var p = District(t, "CarPark", CityLayout.CarPark).Transform;
        Box(p, "Tarmac", new Vector3(0, 0.03f, 0), new Vector3(100, 0.05f, 100), M.Tarmac, collider: false);
        MergedBoxes(p, "Bays", "story.parkingbays", M.ParkingLine, () => BayLines(), topsOnly: true);
        Place(p, CityKit.CarPark(Vector3.Zero, 0, 2, 8, withCars: true), new Vector3(0, 0, 32), 0);
        Box(p, "Booth", new Vector3(-45, 1.5f, -45), new Vector3(3, 3, 3), M.BuildingA);
        // Has no collider, so the bar is only for show and cars pass through it.
        Box(p, "Barrier", new Vector3(-40, 1, -45), new Vector3(6, 0.15f, 0.15f), M.Cone, collider: false);
    }

    /// <summary>
    /// Two rows of 12 lines, 6 m apart from x = -33 to 33, mark 11 bays a row. Their undersides are
    /// at 0.06, just above the tarmac's top at 0.055, so they stay visible.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3)> BayLines()
    {
        for (int i = 0; i < 12; i++)
        {
            yield return (new Vector3(-33 + i * 6, 0.07f, 20), new Vector3(0.15f, 0.02f, 6f));
            yield return (new Vector3(-33 + i * 6, 0.07f, -20), new Vector3(0.15f, 0.02f, 6f));
        }
    }

    private static void Park(Transform t, Vector2 centre)
    {
        var p = District(t, "Park", centre).Transform;
        for (int i = 0; i < 14; i++)
        {
            // Steps the angle by 2.4 radians, about 137.5 degrees, and cycles the radius through
            // 12, 20, 28 and 36 m, which scatters the trees without any random numbers. Tree 5
            // gets 12 radians and 20 m, about (16.9, -10.7).
            float a = i * 2.4f, r = 12 + (i % 4) * 8;
            var c = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            Place(p, CityKit.Tree(Vector3.Zero, 0.9f + (i % 3) * 0.15f, i), c, 0);
        }
        for (int i = 0; i < 6; i++) Place(p, CityKit.Rock(Vector3.Zero, 1.4f, i), new Vector3(-30 + i * 11, 0, 35), 0);
        Box(p, "Bench", new Vector3(0, 0.45f, -10), new Vector3(3, 0.9f, 0.8f), M.Wood);
    }

    private static void Market(Transform t, Vector2 centre)
    {
        var p = District(t, "Market", centre).Transform;
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector3(-25 + i * 10, 0, 30);
            Box(p, "Stall", c + new Vector3(0, 1, 0), new Vector3(4, 2, 2.5f), M.Wood);
            // No collider: the awning is wider than its stall and would otherwise stick out as an
            // obstacle overhead.
            Box(p, "Awning", c + new Vector3(0, 2.8f, 0), new Vector3(4.4f, 0.15f, 3f), i % 2 == 0 ? M.Barrel : M.PoliceBlue, collider: false);
        }
        for (int i = 0; i < 4; i++) Place(p, CityKit.Building(Vector3.Zero, 0, new Vector3(18, 8 + (i % 2) * 4, 10), BuildingStyle.Shop, 80 + i), new Vector3(-30 + i * 20, 0, 47), 180);
        // The quarter turn lays the 50 m side along z, closing the market's west side from z = -25
        // to 25.
        Place(p, CityKit.Building(Vector3.Zero, 0, new Vector3(50, 12, 10), BuildingStyle.Brick, 90), new Vector3(-44, 0, 0), 90);
    }

    private static void StuntPark(Transform t, Vector2 centre)
    {
        var p = District(t, "StuntPark", centre).Transform;
        Box(p, "StuntFloor", new Vector3(0, 0.03f, 0), new Vector3(100, 0.05f, 100), M.Tarmac, collider: false);
        // Heights are 3, 4 and 5 m, and since a ramp is four times as long as high, the lengths
        // are 12, 16 and 20 m.
        for (int i = 0; i < 3; i++) Ramp(p, new Vector3(-25 + i * 25, 0, -10 + i * 15), 0, 3 + i);
        // Two ramps on the east avenue for jumps in traffic.
        Ramp(t, new Vector3(120 + 3.5f, 0, -170), 0, 2.5f);
        // Both avenue ramps hang under the root, so their coordinates are the map's. The 120 is
        // written out here: moving that avenue in CityLayout doesn't move them. This one is turned
        // round to climb toward the south, on the other side of the centre line.
        Ramp(t, new Vector3(120 - 3.5f, 0, 170), 180, 2.5f);
    }

    /// <summary>A wedge-like ramp: a tilted slab with a support under its high end.</summary>
    public static GameObject Ramp(Transform parent, Vector3 foot, float yaw, float height)
    {
        // The foot is the middle of the low edge, and the ramp climbs along its own +z. Heights
        // should be well above 0.4, as the support is that much shorter than the ramp.
        var ramp = Empty(parent, "Ramp", foot, yaw);
        float length = height * 4;
        // Length is always four times the height, so the slope is about 14 degrees for each ramp;
        // a higher one is longer, not steeper.
        float angle = MathF.Atan2(height, length) * MathEx.Rad2Deg;
        // The slab is as long as the slope and centred halfway up it, so once tilted its middle
        // plane runs from the foot to the full height. For a height of 3 the slope is about 12.37
        // m long.
        var slab = Box(ramp.Transform, "RampSlab", new Vector3(0, height / 2, length / 2), new Vector3(6, 0.4f, MathF.Sqrt(length * length + height * height)), M.Ramp);
        slab.Transform.LocalRotation = MathEx.Euler(-angle, 0, 0);
        // Stands from the ground to 0.4 below the ramp's height, which keeps its top under the
        // tilted slab instead of poking through the driving surface.
        Box(ramp.Transform, "RampSupport", new Vector3(0, height / 2 - 0.2f, length - 0.3f), new Vector3(6, height - 0.4f, 0.6f), M.Pole);
        return ramp;
    }
}
