using NightEscape.Engine;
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
    public bool MeleeWeapon { get; private set; }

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

        // The fist and bat buttons replace the fire buttons when the hands hold no gun.
        MeleeWeapon = ButtonShown("punch1") || ButtonShown("basebat1") || ButtonShown("punch2") || ButtonShown("basebat2");

        Enemies.Clear();
        var eye = Camera?.Transform.Position ?? Position + new Vector3(0, 1.6f, 0);
        var self = (Car != null ? Car.Transform : Walker?.Transform);
        foreach (var e in EngineObject.FindObjectsOfType<EnemyDamage>())
            if (e.IsEnemy && !e.IsDead && e.GameObject.ActiveInHierarchy) Consider(e, e.Transform.Position, e.Melee, eye, self);
        foreach (var f in EngineObject.FindObjectsOfType<FightingPed_AA>())
            if (!f.dead && f.GameObject.ActiveInHierarchy && f.GetComponent<EnemyDamage>() == null) Consider(f, f.Transform.Position, true, eye, self);
    }

    private void Consider(Component id, Vector3 at, bool melee, Vector3 eye, Transform? self)
    {
        var chest = BodyCentre(id.GameObject, at);
        float d = Vector3.Distance(eye, chest);
        if (d > SightRange) return;
        // In sight when nothing solid stands between the eyes and the body.
        if (d > 2f && Physics.Raycast(eye, Vector3.Normalize(chest - eye), out var hit, d - 0.6f, Physics.DefaultRaycastLayers, false, self))
        {
            // Only the enemy itself may be first on the line: a wall, a car or a fallen body in front hides it.
            var t = hit.Transform.GameObject;
            bool self_ = ReferenceEquals(t.GetComponentInParent<EnemyDamage>(), id) || ReferenceEquals(t.GetComponentInParent<FightingPed_AA>(), id);
            if (!self_) return;
        }
        Enemies.Add(new SeenEnemy(id, at, chest, melee));
    }

    /// <summary>The middle of the body one sees: the centre of its solid colliders, else chest height above the feet.</summary>
    private static Vector3 BodyCentre(GameObject go, Vector3 feet)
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
        if (!any || max.Y - min.Y > 4f) return feet + new Vector3(0, 1.2f, 0);
        var centre = (min + max) / 2f;
        return new Vector3(centre.X, min.Y + (max.Y - min.Y) * 0.6f, centre.Z);
    }

    private static bool ButtonShown(string name)
    {
        var go = GameObject.Find(name);
        return go != null && go.ActiveInHierarchy;
    }
}
