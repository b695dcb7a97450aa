/*
 * Builds a night street that puts the art pieces side by side for viewing: buildings, a prison
 * corner, vehicles, people in several states and props. Register adds one scene per entry of
 * Views, and each of those scenes builds the same street and differs only in where its camera
 * stands and looks. Build sets up camera and moonlight first, then lays the roads and places
 * everything else at fixed coordinates, many of them measured from the outer pavement edge. The
 * views aim at those coordinates, so moving a piece can take it out of its picture. PunchLoop
 * keeps one figure changing state while the scene runs.
 */
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Art;

/// <summary>"ArtTest": a night street showing the city pieces, every vehicle model, people in several states and the props.</summary>
public static class ArtTestScene
{
    public const string Name = "ArtTest";

    /// <summary>Camera views of the same street, one scene name each ("ArtTest", "ArtTest.Cars", ...).</summary>
    private static readonly (string Suffix, Vector3 Eye, Vector3 Target)[] Views =
    {
        ("", new Vector3(0f, 6f, -22f), new Vector3(0f, 2f, 12f)),
        (".Cars", new Vector3(-6.5f, 2.6f, 6f), new Vector3(1.5f, 0.6f, 14f)),
        (".People", new Vector3(3.2f, 1.7f, -12.5f), new Vector3(4f, 1f, -5.5f)),
        (".Faces", new Vector3(4.2f, 1.6f, -8.6f), new Vector3(4.4f, 1.2f, -6f)),
        (".Gate", new Vector3(36f, 4f, 58f), new Vector3(41f, 3f, 70f)),
        (".Guns", new Vector3(4.3f, 1.0f, -7.6f), new Vector3(5.4f, 0.15f, -7.6f)),
        (".Prison", new Vector3(37f, 3.5f, 74f), new Vector3(40f, 1.5f, 86f)),
        (".Props", new Vector3(4.6f, 1.2f, -10.6f), new Vector3(5.8f, 0.15f, -7.6f)),
        (".Crossing", new Vector3(2f, 16f, 12f), new Vector3(-2f, 0f, 38f)),
        (".Buildings", new Vector3(2f, 6f, 40f), new Vector3(-16f, 4f, 52f)),
        (".Poses", new Vector3(0f, 1.5f, -32.5f), new Vector3(0f, 0.9f, -27f)),
        (".Bank", new Vector3(9.5f, 1.7f, -6f), new Vector3(20f, 1.5f, -6f)),
        (".Lab", new Vector3(8f, 3f, 10f), new Vector3(17f, 2f, 14f)),
        (".Stone", new Vector3(-0.5f, 1.6f, -12f), new Vector3(-1.5f, 0.4f, -8f)),
        (".Houses", new Vector3(-46f, 3f, 34f), new Vector3(-52f, 3f, 16f)),
        (".Models", new Vector3(-20f, 5.5f, 20f), new Vector3(-27f, 0.6f, 31f)),
        (".Nitro", new Vector3(4.5f, 1.4f, 6.5f), new Vector3(2.1f, 0.6f, 13f)),
        (".Police", new Vector3(-2f, 5f, 38f), new Vector3(14f, 4f, 50f)),
    };

    public static void Register()
    {
        // The scene name is Name plus the suffix, so the first entry registers as "ArtTest" and
        // the second as "ArtTest.Cars". Suffixes must therefore differ from each other. Each
        // lambda holds its own view, and the street is built only when that scene's build callback
        // runs.
        foreach (var v in Views)
        {
            var view = v;
            SceneManager.RegisterExtraScene(new SceneDefinition(Name + view.Suffix, s => Build(s, view.Eye, view.Target)));
        }
    }

    /// <summary>
    /// Uses the first view, the one with the empty suffix, so reordering Views changes what this
    /// overload shows.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, Views[0].Eye, Views[0].Target);

