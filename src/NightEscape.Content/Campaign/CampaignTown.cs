using NightEscape.Content.Art;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Campaign;

/// <summary>
/// The campaign's town, built to <see cref="CampaignPlaces"/>: the main street between two rows of houses
/// (one of them the old house with its ruined twin), the back yards behind them, the park to the south,
/// the rooftop block to the west, and the prison to the north with its gate, yard, inner gate and car park.
/// </summary>
public static class CampaignTown
{
    public sealed record Parts(GameObject OldHouse, GameObject DestroyedHouse, GameObject Interior, GameObject?[] Gates, GameObject InnerGate);

    public static Parts Build()
    {
        var t = CampaignPlaces.Town;
        CityKit.Ground(new Vector3((t.X0 + t.X1) * 0.5f, 0, (t.Z0 + t.Z1) * 0.5f), new Vector2(t.X1 - t.X0 + 20f, t.Z1 - t.Z0 + 20f), Materials.Grass);
        CityKit.Road(new Vector3(0, 0, -5f), 0f, 130f);
        CityKit.Road(new Vector3(0, 0, 55f), 90f, 120f, sidewalks: false);
        GameplayWorld.Lamps(0f, -66f, 54f, 20f);

        GameObject oldhouse = null!;
        foreach (var z in new[] { -40f, -20f, 0f, 20f, 40f })
        {
            CityKit.House(new Vector3(-17f, 0, z), 90f, (int)z + 50);
            var h = CityKit.House(new Vector3(17f, 0, z), -90f, (int)z + 80);
            if (z == 0f) { oldhouse = h; h.Name = "oldhouse"; }
        }
        var (destroyhouse, interior) = Ruins();
        Yards();
        Park();
        Rooftops();
        var (gates, inner) = Prison();
        GameplayWorld.Fence(new Vector3((t.X0 + t.X1) * 0.5f, 0, (t.Z0 + t.Z1) * 0.5f), new Vector2(t.X1 - t.X0, t.Z1 - t.Z0));
        return new Parts(oldhouse, destroyhouse, interior, gates, inner);
    }

    private static (GameObject ruins, GameObject interior) Ruins()
    {
        var ruins = new GameObject("destroyhouse");
        ruins.Transform.Position = new Vector3(17f, 0, 0);
        void Add(GameObject go) => go.Transform.SetParent(ruins.Transform, true);
        Add(CityKit.Rock(new Vector3(15f, 0, -2f), 2.2f, 1));
        Add(CityKit.Rock(new Vector3(19f, 0, 2f), 1.8f, 2));
        Add(CityKit.Stone(new Vector3(17f, 0, 3f), 1.2f));
        Add(GameplayWorld.Box("Broken wall", new Vector3(20f, 0, -3f), new Vector3(0.4f, 2.2f, 5f), Materials.Brick, 8f));
        Add(GameplayWorld.Box("Broken wall 2", new Vector3(14.5f, 0, 3.5f), new Vector3(4f, 1.3f, 0.4f), Materials.Brick, -12f));
        Add(GameplayWorld.Box("Fallen beam", new Vector3(16f, 0, -4.5f), new Vector3(5f, 0.3f, 0.3f), Materials.Wood, 25f));
        ruins.SetActive(false);
        var interior = new GameObject("oldhouseinetrior");
        interior.Transform.Position = new Vector3(17f, 0.1f, 0);
        interior.Transform.LocalScale = new Vector3(7f, 0.2f, 7f);
        var mc = interior.AddComponent<MeshCollider>();
        mc.SharedMesh = MeshFactory.Get(PrimitiveType.Cube);
        mc.Enabled = false;
        return (ruins, interior);
    }

    // Fenced back yards behind both rows of houses: a low wall between lots with a gap, a shed, bins.
    private static void Yards()
    {
        foreach (var side in new[] { -1f, 1f })
        {
            for (int lot = 0; lot < 5; lot++)
            {
                float z0 = -50f + lot * 20f;
                if (lot > 0)
                {
                    GameplayWorld.Box("Yard wall", new Vector3(side * 31f, 0, z0), new Vector3(10f, 1.1f, 0.3f), Materials.Brick);
                    GameplayWorld.Box("Yard wall", new Vector3(side * 44f, 0, z0), new Vector3(4f, 1.1f, 0.3f), Materials.Brick);
                }
                GameplayWorld.Box("Shed", new Vector3(side * 43f, 0, z0 + 12f), new Vector3(3f, 2.4f, 3.2f), lot % 2 == 0 ? Materials.Wood : Materials.Concrete);
                CityKit.TrashBin(new Vector3(side * 27.5f, 0, z0 + 4f));
            }
            GameplayWorld.Box("Back fence", new Vector3(side * 47.5f, 0, 0), new Vector3(0.3f, 1.8f, 100f), Materials.Wood);
        }
    }

