using NightEscape.Game.Combat;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Desktop.Autoplay;

/// <summary>An enemy the player can see: where it stands and whether it fights with fists.</summary>
internal readonly record struct SeenEnemy(EngineObject Id, Vector3 Position, Vector3 Body, bool Melee);

/// <summary>
/// What a player perceives of the world: the body they control (on foot or the car whose controls are
/// up), the objective markers shown, the enemies in sight. Positions of shown objects only; nothing hidden.
/// </summary>
internal sealed class WorldView
{
    public FpsPlayer? Walker { get; private set; }
    public CarController? Car { get; private set; }
    public Camera? Camera { get; private set; }
    public readonly List<Vector3> Markers = new();
    public readonly List<SeenEnemy> Enemies = new();
    /// <summary>Enemies on the minimap: near enough to show there, whether or not a wall hides them.</summary>
    public readonly List<Vector3> OnMinimap = new();
    public float MinimapRange { get; set; } = 110f;

    public bool MeleeWeapon { get; private set; }
    public Weapon? Holding { get; private set; }

    public float SightRange { get; set; } = 45f;

    /// <summary>
    /// Set for the human profile: only what the screen shows counts. Enemies inside the camera's view (and near
    /// enough to notice), the minimap's markers inside the map's own square, and shots heard with a rough direction.
    /// </summary>
    public HumanTraits? ScreenOnly { get; set; }
    public Random? Ears { get; set; }

    /// <summary>Shots heard this look: the direction they seemed to come from (with the ear's error).</summary>
    public readonly List<Vector3> Heard = new();
    private readonly Dictionary<EnemyAI, int> _shotsHeard = new();

    /// <summary>The player's health in percent (the health bar), 100 when there is no body on foot.</summary>
    public float HealthPercent { get; private set; } = 100f;

    public Vector3 Position => Car != null ? Car.Transform.Position : Walker?.Transform.Position ?? Vector3.Zero;

    // Everything the look asks for, gathered in one walk of the scenes instead of one walk a type.
    private readonly ComponentSweep _sweep = new();
    private readonly List<CarController> _cars;
    private readonly List<FpsPlayer> _walkers;
    private readonly List<Destination1> _points;
    private readonly List<Destination> _destinations;
    private readonly List<WeaponSet> _weaponSets;
    private readonly List<EnemyDamage> _damages;
    private readonly List<FightingPed_AA> _fighters;
    private readonly List<DamageEdge> _edges;
    private readonly List<EnemyAI> _gunmen;

    public WorldView()
    {
        _cars = _sweep.Want<CarController>(); _walkers = _sweep.Want<FpsPlayer>();
        _points = _sweep.Want<Destination1>(); _destinations = _sweep.Want<Destination>();
        _weaponSets = _sweep.Want<WeaponSet>(); _damages = _sweep.Want<EnemyDamage>(); _fighters = _sweep.Want<FightingPed_AA>();
        _edges = _sweep.Want<DamageEdge>(); _gunmen = _sweep.Want<EnemyAI>();
    }

    public void Look()
    {
        Walker = null; Car = null;
        _sweep.Run();
        foreach (var car in _cars)
            if (car.IsActiveAndEnabled && car.CanControl && car.Controls != null && car.Controls.Active) { Car = car; break; }
        if (Car == null)
            foreach (var p in _walkers)
                if (p.IsActiveAndEnabled && !p.IsDead && p.Controls != null && p.Controls.Active) { Walker = p; break; }
        Camera = Camera.Main;

        Markers.Clear();
        foreach (var d in _points)
            if (d.GameObject.ActiveInHierarchy) Markers.Add(d.Transform.Position);
        foreach (var d in _destinations)
            if (d.GameObject.ActiveInHierarchy) Markers.Add(d.Transform.Position);

        // What is in the hands shows on screen; the fist and bat buttons replace the fire buttons too.
        Holding = Walker == null ? null : _weaponSets.FirstOrDefault(w => w.IsActiveAndEnabled)?.Current;
        MeleeWeapon = Holding is MeleeWeapon || ButtonShown("punch1") || ButtonShown("basebat1") || ButtonShown("punch2") || ButtonShown("basebat2");

        HealthPercent = Walker?.Damage is { } pd && pd.MaxHealth > 0 ? 100f * Math.Clamp(pd.Health / pd.MaxHealth, 0f, 1f) : 100f;
        Enemies.Clear();
        OnMinimap.Clear();
        Heard.Clear();
        var eye = Camera?.Transform.Position ?? Position + new Vector3(0, 1.6f, 0);
        var self = (Car != null ? Car.Transform : Walker?.Transform);
        HitFrom = null;
        if (ScreenOnly != null) { Listen(eye); ReadDamageEdges(); }
        foreach (var e in _damages)
            if (e.IsEnemy && !e.IsDead && e.GameObject.ActiveInHierarchy) Consider(e, e.Transform.Position, e.Melee, eye, self);
        foreach (var f in _fighters)
            if (!f.dead && f.GameObject.ActiveInHierarchy && f.GetComponent<EnemyDamage>() == null) Consider(f, f.Transform.Position, true, eye, self);
    }

    private void Consider(Component id, Vector3 at, bool melee, Vector3 eye, Transform? self)
    {
        var (chest, head, hips) = BodyPoints(id.GameObject, at);
        float d = Vector3.Distance(eye, chest);
        if (ScreenOnly is { } human)
        {
            if (OnTheMinimap(id, at)) OnMinimap.Add(at);
            if (d > SightRange || Camera == null) return;
            foreach (var point in new[] { chest, head, hips })
                if (InView(Camera, point) && Clear(id, eye, point, self)) { Enemies.Add(new SeenEnemy(id, at, point, melee)); return; }
            return;
        }
        if (d < MinimapRange) OnMinimap.Add(at);
        if (d > SightRange) return;
        // In sight when some part of the body (chest, head or hips) can be seen: the first thing on the line is the enemy itself.
        foreach (var point in new[] { chest, head, hips })
            if (Clear(id, eye, point, self)) { Enemies.Add(new SeenEnemy(id, at, point, melee)); return; }
    }

