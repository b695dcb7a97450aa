using NightEscape.Engine;
using static NightEscape.Content.Story.StoryShapes;
using M = NightEscape.Content.Story.StoryMaterials;

namespace NightEscape.Content.Story;

/// <summary>
/// The "Environment" template: the night city of every story level. Streets with two lanes each way
/// and street lights, the prison compound (walls, towers, gate, yard, cell block), the police station,
/// the museum, the bank with its vault room, the lab, warehouses, houses, a car park, a park with trees
/// and a stunt park with ramps. Its ground is the walkable floor of the whole map.
/// </summary>
public static class CityBuilder
{
    public const string GroundName = "Ground";

    public static GameObject Build()
    {
        var root = new GameObject("Environment");
        var t = root.Transform;
        float size = CityLayout.HalfSize * 2;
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
        Windows(t);

        var moon = new GameObject("Moonlight");
        moon.Transform.SetParent(t, false);
        moon.Transform.LocalRotation = MathEx.Euler(50, -30, 0);
        var light = moon.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(0.55f, 0.62f, 0.85f);
        light.Intensity = 0.45f;
        return root;
    }

    private static void Roads(Transform t)
    {
        float size = CityLayout.HalfSize * 2, w = CityLayout.RoadWidth;
        var roads = new GameObject("Roads");
        roads.Transform.SetParent(t, false);
        var r = roads.Transform;
        foreach (var x in CityLayout.Avenues) Box(r, "Avenue", new Vector3(x, 0.01f, 0), new Vector3(w, 0.04f, size), M.Road, collider: false);
        foreach (var z in CityLayout.Streets) Box(r, "Street", new Vector3(0, 0.012f, z), new Vector3(size, 0.04f, w), M.Road, collider: false);
        MergedBoxes(r, "CentreLines", "story.centrelines", M.CentreLine, () => CentreLines());
        MergedBoxes(r, "LaneLines", "story.lanelines", M.LaneLine, () => LaneDashes());
        MergedBoxes(r, "Sidewalks", "story.sidewalks", M.Sidewalk, () => Sidewalks());
    }

    private static bool NearCrossing(float along, IEnumerable<float> crossings) => crossings.Any(c => MathF.Abs(along - c) < CityLayout.RoadWidth / 2 + 1);

    private static IEnumerable<(Vector3, Vector3)> CentreLines()
    {
        float h = CityLayout.HalfSize;
        foreach (var x in CityLayout.Avenues) yield return (new Vector3(x, 0.04f, 0), new Vector3(0.25f, 0.02f, h * 2));
        foreach (var z in CityLayout.Streets) yield return (new Vector3(0, 0.045f, z), new Vector3(h * 2, 0.02f, 0.25f));
    }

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

    private static IEnumerable<(Vector3, Vector3)> Sidewalks()
    {
        float h = CityLayout.HalfSize, w = CityLayout.RoadWidth / 2 + 1.5f;
        foreach (var x in CityLayout.Avenues)
            foreach (var side in new[] { -w, w }) yield return (new Vector3(x + side, 0.08f, 0), new Vector3(3f, 0.16f, h * 2));
        foreach (var z in CityLayout.Streets)
            foreach (var side in new[] { -w, w }) yield return (new Vector3(0, 0.09f, z + side), new Vector3(h * 2, 0.16f, 3f));
    }

    private static IEnumerable<Vector3> LampPlaces()
    {
        float h = CityLayout.HalfSize, off = CityLayout.RoadWidth / 2 + 2f;
        for (float a = -h + 20; a < h; a += 40)
        {
            foreach (var x in CityLayout.Avenues) { yield return new Vector3(x - off, 0, a); yield return new Vector3(x + off, 0, a + 20); }
            foreach (var z in CityLayout.Streets) { yield return new Vector3(a + 10, 0, z - off); yield return new Vector3(a - 10, 0, z + off); }
        }
    }