    private static void Park()
    {
        for (int i = 0; i < 14; i++)
            CityKit.Tree(new Vector3(-36f + (i % 7) * 12f + (i / 7) * 5f, 0, -78f - (i / 7) * 16f - (i % 3) * 2f), 1f + (i % 3) * 0.2f, i);
        for (int i = 0; i < 5; i++) CityKit.Rock(new Vector3(-24f + i * 12f, 0, -90f + (i % 2) * 6f), 1.4f, i);
        for (int i = 0; i < 4; i++) CityKit.Bench(new Vector3(-18f + i * 12f, 0, -72f), 180f);
        GameplayWorld.Box("Bandstand", new Vector3(0, 0, -101f), new Vector3(8f, 0.5f, 5f), Materials.Concrete);
    }

    // A block of flat-roofed buildings; the two roofs are joined by a plank deck over the gap, and railed
    // round high enough that nobody jumps off.
    private static void Rooftops()
    {
        int seed = 40;
        var b = CampaignPlaces.Bridge;
        foreach (var r in CampaignPlaces.Roofs)
        {
            var a = r.Area;
            var centre = new Vector3((a.X0 + a.X1) * 0.5f, 0, (a.Z0 + a.Z1) * 0.5f);
            GameplayWorld.Tower(centre, 0f, new Vector3(a.X1 - a.X0, r.Height, a.Z1 - a.Z0), seed % 2 == 0 ? BuildingStyle.Apartment : BuildingStyle.Brick, seed++);
            GameplayWorld.Box("Roof deck", new Vector3(centre.X, r.Height, centre.Z), new Vector3(a.X1 - a.X0 - 0.8f, 0.04f, a.Z1 - a.Z0 - 0.8f), Materials.Sidewalk);
            foreach (var z in new[] { a.Z0, a.Z1 })
            {
                bool bridged = MathF.Abs(z - b.Z0) < 1f || MathF.Abs(z - b.Z1) < 1f;
                // Open where the deck meets the roof.
                if (!bridged) Rail(r.Height, a.X0, a.X1, z, alongX: true);
            }
            Rail(r.Height, a.Z0, a.Z1, a.X0, alongX: false);
            if (a.Contains(a.X1, StairLanding.From))
            {
                // Open where the outside stair comes up.
                Rail(r.Height, a.Z0, StairLanding.From, a.X1, alongX: false);
                Rail(r.Height, StairLanding.To, a.Z1, a.X1, alongX: false);
            }
            else Rail(r.Height, a.Z0, a.Z1, a.X1, alongX: false);
            // Plant on the roof: cover to hide behind.
            GameplayWorld.Box("Roof unit", new Vector3(centre.X - 4f, r.Height, centre.Z), new Vector3(2.5f, 1.6f, 3f), Materials.Concrete);
            GameplayWorld.Box("Water tank", new Vector3(centre.X + 4f, r.Height, centre.Z + 6f), new Vector3(2.2f, 2.6f, 2.2f), Materials.DarkMetal);
        }
        float h = CampaignPlaces.Roofs[0].Height;
        Stair(h);
        GameplayWorld.Box("Plank bridge", new Vector3((b.X0 + b.X1) * 0.5f, h - 0.2f, (b.Z0 + b.Z1) * 0.5f), new Vector3(b.X1 - b.X0, 0.24f, b.Z1 - b.Z0 + 1f), Materials.Wood);
        Rail(h, b.Z0, b.Z1, b.X0, alongX: false);
        Rail(h, b.Z0, b.Z1, b.X1, alongX: false);
        // Neighbouring blocks behind, so the rooftop view has a skyline.
        GameplayWorld.Tower(new Vector3(-62f, 0, 52f), 0f, new Vector3(14f, 16f, 14f), BuildingStyle.Office, 47);
        GameplayWorld.Tower(new Vector3(-62f, 0, -50f), 0f, new Vector3(14f, 12f, 16f), BuildingStyle.Concrete, 48);
    }

