using NightEscape.Game.Combat;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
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

    public Vector3 Position => Car != null ? Car.Transform.Position : Walker?.Transform.Position ?? Vector3.Zero;

    public void Look()
    {
        Walker = null; Car = null;
        foreach (var car in EngineObject.FindObjectsOfType<CarController>())
            if (car.IsActiveAndEnabled && car.CanControl && car.Controls != null && car.Controls.Active) { Car = car; break; }
        if (Car == null)
            foreach (var p in EngineObject.FindObjectsOfType<FpsPlayer>())
                if (p.IsActiveAndEnabled && !p.IsDead && p.Controls != null && p.Controls.Active) { Walker = p; break; }
        Camera = Camera.Main;

        Markers.Clear();
        foreach (var d in EngineObject.FindObjectsOfType<Destination1>())
            if (d.GameObject.ActiveInHierarchy) Markers.Add(d.Transform.Position);
        foreach (var d in EngineObject.FindObjectsOfType<Destination>())
            if (d.GameObject.ActiveInHierarchy) Markers.Add(d.Transform.Position);

        // What is in the hands shows on screen; the fist and bat buttons replace the fire buttons too.
        Holding = Walker == null ? null : EngineObject.FindObjectsOfType<WeaponSet>().FirstOrDefault(w => w.IsActiveAndEnabled)?.Current;
        MeleeWeapon = Holding is MeleeWeapon || ButtonShown("punch1") || ButtonShown("basebat1") || ButtonShown("punch2") || ButtonShown("basebat2");

        Enemies.Clear();
        OnMinimap.Clear();
        var eye = Camera?.Transform.Position ?? Position + new Vector3(0, 1.6f, 0);
        var self = (Car != null ? Car.Transform : Walker?.Transform);
        foreach (var e in EngineObject.FindObjectsOfType<EnemyDamage>())
            if (e.IsEnemy && !e.IsDead && e.GameObject.ActiveInHierarchy) Consider(e, e.Transform.Position, e.Melee, eye, self);
        foreach (var f in EngineObject.FindObjectsOfType<FightingPed_AA>())
            if (!f.dead && f.GameObject.ActiveInHierarchy && f.GetComponent<EnemyDamage>() == null) Consider(f, f.Transform.Position, true, eye, self);
    }

    private void Consider(Component id, Vector3 at, bool melee, Vector3 eye, Transform? self)
    {
        var (chest, head, hips) = BodyPoints(id.GameObject, at);
        float d = Vector3.Distance(eye, chest);
        if (d < MinimapRange) OnMinimap.Add(at);
        if (d > SightRange) return;
        // In sight when some part of the body (chest, head or hips) can be seen: the first thing on the line is the enemy itself.
        foreach (var point in new[] { chest, head, hips })
            if (Clear(id, eye, point, self)) { Enemies.Add(new SeenEnemy(id, at, point, melee)); return; }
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