    private static void StreetLights(Transform t)
    {
        var lights = new GameObject("StreetLights");
        lights.Transform.SetParent(t, false);
        var places = LampPlaces().ToArray();
        MergedBoxes(lights.Transform, "Poles", "story.lamppoles", M.Pole, () => places.Select(p => (p + new Vector3(0, 3.5f, 0), new Vector3(0.18f, 7f, 0.18f))));
        MergedBoxes(lights.Transform, "Lamps", "story.lampheads", M.Lamp, () => places.Select(p => (p + new Vector3(0, 7.05f, 0), new Vector3(0.9f, 0.25f, 0.5f))));
        // Real light only near the places the missions use, so the renderer keeps its pace.
        for (int i = 0; i < places.Length; i += 6)
        {
            var l = Empty(lights.Transform, "StreetLight", places[i] + new Vector3(0, 6.8f, 0)).AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.82f, 0.55f);
            l.Intensity = 1.4f;
            l.Range = 22f;
        }
    }

    private static GameObject District(Transform t, string name, Vector2 centre)
    {
        var go = Empty(t, name, new Vector3(centre.X, 0, centre.Y));
        return go;
    }

    private static void Prison(Transform t)
    {
        var p = District(t, "Prison", CityLayout.Prison).Transform;
        float h = CityLayout.PrisonWallHalf, wallH = 8f;
        Box(p, "Yard", new Vector3(0, 0.02f, 0), new Vector3(h * 2, 0.04f, h * 2), M.Yard, collider: false);
        Box(p, "WallNorth", new Vector3(0, wallH / 2, h), new Vector3(h * 2, wallH, 1.5f), M.PrisonWall);
        Box(p, "WallWest", new Vector3(-h, wallH / 2, 0), new Vector3(1.5f, wallH, h * 2), M.PrisonWall);
        Box(p, "WallEast", new Vector3(h, wallH / 2, 0), new Vector3(1.5f, wallH, h * 2), M.PrisonWall);
        // South wall with the main gate in the middle (the gate leaf itself is a scene object).
        Box(p, "WallSouthW", new Vector3(-(h + 5) / 2, wallH / 2, -h), new Vector3(h - 5, wallH, 1.5f), M.PrisonWall);
        Box(p, "WallSouthE", new Vector3((h + 5) / 2, wallH / 2, -h), new Vector3(h - 5, wallH, 1.5f), M.PrisonWall);
        Box(p, "GateArch", new Vector3(0, wallH + 0.5f, -h), new Vector3(12, 1.5f, 2f), M.Gate);
        foreach (var (x, z) in new[] { (-h, -h), (h, -h), (-h, h), (h, h) })
        {
            Box(p, "Tower", new Vector3(x, 6, z), new Vector3(4, 12, 4), M.PrisonWall);
            Box(p, "TowerCab", new Vector3(x, 13, z), new Vector3(5, 2.5f, 5), M.Roof);
        }
        // Cell block along the north wall: a long building with barred cells on its yard side.
        Box(p, "CellBlock", new Vector3(0, 5, 32), new Vector3(60, 10, 14), M.PrisonCells);
        var cells = Empty(p, "Cells", new Vector3(0, 0, 24.6f));
        for (int i = 0; i < 10; i++)
        {
            float x = -27 + i * 6;
            Box(cells.Transform, "CellWall", new Vector3(x - 3, 1.6f, 0), new Vector3(0.3f, 3.2f, 4.5f), M.PrisonCells);
            for (int b = 0; b < 5; b++) Box(cells.Transform, "Bar", new Vector3(x - 2 + b, 1.6f, -2.2f), new Vector3(0.08f, 3.2f, 0.08f), M.Bars, collider: false);
        }
        Box(p, "Infirmary", new Vector3(-30, 4, 30), new Vector3(12, 8, 12), M.PrisonCells);
        Box(p, "Armoury", new Vector3(30, 3, 10), new Vector3(10, 6, 10), M.PrisonCells);
        Box(p, "GuardHouse", new Vector3(14, 2.5f, -40), new Vector3(6, 5, 5), M.PrisonCells);
        Box(p, "StoneYardFence", new Vector3(10, 1, 18), new Vector3(20, 2, 0.3f), M.Fence);
        Box(p, "ToolShed", new Vector3(-20, 2, 18), new Vector3(6, 4, 5), M.Wood);
        Box(p, "BasketballPost", new Vector3(0, 2, 0), new Vector3(0.3f, 4, 0.3f), M.Pole);
    }

    private static void PoliceStation(Transform t)
    {
        var p = District(t, "PoliceStation", CityLayout.PoliceStation).Transform;
        Box(p, "Station", new Vector3(0, 7, 15), new Vector3(40, 14, 24), M.PoliceBlue);
        Box(p, "StationSign", new Vector3(0, 12, 2.8f), new Vector3(14, 2, 0.4f), M.SirenBlue, collider: false);
        Box(p, "Forecourt", new Vector3(0, 0.03f, -25), new Vector3(60, 0.05f, 40), M.Tarmac, collider: false);
        Box(p, "CellWing", new Vector3(0, 4, 35), new Vector3(24, 8, 12), M.PrisonCells);
    }

    private static void Museum(Transform t)
    {
        var p = District(t, "Museum", CityLayout.Museum).Transform;
        Box(p, "Hall", new Vector3(0, 6, 15), new Vector3(44, 12, 36), M.Marble);
        Box(p, "Steps", new Vector3(0, 0.5f, -6), new Vector3(30, 1, 6), M.Marble);
        for (int i = 0; i < 6; i++) Box(p, "Column", new Vector3(-15 + i * 6, 5.5f, -4), new Vector3(1.4f, 10, 1.4f), M.Marble);
        Box(p, "Pediment", new Vector3(0, 11, -4), new Vector3(38, 1.6f, 4), M.Marble);
    }

    private static void Bank(Transform t)
    {
        var p = District(t, "Bank", CityLayout.Bank).Transform;
        // A hollow hall the player walks into: side walls, back wall, roof; the vault room at the back.
        Box(p, "BankWallW", new Vector3(-20, 6, 20), new Vector3(1, 12, 40), M.BankStone);
        Box(p, "BankWallE", new Vector3(20, 6, 20), new Vector3(1, 12, 40), M.BankStone);
        Box(p, "BankWallN", new Vector3(0, 6, 40), new Vector3(40, 12, 1), M.BankStone);
        Box(p, "BankFrontW", new Vector3(-13, 6, 0), new Vector3(14, 12, 1), M.BankStone);
        Box(p, "BankFrontE", new Vector3(13, 6, 0), new Vector3(14, 12, 1), M.BankStone);
        Box(p, "BankLintel", new Vector3(0, 10, 0), new Vector3(12, 4, 1), M.BankStone);
        Box(p, "BankRoof", new Vector3(0, 12.25f, 20), new Vector3(41, 0.5f, 41), M.Roof);
        Box(p, "BankFloor", new Vector3(0, 0.03f, 20), new Vector3(39, 0.05f, 39), M.Marble, collider: false);
        Box(p, "Counter", new Vector3(0, 0.6f, 12), new Vector3(24, 1.2f, 1.5f), M.Wood);
        Box(p, "VaultRoomW", new Vector3(-8, 4, 25), new Vector3(0.6f, 8, 10), M.Vault);
        Box(p, "VaultRoomE", new Vector3(8, 4, 25), new Vector3(0.6f, 8, 10), M.Vault);
        Box(p, "VaultRoomFrontW", new Vector3(-5.5f, 4, 20), new Vector3(5, 8, 0.6f), M.Vault);
        Box(p, "VaultRoomFrontE", new Vector3(5.5f, 4, 20), new Vector3(5, 8, 0.6f), M.Vault);
        Box(p, "Atm", new Vector3(10, 1.1f, -1.2f), new Vector3(1.2f, 2.2f, 0.8f), M.GunMetal);
        Box(p, "AtmScreen", new Vector3(10, 1.5f, -1.65f), new Vector3(0.8f, 0.5f, 0.05f), M.LabGlow, collider: false);
    }

    private static void Lab(Transform t)
    {
        var p = District(t, "Lab", CityLayout.Lab).Transform;
        Box(p, "LabMain", new Vector3(0, 8, 25), new Vector3(46, 16, 24), M.LabWhite);
        Box(p, "LabWing", new Vector3(-25, 5, 0), new Vector3(12, 10, 30), M.LabWhite);
        Box(p, "LabStripe", new Vector3(0, 12, 12.9f), new Vector3(46, 0.6f, 0.2f), M.LabGlow, collider: false);
        Box(p, "LabFence", new Vector3(0, 1.2f, -45), new Vector3(90, 2.4f, 0.3f), M.Fence);
        Shape(p, PrimitiveType.Cylinder, "Tank", new Vector3(25, 4, 0), new Vector3(6, 4, 6), M.LabWhite);
    }

    private static void Warehouses(Transform t)
    {
        var p = District(t, "Warehouses", CityLayout.Warehouses).Transform;
        for (int i = 0; i < 3; i++) Box(p, "Warehouse", new Vector3(-28 + i * 28, 6, 28), new Vector3(22, 12, 30), i % 2 == 0 ? M.BuildingC : M.BuildingB);
        for (int i = 0; i < 8; i++) Box(p, "Container", new Vector3(-30 + i * 8, 1.3f, -20 + (i % 2) * 8), new Vector3(6, 2.6f, 2.5f), i % 3 == 0 ? M.Barrel : M.PoliceBlue);
    }

    private static void Houses(Transform t, Vector2 centre)
    {
        var p = District(t, "Houses", centre).Transform;
        int n = 0;
        for (int ix = -1; ix <= 1; ix += 2)
            for (int iz = -1; iz <= 1; iz += 2)
            {
                var mat = (n++ % 3) switch { 0 => M.BuildingA, 1 => M.BuildingB, _ => M.BuildingC };
                float height = 7 + ((int)(centre.X + centre.Y + n * 7) & 3) * 3;
                var c = new Vector3(ix * 28, height / 2, iz * 28);
                Box(p, "House", c, new Vector3(18, height, 16), mat);
                Box(p, "HouseRoof", c + new Vector3(0, height / 2 + 0.3f, 0), new Vector3(19, 0.6f, 17), M.Roof);
            }
        Shape(p, PrimitiveType.Cylinder, "Tree", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 1.5f, 0.5f), M.Bark);
        Shape(p, PrimitiveType.Sphere, "TreeTop", new Vector3(0, 4.5f, 0), new Vector3(4, 4, 4), M.Leaves, collider: false);
    }

    private static void CarPark(Transform t)
    {
        var p = District(t, "CarPark", CityLayout.CarPark).Transform;
        Box(p, "Tarmac", new Vector3(0, 0.03f, 0), new Vector3(100, 0.05f, 100), M.Tarmac, collider: false);
        MergedBoxes(p, "Bays", "story.parkingbays", M.ParkingLine, () =>
            Enumerable.Range(0, 12).SelectMany(i => new[] {
                (new Vector3(-33 + i * 6, 0.07f, 20), new Vector3(0.15f, 0.02f, 6f)),
                (new Vector3(-33 + i * 6, 0.07f, -20), new Vector3(0.15f, 0.02f, 6f)) }));
        Box(p, "Booth", new Vector3(-45, 1.5f, -45), new Vector3(3, 3, 3), M.BuildingA);
        Box(p, "Barrier", new Vector3(-40, 1, -45), new Vector3(6, 0.15f, 0.15f), M.Cone, collider: false);
    }

    private static void Park(Transform t, Vector2 centre)
    {
        var p = District(t, "Park", centre).Transform;
        for (int i = 0; i < 14; i++)
        {
            float a = i * 2.4f, r = 12 + (i % 4) * 8;
            var c = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            Shape(p, PrimitiveType.Cylinder, "Tree", c + new Vector3(0, 1.5f, 0), new Vector3(0.5f, 1.5f, 0.5f), M.Bark);
            Shape(p, PrimitiveType.Sphere, "TreeTop", c + new Vector3(0, 4.5f, 0), new Vector3(4, 4, 4), M.Leaves, collider: false);
        }
        for (int i = 0; i < 6; i++) Shape(p, PrimitiveType.Sphere, "Stone", new Vector3(-30 + i * 11, 0.5f, 35), new Vector3(2, 1.2f, 1.6f), M.Rock);
        Box(p, "Bench", new Vector3(0, 0.45f, -10), new Vector3(3, 0.9f, 0.8f), M.Wood);
    }

    private static void Market(Transform t, Vector2 centre)
    {
        var p = District(t, "Market", centre).Transform;
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector3(-25 + i * 10, 0, 30);
            Box(p, "Stall", c + new Vector3(0, 1, 0), new Vector3(4, 2, 2.5f), M.Wood);
            Box(p, "Awning", c + new Vector3(0, 2.8f, 0), new Vector3(4.4f, 0.15f, 3f), i % 2 == 0 ? M.Barrel : M.PoliceBlue, collider: false);
        }
        Box(p, "Shops", new Vector3(0, 5, 42), new Vector3(80, 10, 12), M.BuildingC);
        Box(p, "Shops2", new Vector3(-40, 5, 0), new Vector3(12, 10, 60), M.BuildingA);
    }

    private static void StuntPark(Transform t, Vector2 centre)
    {
        var p = District(t, "StuntPark", centre).Transform;
        Box(p, "StuntFloor", new Vector3(0, 0.03f, 0), new Vector3(100, 0.05f, 100), M.Tarmac, collider: false);
        for (int i = 0; i < 3; i++) Ramp(p, new Vector3(-25 + i * 25, 0, -10 + i * 15), 0, 3 + i);
        // Two ramps on the east avenue for jumps in traffic.
        Ramp(t, new Vector3(120 + 3.5f, 0, -170), 0, 2.5f);
        Ramp(t, new Vector3(120 - 3.5f, 0, 170), 180, 2.5f);
    }

    /// <summary>A wedge-like ramp: a tilted slab with a support under its high end.</summary>
    public static GameObject Ramp(Transform parent, Vector3 foot, float yaw, float height)
    {
        var ramp = Empty(parent, "Ramp", foot, yaw);
        float length = height * 4;
        float angle = MathF.Atan2(height, length) * MathEx.Rad2Deg;
        var slab = Box(ramp.Transform, "RampSlab", new Vector3(0, height / 2, length / 2), new Vector3(6, 0.4f, MathF.Sqrt(length * length + height * height)), M.Ramp);
        slab.Transform.LocalRotation = MathEx.Euler(-angle, 0, 0);
        Box(ramp.Transform, "RampSupport", new Vector3(0, height / 2 - 0.2f, length - 0.3f), new Vector3(6, height - 0.4f, 0.6f), M.Pole);
        return ramp;
    }

    /// <summary>Lit windows on the city's tall buildings, one merged mesh.</summary>
    private static void Windows(Transform t)
    {
        MergedBoxes(t, "Windows", "story.windows", M.Windows, () => WindowBoxes());
    }

    private static IEnumerable<(Vector3, Vector3)> WindowBoxes()
    {
        int seed = 7;
        foreach (var h in CityLayout.Houses)
        {
            int n = 0;
            for (int ix = -1; ix <= 1; ix += 2)
                for (int iz = -1; iz <= 1; iz += 2)
                {
                    n++;
                    float height = 7 + ((int)(h.X + h.Y + n * 7) & 3) * 3;
                    var c = new Vector3(h.X + ix * 28, 0, h.Y + iz * 28);
                    for (float y = 2; y < height - 1; y += 3)
                        for (float x = -7; x <= 7; x += 3.5f)
                        {
                            seed = seed * 1103515245 + 12345;
                            if (((seed >> 16) & 3) == 0) continue; // some windows stay dark
                            yield return (c + new Vector3(x, y, -8.05f), new Vector3(1.4f, 1.4f, 0.1f));
                            yield return (c + new Vector3(x, y, 8.05f), new Vector3(1.4f, 1.4f, 0.1f));
                        }
                }
        }
    }
}