    public static void Build(Scene scene, Vector3 eye, Vector3 target)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        // The moon must lie inside this distance: from the first view's eye at (0, 6, -22) to the
        // moon at (-60, 80, 180) is about 223 units.
        camera.FarClipPlane = 300f;
        camera.FieldOfView = 60f;
        camera.BackgroundColor = new Color(0.03f, 0.045f, 0.1f);
        cam.AddComponent<AudioListener>();
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);

        var moon = new GameObject("Moonlight");
        var ml = moon.AddComponent<Light>();
        ml.Type = LightType.Directional;
        ml.Color = Palette.Moon;
        ml.Intensity = 0.3f;
        moon.Transform.Rotation = MathEx.Euler(40f, -30f, 0f);
        // The visible moon is a separate piece from the directional light above, whose effect
        // comes from its rotation alone; moving one does not move the other.
        CityKit.Moon(new Vector3(-60f, 80f, 180f), 9f);

        // The ground lies 2 cm below zero so that it does not share a plane with the roads laid at
        // height 0. It covers x from -80 to 80 and z from -40 to 120.
        CityKit.Ground(new Vector3(0, -0.02f, 40f), new Vector2(160f, 160f));
        // The main street runs along Z, a crossing at z = 30 with a side street along X.
        CityKit.Road(new Vector3(0, 0, 4f), 0f, 44f);
        // The crossing fills the gap between the four road pieces. With 44 as a length centred on
        // the position, the main road runs from z -18 to 26 and again from 40 to 84, which leaves
        // 14 units centred on z 33; the side roads leave x -7 to 7.
        CityKit.Crossing(new Vector3(0, 0, 33f));
        CityKit.Road(new Vector3(0, 0, 62f), 0f, 44f);
        CityKit.Road(new Vector3(-29f, 0, 33f), 90f, 44f);
        CityKit.Road(new Vector3(29f, 0, 33f), 90f, 44f);

        // Distance from the middle of the street to the outer edge of the pavement. Right-hand
        // pieces are placed from +edge and left-hand ones from -edge, so a change of road or
        // pavement width moves both sides together.
        float edge = CityKit.RoadWidth * 0.5f + CityKit.SidewalkWidth;
        for (int i = 0; i < 4; i++)
        {
            // The two rows are staggered by 6 units: the right side gets lamps at z -12, 0, 12 and
            // 24, the left side at -6, 6, 18 and 30.
            CityKit.StreetLight(new Vector3(edge - 0.5f, CityKit.SidewalkHeight, -12f + i * 12f), -90f);
            CityKit.StreetLight(new Vector3(-edge + 0.5f, CityKit.SidewalkHeight, -6f + i * 12f), 90f);
        }

        // Left side of the street.
        CityKit.Building(new Vector3(-edge - 6f, 0, -10f), 90f, new Vector3(14f, 16f, 10f), BuildingStyle.Brick, 1);
        // A block's origin is its ground centre, so the offset from the edge is half its depth
        // plus 1: a depth of 10 needs 6, a depth of 12 needs 7. The yaw of 90 or -90 turns its
        // front towards the street, and the last number is the seed that varies it.
        CityKit.Building(new Vector3(-edge - 6f, 0, 5f), 90f, new Vector3(12f, 10f, 10f), BuildingStyle.Shop, 2);
        CityKit.Building(new Vector3(-edge - 7f, 0, 18f), 90f, new Vector3(12f, 28f, 12f), BuildingStyle.Office, 3);
        // Right side.
        CityKit.Bank(new Vector3(edge + 9.6f, 0, -6f), -90f);
        CityKit.Building(new Vector3(edge + 6f, 0, 11f), -90f, new Vector3(10f, 19f, 10f), BuildingStyle.Apartment, 4);
        CityKit.Building(new Vector3(edge + 6f, 0, 22f), -90f, new Vector3(9f, 13f, 10f), BuildingStyle.Concrete, 5);
        // Across the crossing.
        CityKit.Museum(new Vector3(-22f, 0, 52f), 90f);
        CityKit.PoliceStation(new Vector3(19f, 0, 50f), -90f);
        CityKit.Lab(new Vector3(27f, 0, 12f), -90f);
        CityKit.Building(new Vector3(0f, 0, 95f), 180f, new Vector3(30f, 36f, 14f), BuildingStyle.Office, 6);
        CityKit.House(new Vector3(-45f, 0, 16f), 0f, 0);
        CityKit.House(new Vector3(-58f, 0, 16f), 0f, 1);

        // Prison corner in the distance.
        CityKit.PrisonWall(new Vector3(29.5f, 0, 70f), 0f, 16f);
        // The gate stands in the gap between two 16-unit walls, which cover x 21.5 to 37.5 and
        // 42.5 to 58.5. The two 28-unit side walls start at the outer ends of this front and run
        // from z 70 to 98.
        CityKit.Gate(new Vector3(40f, 0, 70f), 0f);
        CityKit.PrisonWall(new Vector3(50.5f, 0, 70f), 0f, 16f);
        CityKit.PrisonWall(new Vector3(21.5f, 0, 84f), 90f, 28f);
        CityKit.PrisonWall(new Vector3(58.5f, 0, 84f), 90f, 28f);
        CityKit.WatchTower(new Vector3(56f, 0, 74f), 210f);
        CityKit.CellBlock(new Vector3(40f, 0, 88f), 180f, 4);
        var inmate = HumanoidFactory.Build("Inmate", HumanoidKind.Man, Materials.PrisonOrange, Materials.PrisonOrange, Materials.SkinTan);
        inmate.Transform.Position = new Vector3(39.2f, 0.1f, 89f);
        inmate.Transform.Rotation = MathEx.Euler(0, 180f, 0);
        inmate.GetComponent<Animator>()!.SetBool(HumanoidStates.BackIdle, true);

        CityKit.Bench(new Vector3(-edge + 1f, CityKit.SidewalkHeight, 8f), 90f);
        CityKit.Bench(new Vector3(edge - 0.8f, CityKit.SidewalkHeight, 18f), -90f);
        CityKit.TrashBin(new Vector3(-edge + 0.8f, CityKit.SidewalkHeight, 11f));
        CityKit.TrashBin(new Vector3(edge - 0.7f, CityKit.SidewalkHeight, -1f));
        CityKit.Hydrant(new Vector3(edge - 2.6f, CityKit.SidewalkHeight, 5f));
        CityKit.Hydrant(new Vector3(-edge + 2.6f, CityKit.SidewalkHeight, -10f));
        for (int i = 0; i < 5; i++) CityKit.Tree(new Vector3(-edge + 1f, CityKit.SidewalkHeight, 40f + i * 6f), 1f, i);
        for (int i = 0; i < 3; i++) CityKit.Tree(new Vector3(-36f - i * 7f, 0, 26f), 1.2f, i + 3);

        // Every vehicle model, parked along the right kerb and in the middle of the street.
        var specs = VehicleCatalog.All;
        // Even indices stand in the right lane facing forwards, odd ones in the left lane facing
        // back, 5.5 units apart along z. Index 2 lands at (2.1, 0, 13), exactly where the ".Nitro"
        // view looks, so inserting a vehicle earlier in the catalog changes which one that picture
        // shows.
        for (int i = 0; i < specs.Count; i++)
        {
            var car = VehicleFactory.Build(specs[i]);
            car.Transform.Position = new Vector3(i % 2 == 0 ? 2.1f : -2.1f, 0, 2f + i * 5.5f);
            car.Transform.Rotation = MathEx.Euler(0, i % 2 == 0 ? 0f : 180f, 0);
            if (i == 2) car.GetComponent<VehicleParts>()!.SetNitro(true);
            if (i == 1) car.GetComponent<VehicleParts>()!.SetDoorsOpen(55f);
        }

        // One of each model side by side on the west street, for comparing shapes.
        for (int i = 0; i < VehicleCatalog.Models.Length; i++)
        {
            // The colour list is indexed by model and has six entries, so it has to grow along
            // with VehicleCatalog.Models; an index beyond it throws.
            var spec = new VehicleSpec(VehicleCatalog.Models[i], VehicleCatalog.Models[i], Color.FromHex(new[] { "#d8d8d8", "#1c3f8c", "#c41d1d", "#4f6b2a", "#d4a017", "#2b2b30" }[i]), new Color(0.25f, 0.25f, 0.27f), 1, 1, 1);
            var car = VehicleFactory.Build(spec);
            car.Transform.Position = new Vector3(-14f - i * 5f, 0, 33f - 1.8f);
            car.Transform.Rotation = MathEx.Euler(0, 140f, 0);
            car.GetComponent<VehicleParts>()!.SetLights(i % 2 == 0);
        }

        // People: a man walking, a girl waving in victory, a monster throwing a punch, a prisoner lying down.
        var shirt = Materials.NewClothing("shirt", Palette.ShirtBlue);
        var pent = Materials.NewClothing("pent", Palette.TrouserJeans);
        var man = HumanoidFactory.Build("Man", HumanoidKind.Man, shirt, pent);
        man.Transform.Position = new Vector3(3.4f, 0, -6.5f);
        man.Transform.Rotation = MathEx.Euler(0, 200f, 0);
        HumanoidFactory.PlayState(man.GetComponent<Animator>()!, HumanoidStates.Walk);
        var girl = HumanoidFactory.Build("Girl", HumanoidKind.Girl, Materials.ShirtRed, Materials.TrouserBlack, Materials.SkinLight, Materials.HairBrown);
        girl.Transform.Position = new Vector3(5.3f, CityKit.SidewalkHeight, -6f);
        girl.Transform.Rotation = MathEx.Euler(0, 195f, 0);
        HumanoidFactory.PlayState(girl.GetComponent<Animator>()!, HumanoidStates.Victory);
        var monster = HumanoidFactory.Build("Monster", HumanoidKind.Monster, Materials.ShirtBlack, Materials.TrouserGreen);
        monster.Transform.Position = new Vector3(1.6f, 0, -7f);
        monster.Transform.Rotation = MathEx.Euler(0, 160f, 0);
        HumanoidFactory.PlayState(monster.GetComponent<Animator>()!, HumanoidStates.Firststate);
        var prisoner = HumanoidFactory.Build("Prisoner", HumanoidKind.Man, Materials.PrisonOrange, Materials.PrisonOrange, Materials.SkinDark);
        prisoner.Transform.Position = new Vector3(1.5f, 0, -9f);
        prisoner.Transform.Rotation = MathEx.Euler(0, 70f, 0);
        HumanoidFactory.PlayState(prisoner.GetComponent<Animator>()!, HumanoidStates.Dead);
        var guard = HumanoidFactory.Build("Guard", HumanoidKind.Man, Materials.PoliceBlue, Materials.TrouserBlack, Materials.SkinLight);
        guard.Transform.Position = new Vector3(6.8f, CityKit.SidewalkHeight, -4.5f);
        guard.Transform.Rotation = MathEx.Euler(0, 210f, 0);
        HumanoidFactory.PlayState(guard.GetComponent<Animator>()!, HumanoidStates.BriefIdle);
        // The guard already plays BriefIdle, the first entry of the loop's cycle, so the first
        // change goes on to the second entry.
        guard.AddComponent<PunchLoop>();

        // A line-up of the fighting and movement states, frozen mid-motion.
        string[] lineup = { HumanoidStates.Firststate, HumanoidStates.Punch1, HumanoidStates.Punch2, HumanoidStates.Punch3, HumanoidStates.Hit, HumanoidStates.Walk, HumanoidStates.Run, HumanoidStates.Fall };
        for (int i = 0; i < lineup.Length; i++)
        {
            // Every third figure, indices 2 and 5, is a girl, and the shirts alternate between
            // green and white.
            var who = HumanoidFactory.Build("Pose " + lineup[i], i % 3 == 2 ? HumanoidKind.Girl : HumanoidKind.Man, i % 2 == 0 ? Materials.ShirtGreen : Materials.ShirtWhite, Materials.TrouserKhaki);
            // Eight figures one unit apart run from x -3.5 to 3.5, centred on the ".Poses" camera,
            // and the half turn makes them face it.
            who.Transform.Position = new Vector3(-3.5f + i * 1.0f, 0, -27f);
            who.Transform.Rotation = MathEx.Euler(0, 180f, 0);
            var anim = who.GetComponent<Animator>()!;
            HumanoidFactory.PlayState(anim, lineup[i]);
            // Play restarts the state part of the way through, at 0.3, or at 0.6 for the fall, so
            // that the pose is caught in mid-motion. The speed of 0 then holds that moment.
            anim.Play(lineup[i], 0, lineup[i] == HumanoidStates.Fall ? 0.6f : 0.3f);
            anim.Speed = 0f;
        }

        // Props on the near pavement.
        float px = edge - 1.6f;
        // The guns lie in one row along the pavement, each turned 10 degrees further than the
        // last; the ".Guns" view looks at the middle one, at z -7.6.
        CityKit.Gun(GunKind.MP5, new Vector3(px, CityKit.SidewalkHeight, -9f), 60f);
        CityKit.Gun(GunKind.M4, new Vector3(px, CityKit.SidewalkHeight, -8.3f), 70f);
        CityKit.Gun(GunKind.AK47, new Vector3(px, CityKit.SidewalkHeight, -7.6f), 80f);
        CityKit.Gun(GunKind.Sniper, new Vector3(px, CityKit.SidewalkHeight, -6.8f), 90f);
        CityKit.Gun(GunKind.Pistol, new Vector3(px, CityKit.SidewalkHeight, -6.1f), 100f);
        CityKit.MoneyBag(new Vector3(px - 0.6f, CityKit.SidewalkHeight, -10f));
        CityKit.MoneyStack(new Vector3(px - 0.6f, CityKit.SidewalkHeight, -10.8f));
        CityKit.Coin(new Vector3(0.5f, 0, -6f));
        CityKit.Coin(new Vector3(-0.5f, 0, -3f));
        CityKit.KeyCard(new Vector3(1.2f, 0, -4.5f));
        CityKit.Stone(new Vector3(-2.5f, 0, -9f), 1f, 4);
        CityKit.Rock(new Vector3(-9f, 0, 40f), 1.5f, 1);
        CityKit.CashMachine(new Vector3(edge + 0.3f, CityKit.SidewalkHeight, 2f), -90f);
        for (int i = 0; i < 4; i++) CityKit.TrafficCone(new Vector3(-1.5f + i * 1.1f, 0, 24f));
        CityKit.Barrier(new Vector3(0, 0, 26f), 0f, 4f);
        CityKit.Ramp(new Vector3(0, 0, 48f), 0f, new Vector3(4f, 1.4f, 6f));
        CityKit.CarPark(new Vector3(-30f, 0, 6f), 0f, 2, 5, true);
    }

    /// <summary>Keeps a showcase character cycling through its fighting states.</summary>
    private sealed class PunchLoop : Behaviour
    {
        /// <summary>
        /// Seconds since the last change of state.
        /// </summary>
        private float _t;
        private int _i;
        private static readonly string[] Cycle = { HumanoidStates.BriefIdle, HumanoidStates.Punch1, HumanoidStates.Punch2, HumanoidStates.Punch3, HumanoidStates.Hit, HumanoidStates.Run, HumanoidStates.Idle };

        protected override void Update()
        {
            _t += Time.DeltaTime;
            // A state lasts at least 1.6 seconds and ends on the first frame that reaches it. The
            // time beyond is dropped, not carried over: with frames of 0.5 seconds the change
            // comes at 2.0.
            if (_t < 1.6f) return;
            _t = 0;
            _i = (_i + 1) % Cycle.Length;
            // The index wraps from the last state back to the first. It advances even when there
            // is no Animator, in which case nothing is played.
            if (GameObject.GetComponent<Animator>() is { } a) HumanoidFactory.PlayState(a, Cycle[_i]);
        }
    }
}