    /// <summary>Whether a point is inside the camera's picture (in front, within its field of view both ways).</summary>
    public static bool InView(Camera cam, Vector3 point)
    {
        var local = cam.Transform.InverseTransformDirection(point - cam.Transform.Position);
        if (local.Z < cam.NearClipPlane || local.Z > cam.FarClipPlane) return false;
        float t = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        return MathF.Abs(local.Y) <= local.Z * t && MathF.Abs(local.X) <= local.Z * t * cam.Aspect;
    }

    /// <summary>
    /// Whether the corner map shows an enemy: its marker is up and it stands inside the ground square the map
    /// camera covers (turned with the player's heading). No map on screen shows nothing.
    /// </summary>
    public static bool OnTheMinimap(Component id, Vector3 at)
    {
        var map = MinimapCamera.Current;
        if (map == null || !map.IsActiveAndEnabled || map.Camera is not { } cam || !cam.IsActiveAndEnabled) return false;
        if (id is EnemyDamage { MinimapMarker: { } marker } && !marker.GameObject.ActiveInHierarchy) return false;
        var local = map.Transform.InverseTransformDirection(at - map.Transform.Position);
        // Looking straight down: the map's x is the screen's across, its y the screen's up.
        return MathF.Abs(local.Y) <= map.Size && MathF.Abs(local.X) <= map.Size * cam.Aspect;
    }

    /// <summary>Where the red glow at the screen's edges says the last hit came from (flat, in the world); null without a glow.</summary>
    public Vector3? HitFrom { get; private set; }

    private void ReadDamageEdges()
    {
        if (Camera == null) return;
        foreach (var edge in _edges)
        {
            if (!edge.IsActiveAndEnabled) continue;
            float ahead = edge.AlphaOf(ScreenEdge.Ahead), right = edge.AlphaOf(ScreenEdge.Right),
                behind = edge.AlphaOf(ScreenEdge.Behind), left = edge.AlphaOf(ScreenEdge.Left);
            if (MathF.Max(MathF.Max(ahead, right), MathF.Max(behind, left)) < 0.05f) continue;
            // All edges alike: a hit from nowhere in particular.
            if (MathF.Abs(right - left) < 0.02f && MathF.Abs(ahead - behind) < 0.02f) continue;
            float turn = MathF.Atan2(right - left, ahead - behind);
            var f = Camera.Transform.Forward;
            float yaw = MathF.Atan2(f.X, f.Z) + turn;
            HitFrom = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            return;
        }
    }

    /// <summary>New shots of gunmen within earshot, each heard from its direction give or take the ear's error.</summary>
    private void Listen(Vector3 ear)
    {
        var human = ScreenOnly!;
        foreach (var ai in _gunmen)
        {
            int shots = ai.ShotsFired;
            int before = _shotsHeard.TryGetValue(ai, out var b) ? b : shots;
            _shotsHeard[ai] = shots;
            if (shots <= before || !ai.GameObject.ActiveInHierarchy) continue;
            var from = ai.Transform.Position + new Vector3(0, 1.2f, 0) - ear;
            if (from.Length() > human.HearingRange || from.LengthSquared() < 1e-4f) continue;
            // Round about where it came from: off to either side, and a little up or down.
            float off = ((float)(Ears?.NextDouble() ?? 0.5) * 2f - 1f) * human.HearingError * MathF.PI / 180f;
            float up = ((float)(Ears?.NextDouble() ?? 0.5) * 2f - 1f) * human.HearingError * 0.3f * MathF.PI / 180f;
            var dir = Vector3.Transform(Vector3.Normalize(from), Quaternion.CreateFromAxisAngle(Vector3.UnitY, off));
            Heard.Add(Vector3.Normalize(dir + new Vector3(0, MathF.Sin(up), 0)));
        }
    }

    private static bool Clear(Component id, Vector3 eye, Vector3 point, Transform? self)
    {
        float d = Vector3.Distance(eye, point);
        if (d < 2f) return true;
        if (!Physics.Raycast(eye, Vector3.Normalize(point - eye), out var hit, d + 0.5f, Physics.DefaultRaycastLayers, false, self)) return true;
        var t = hit.Transform.GameObject;
        return ReferenceEquals(t.GetComponentInParent<EnemyDamage>(), id) || ReferenceEquals(t.GetComponentInParent<FightingPed_AA>(), id);
    }

    private static (Vector3 Chest, Vector3 Head, Vector3 Hips) BodyPoints(GameObject go, Vector3 feet)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        foreach (var c in go.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
            var (lo, hi) = c.Bounds;
            min = Vector3.Min(min, lo); max = Vector3.Max(max, hi);
            any = true;
        }
        if (!any || max.Y - min.Y > 4f) return (feet + new Vector3(0, 1.2f, 0), feet + new Vector3(0, 1.6f, 0), feet + new Vector3(0, 0.8f, 0));
        var c2 = (min + max) / 2f;
        float h = max.Y - min.Y;
        return (new Vector3(c2.X, min.Y + h * 0.6f, c2.Z), new Vector3(c2.X, min.Y + h * 0.88f, c2.Z), new Vector3(c2.X, min.Y + h * 0.4f, c2.Z));
    }

    private static bool ButtonShown(string name)
    {
        var go = GameObject.Find(name);
        return go != null && go.ActiveInHierarchy;
    }
}