    // A parapet chest-high to the eye's waist: shots go over it, walking does not.
    private static void Rail(float height, float from, float to, float at, bool alongX)
    {
        float mid = (from + to) * 0.5f, len = to - from;
        var size = alongX ? new Vector3(len, 1.0f, 0.3f) : new Vector3(0.3f, 1.0f, len);
        var foot = alongX ? new Vector3(mid, height, at) : new Vector3(at, height, mid);
        GameplayWorld.Box("Parapet", foot, size, Materials.Concrete);
    }

    /// <summary>Where the outside stair meets the south roof's east side (z from, z to).</summary>
    public static readonly (float From, float To) StairLanding = (-17.4f, -15.2f);

    // An outside stair up the alley to the south roof, for whoever comes down and wants back up.
    private static void Stair(float height)
    {
        const float rise = 0.35f, run = 0.6f, x = -48.8f;
        int steps = (int)MathF.Ceiling(height / rise);
        float z0 = StairLanding.To - steps * run;
        for (int i = 0; i < steps; i++)
            GameplayWorld.Box("Stair", new Vector3(x, 0, z0 + (i + 0.5f) * run), new Vector3(2f, MathF.Min(height, (i + 1) * rise), run), Materials.Concrete);
        GameplayWorld.Box("Stair landing", new Vector3(x, 0, (StairLanding.From + StairLanding.To) * 0.5f), new Vector3(2f, height, StairLanding.To - StairLanding.From), Materials.Concrete);
    }

    private static (GameObject?[] gates, GameObject inner) Prison()
    {
        CityKit.PrisonWall(new Vector3(-16f, 0, 62f), 0f, 24f);
        CityKit.PrisonWall(new Vector3(16f, 0, 62f), 0f, 24f);
        var gate = CityKit.Gate(new Vector3(0, 0, 62f), 0f, 8f);
        gate.Name = "maingate";
        var barrier = CityKit.Barrier(new Vector3(0, 0, 58f), 0f, 8f);
        barrier.Name = "maingate barrier";
        GameplayWorld.Blocker("Barrier block", new Vector3(0, 0.8f, 58f), new Vector3(8f, 1.6f, 0.4f)).Transform.SetParent(barrier.Transform, true);
        CityKit.PrisonWall(new Vector3(-28f, 0, 84f), 90f, 44f);
        CityKit.PrisonWall(new Vector3(28f, 0, 84f), 90f, 44f);
        CityKit.PrisonWall(new Vector3(0, 0, 106f), 0f, 56f);
        CityKit.WatchTower(new Vector3(-22f, 0, 100f));
        CityKit.WatchTower(new Vector3(22f, 0, 100f), 180f);
        // The inner yard round the cell block, shut by a barred gate until the fight is nearly won.
        GameplayWorld.Box("Inner wall W", new Vector3(-15.5f, 0, CampaignPlaces.InnerGateZ), new Vector3(21f, 3f, 0.6f), Materials.PrisonWall);
        GameplayWorld.Box("Inner wall E", new Vector3(15.5f, 0, CampaignPlaces.InnerGateZ), new Vector3(21f, 3f, 0.6f), Materials.PrisonWall);
        var inner = CityKit.Gate(new Vector3(0, 0, CampaignPlaces.InnerGateZ), 0f, 8f, 3f);
        inner.Name = "MainGatecollider";
        CityKit.CellBlock(new Vector3(0, 0, 96f), 0f, 4);
        GameplayWorld.Box("Yard crates", new Vector3(-10f, 0, 72f), new Vector3(2f, 1.4f, 2f), Materials.Wood);
        GameplayWorld.Box("Yard crates 2", new Vector3(12f, 0, 76f), new Vector3(2f, 1.4f, 2f), Materials.Wood);
        // The visitors' car park outside the east wall.
        for (int i = 0; i < 4; i++) CityKit.ParkedCar(new Vector3(38f, 0, 68f + i * 10f), 90f, i);
        for (int i = 0; i < 3; i++) CityKit.ParkedCar(new Vector3(60f, 0, 72f + i * 12f), -90f, i + 3);
        for (int i = 0; i < 3; i++) CityKit.StreetLight(new Vector3(49f, 0, 66f + i * 16f), 0f);
        return (new GameObject?[] { gate, barrier }, inner);
    }
}
