using NightEscape.Content.Combat;
using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// A level's content template ("Level_Prefab_New/Level" + (level + 1)) from its data: enemies (gunmen,
/// brawlers, bat fighters), gun pickups tagged with the gun's name, coins, money bags, breakable stones,
/// key cards, props, the mission timer where the level has one, and the objective points as trigger
/// volumes with a beacon (only the first of a chain is shown; an enemy named by a wave point waits hidden).
/// </summary>
public static class LevelContentBuilder
{
    public const string ResourcePrefix = "Level_Prefab_New/Level";
    public const int EnemyLayer = 9;

    public static string ResourceName(int level) => ResourcePrefix + (level + 1);

    public static GameObject Build(StoryLevel level)
    {
        var root = new GameObject("Level" + (level.Level + 1));
        var t = root.Transform;
        var waveEnemies = new HashSet<string>(level.Points.SelectMany(p => p.NewEnemy).Concat(level.WaitingIds));
        var byId = new Dictionary<string, GameObject>();
        var rise = CombatRules.Shipped.RiseAt(level.Level);
        foreach (var item in level.Content)
        {
            var go = item.Kind switch
            {
                "enemy" => Enemy(t, item, rise),
                "gun" => GunPickup(t, item),
                "coin" => Coin(t, item),
                "moneybag" => MoneyBag(t, item),
                "stone" => Stone(t, item),
                "keycard" => KeyCard(t, item),
                _ => Prop(t, item),
            };
            if (item.Id != null) byId[item.Id] = go;
            if (item.Id != null && waveEnemies.Contains(item.Id)) go.SetActive(false);
        }
        var volumes = Points(root, level, byId);
        var named = new Dictionary<string, GameObject>(byId);
        foreach (var (id, go) in volumes) named[id] = go;
        var secondGroup = SecondGroup(t, level, named);
        LevelScriptBuilder.Build(root, level, byId, named, secondGroup);
        var clear = level.Points.SelectMany(p => p.Positions.Append(p.At)).Append(level.Player.At).Concat(StoryLevelSet.Shipped.CarPositions.Select(c => c.At)).ToList();
        CityLevelBuilder.AddTo(root, CityData.Shipped[level.Level], clear);
        if (level.Timer > 0) Timer(t, level.Timer);
        if (level.View is { } view) LevelView(t, view);
        NavArea(root, level);
        if (level.Arrival is { } arrival)
        {
            var a = root.AddComponent<StoryArrival>();
            a.ByCar = arrival.ByCar;
            a.FirstWeapon = arrival.FirstWeapon;
            a.Owns = arrival.Owns.ToArray();
        }
        return root;
    }

    /// <summary>A story enemy: a fighter for "fists" and "bat", otherwise a gunman, built from the fight rules with the level's rise (none: the rules as they stand).</summary>
    public static GameObject Enemy(Transform parent, StoryContentItem item, LevelRise? rise = null)
    {
        if (item.Weapon is "fists" or "bat") return FighterBuilder.Build(parent, item, EnemyLayer, rise);
        var go = StoryArt.Humanoid("Enemy_" + (item.Id ?? "x"), StoryArt.Body.Man, M.GuardShirt, M.EnemyTrousers);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = item.At;
        go.Transform.LocalRotation = MathEx.Euler(0, item.Yaw, 0);
        go.Tag = FpsTags.Enemy;
        go.Layer = EnemyLayer;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f; capsule.Height = 1.8f; capsule.Center = new Vector3(0, 0.9f, 0);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 3.5f; agent.StoppingDistance = 1.2f;
        var damage = go.AddComponent<NightEscape.Game.Combat.CountedEnemyDamage>();
        damage.HitPoints = 100f;
        damage.BarFullHitPoints = damage.HitPoints;
        damage.Animator = go.GetComponent<Animator>();
        damage.Melee = false;
        damage.DeathSound = SoundBank.Get("grunt");
        var ai = go.AddComponent<EnemyAI>();
        CombatRules.Shipped.Gunman.At(rise ?? LevelRise.None).ApplyTo(ai, damage);
        var rifle = new GameObject("Rifle");
        rifle.Transform.SetParent(go.Transform, false);
        rifle.Transform.LocalPosition = new Vector3(0.25f, 1.15f, 0.25f);
        rifle.AddComponent<MeshFilter>().SharedMesh = CityKit.GunMesh(GunKind.AK47);
        rifle.AddComponent<MeshRenderer>().SharedMaterial = Materials.VertexLit;
        NightEscape.Content.Rigs.KitRigs.DropOnDeath(damage, rifle);
        ai.FireSound = SoundBank.Get("pistol");
        ai.Muzzle = Empty(go.Transform, "Muzzle", new Vector3(0.25f, 1.2f, 0.7f)).Transform;
        foreach (var (name, centre, size, mult) in new[] {
            ("HeadHit", new Vector3(0, 1.68f, 0), new Vector3(0.3f, 0.32f, 0.3f), CombatRules.Shipped.Head),
            ("BodyHit", new Vector3(0, 1.15f, 0), new Vector3(0.5f, 0.75f, 0.32f), CombatRules.Shipped.Body),
            ("LegsHit", new Vector3(0, 0.45f, 0), new Vector3(0.42f, 0.9f, 0.26f), CombatRules.Shipped.Legs) })
        {
            var part = Empty(go.Transform, name, centre);
            part.Tag = FpsTags.Flesh;
            part.Layer = EnemyLayer;
            part.AddComponent<BoxCollider>().Size = size;
            part.AddComponent<BodyPart>().Multiplier = mult;
        }
        var marker = go.AddComponent<MinimapMarker>();
        marker.Color = new Color(0.95f, 0.15f, 0.1f);
        marker.Size = 4f;
        return go;
    }

    private static GameObject Placed(Transform parent, string name, StoryContentItem item)
    {
        var go = Empty(parent, name, item.At, item.Yaw);
        return go;
    }

    private static GameObject GunPickup(Transform parent, StoryContentItem item)
    {
        var go = Placed(parent, "GunPickup_" + item.Gun, item);
        go.Tag = item.Gun!;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true; trigger.Size = new Vector3(1.6f, 2f, 1.6f); trigger.Center = new Vector3(0, 1, 0);
        // A body of its own (held still) lets the pickup notice a player already standing on it when the
        // level content appears, not only one who walks in later.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var model = CityKit.Gun(Enum.Parse<GunKind>(item.Gun!), Vector3.Zero, 35);
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, 1f, 0);
        Shape(go.Transform, PrimitiveType.Cylinder, "Glow", new Vector3(0, 0.05f, 0), new Vector3(1.4f, 0.05f, 1.4f), M.Beacon, collider: false);
        return go;
    }

    private static GameObject Coin(Transform parent, StoryContentItem item) => CoinPickup(parent, item.At, item.Yaw);

    /// <summary>A coin pickup: the collider tagged "coin" is a child; collecting hides its parent, the whole pickup.</summary>
    public static GameObject CoinPickup(Transform parent, Vector3 at, float yaw)
    {
        var go = Empty(parent, "Coin", at, yaw);
        var piece = CityKit.Coin(Vector3.Zero);
        piece.Transform.SetParent(go.Transform, false);
        piece.Tag = "coin";
        var trigger = piece.AddComponent<SphereCollider>();
        trigger.IsTrigger = true; trigger.Radius = 1.2f; trigger.Center = new Vector3(0, 1, 0);
        return go;
    }

    private static GameObject MoneyBag(Transform parent, StoryContentItem item)
    {
        var go = Placed(parent, "MoneyBag", item);
        CityKit.MoneyBag(Vector3.Zero).Transform.SetParent(go.Transform, false);
        return go;
    }

    private static GameObject Stone(Transform parent, StoryContentItem item)
    {
        var go = Placed(parent, "Stone_" + (item.Id ?? "x"), item);
        for (int i = 0; i < 3; i++)
        {
            var piece = Shape(go.Transform, PrimitiveType.Sphere, "Piece" + i, new Vector3((i - 1) * 0.6f, 0.6f + (i % 2) * 0.3f, 0), new Vector3(1.0f, 0.9f, 1.0f), M.Rock);
            piece.AddComponent<Rigidbody>().IsKinematic = true;
        }
        return go;
    }

    private static GameObject KeyCard(Transform parent, StoryContentItem item)
    {
        var go = Placed(parent, "KeyCard_" + (item.Id ?? "x"), item);
        CityKit.KeyCard(Vector3.Zero).Transform.SetParent(go.Transform, false);
        return go;
    }

    private static GameObject Prop(Transform parent, StoryContentItem item)
    {
        var go = Placed(parent, "Prop_" + item.Prop, item);
        var t = go.Transform;
        switch (item.Prop)
        {
            case "crate": Box(t, "Crate", new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), M.Wood); break;
            case "barrel": Shape(t, PrimitiveType.Cylinder, "Barrel", new Vector3(0, 0.5f, 0), new Vector3(0.7f, 0.5f, 0.7f), M.Barrel); break;
            case "cone": CityKit.TrafficCone(Vector3.Zero).Transform.SetParent(t, false); break;
            case "police_car":
                Box(t, "PoliceBody", new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.9f, 4.6f), M.PoliceBlue);
                Box(t, "PoliceCabin", new Vector3(0, 1.45f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), M.Glass, collider: false);
                Box(t, "SirenRed", new Vector3(-0.3f, 1.8f, -0.2f), new Vector3(0.5f, 0.15f, 0.25f), M.SirenRed, collider: false);
                Box(t, "SirenBlue", new Vector3(0.3f, 1.8f, -0.2f), new Vector3(0.5f, 0.15f, 0.25f), M.SirenBlue, collider: false);
                break;
            case "ramp": CityBuilder.Ramp(t, Vector3.Zero, 0, 2.5f); break;
            case "stall":
                Box(t, "Stall", new Vector3(0, 1f, 0), new Vector3(3, 2, 2), M.Wood);
                Box(t, "Awning", new Vector3(0, 2.6f, 0), new Vector3(3.4f, 0.15f, 2.6f), M.Barrel, collider: false);
                break;
            case "glass": Box(t, "GlassPane", new Vector3(0, 1.5f, 0), new Vector3(3, 3, 0.1f), M.Glass); break;
            case "atm": CityKit.CashMachine(Vector3.Zero).Transform.SetParent(t, false); break;
        }
        return go;
    }

    /// <summary>
    /// The objective chain: one trigger volume with its step behaviour per point, wired to the next
    /// point, its wave enemies and its places. The places, the display-car spot, the short-view camera
    /// and the fade live beside the point, not under it, because the point hides itself on its step.
    /// </summary>
    private static Dictionary<string, GameObject> Points(GameObject root, StoryLevel level, IReadOnlyDictionary<string, GameObject> contentById)
    {
        var t = root.Transform;
        var nextTargets = new HashSet<string>(level.Points.Where(p => p.Next != null).Select(p => p.Next!));
        var volumes = new Dictionary<string, GameObject>();
        var steps = new List<(StoryPoint Data, Destination1 Step)>();
        foreach (var p in level.Points)
        {
            var go = Point(t, p);
            volumes[p.Id] = go;
            steps.Add((p, go.GetComponent<Destination1>()!));
        }
        GameObject? fade = null;
        foreach (var (p, d) in steps)
        {
            if (p.Next != null) d.nextdestination = volumes[p.Next];
            d.NewEnemy = p.NewEnemy.Where(contentById.ContainsKey).Select(id => (GameObject?)contentById[id]).ToArray();
            d.positions = p.Positions.Select((at, i) => Empty(t, $"Point_{p.Id}_pos{i}", at).Transform).ToArray();
            d.Democar = Empty(t, $"Point_{p.Id}_Democar", p.At);
            d.cam = ViewCamera(t, p);
            d.fadeimg = fade ??= Fade(t);
        }

        // The key-card places are the card points themselves; each card model goes with its point.
        var slots = root.AddComponent<LevelScriptSlots>();
        slots.fade = fade;
        if (level.Content.Any(c => c.Kind == "keycard"))
        {
            var cardPoints = steps.Where(s => s.Step.last).Select(s => volumes[s.Data.Id]).ToArray();
            slots.stones = cardPoints;
            foreach (var card in level.Content.Where(c => c.Kind == "keycard" && c.Id != null))
            {
                var model = contentById.TryGetValue(card.Id!, out var m) ? m.Transform : null;
                var nearest = cardPoints.OrderBy(cp => Vector3.Distance(cp.Transform.LocalPosition, card.At)).FirstOrDefault();
                if (model != null && nearest != null && Vector3.Distance(nearest.Transform.LocalPosition, card.At) < 6f)
                    model.SetParent(nearest.Transform, true);
            }
        }

        var waiting = new HashSet<string>(level.WaitingIds.Where(id => !level.SecondGroup.Contains(id)));
        foreach (var p in level.Points) volumes[p.Id].SetActive(!nextTargets.Contains(p.Id) && !waiting.Contains(p.Id));
        Hud.ObjectiveMarks.Apply(level, volumes, StoryGoals.Shipped.For(level.Level));
        return volumes;
    }

    /// <summary>
    /// What waits for the level's group kill count: the named points and content under one hidden holder,
    /// which the level script shows as its second group.
    /// </summary>
    private static GameObject? SecondGroup(Transform parent, StoryLevel level, IReadOnlyDictionary<string, GameObject> named)
    {
        if (level.SecondGroup.Count == 0) return null;
        var holder = Empty(parent, "SecondGroup", Vector3.Zero);
        foreach (var id in level.SecondGroup)
        {
            if (!named.TryGetValue(id, out var go)) continue;
            go.Transform.SetParent(holder.Transform, true);
            go.SetActive(true);
        }
        holder.SetActive(false);
        return holder;
    }

    private static GameObject Point(Transform parent, StoryPoint p)
    {
        var go = Empty(parent, "Point_" + p.Id, p.At);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(p.Size, 3f, p.Size);
        trigger.Center = new Vector3(0, 1.5f, 0);
        // A unit cylinder: the column stands on the ground and is as wide as the volume that answers.
        var beacon = Shape(go.Transform, PrimitiveType.Cylinder, "Beacon", new Vector3(0, 5f, 0), new Vector3(p.Size * 0.9f, 10f, p.Size * 0.9f), M.Beacon, collider: false);
        beacon.GetComponent<MeshRenderer>()!.CastShadows = false;
        var marker = go.AddComponent<MinimapMarker>();
        marker.Color = new Color(1f, 0.85f, 0.1f);
        marker.Size = 6f;
        var step = go.AddComponent<Destination1>();
        step.Kind = p.Kind;
        return go;
    }

    /// <summary>A camera looking down at the point from behind, for the steps that show a short view.</summary>
    private static GameObject ViewCamera(Transform parent, StoryPoint p)
    {
        var go = Empty(parent, $"Point_{p.Id}_cam", p.At + new Vector3(0, 9f, -14f));
        go.Transform.LocalRotation = MathEx.LookRotation(new Vector3(0, -9f, 14f));
        var cam = go.AddComponent<Camera>();
        cam.Depth = 10;
        cam.FarClipPlane = 400f;
        go.SetActive(false);
        return go;
    }

    /// <summary>The level's own camera on its place, standing in while the on-foot view is still blank.</summary>
    private static void LevelView(Transform parent, StoryView view)
    {
        var go = Empty(parent, "LevelView", view.At);
        go.Transform.LocalRotation = MathEx.LookRotation(view.Look - view.At);
        var cam = go.AddComponent<Camera>();
        cam.Depth = 6;
        cam.FarClipPlane = 400f;
        go.AddComponent<LevelViewCamera>();
    }

    private static GameObject Fade(Transform parent)
    {
        var canvas = UiBuilder.Canvas("PointFadeCanvas", 15);
        canvas.Transform.SetParent(parent, false);
        var panel = UiBuilder.Panel(canvas.Transform, "PointFade", new Color(0, 0, 0, 1));
        var image = panel.GetComponent<Image>()!;
        image.RaycastTarget = false;
        var fade = panel.AddComponent<PointFade>();
        fade.image = image;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Where the level's enemies and player walk: round its enemies, points and start, with room to chase.</summary>
    public const float NavMargin = 35f;

    /// <summary>A level without enemies gets a grid only when all its points lie this close to the start.</summary>
    public const float OnFootReach = 60f;

    // Without enemies, a level played on foot in one place (the bank's card hunt) still gets its grid, so
    // the hall's floor is known to whatever plans a way through it; drives across the city do not.
    private static void NavArea(GameObject root, StoryLevel level)
    {
        var enemies = level.Content.Where(c => c.Kind == "enemy").Select(c => c.At).ToList();
        var points = level.Points.Select(p => p.At).ToList();
        if (enemies.Count == 0 && (points.Count == 0 || points.Any(p => Vector3.Distance(p, level.Player.At) > OnFootReach))) return;
        var all = enemies.Concat(points).Append(level.Player.At).ToList();
        float h = CityLayout.HalfSize;
        var area = root.AddComponent<StoryNavArea>();
        area.Min = new Vector3(Math.Max(-h, all.Min(p => p.X) - NavMargin), -1f, Math.Max(-h, all.Min(p => p.Z) - NavMargin));
        area.Max = new Vector3(Math.Min(h, all.Max(p => p.X) + NavMargin), 20f, Math.Min(h, all.Max(p => p.Z) + NavMargin));
    }

    private static void Timer(Transform parent, float seconds)
    {
        var canvas = UiBuilder.Canvas("TimerCanvas", 3);
        canvas.Transform.SetParent(parent, false);
        var back = UiBuilder.Panel(canvas.Transform, "TimerBack", new Color(0, 0, 0, 0.5f), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(200, 44));
        var label = UiBuilder.Label(back.Transform, "Clock", TimeController.Label(seconds), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 40), 30, color: new Color(1f, 0.85f, 0.3f));
        var timer = canvas.AddComponent<TimeController>();
        timer.timecounterText = label;
        timer.timeToCompleteLevels = new[] { (int)MathF.Round(seconds) };
        // The objective line carries the time left; the clock itself keeps counting out of sight.
        back.SetActive(false);
    }
}
