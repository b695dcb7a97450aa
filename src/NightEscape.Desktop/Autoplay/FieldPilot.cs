
namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// Plays the mission itself: fights the enemies in sight (aim with a limited turn rate after a reaction
/// delay, fire or punch), walks the navigation grid to the objective marker on foot, drives the roads to
/// it in the car, and works the mini-games' strike and hold buttons.
/// </summary>
internal sealed class FieldPilot
{
    private readonly BotSettings _s;
    private readonly Hands _hands;
    private readonly Random _rnd;
    private readonly WorldView _view = new();
    private readonly List<Vector3> _path = new();
    private Vector3 _pathGoal = new(float.NaN, 0, float.NaN);
    private float _pathAge;
    private readonly Dictionary<EngineObject, float> _seenFor = new();
    private float _sinceClick = 10f;

    // Getting unstuck: where the body was a while ago, and a short escape move.
    private Vector3 _stuckFrom;
    private float _stuckTimer;
    private float _escape;
    private int _escapeSide = 1;
    private float _swerve;
    private Vector3? _post;
    private float _clock, _lookedFor;
    private Vector3 _lookingAt;
    private readonly List<(Vector3 At, float Until)> _hidden = new();
    private float _sinceSwap = 10f;
    private int _swaps;
    private int _stuckCount;
    private float _bestToGoal = float.MaxValue;
    private EngineObject? _target;
    private float _targetFor;
    /// <summary>Targets seen but not going down under fire (the shots stop on something short of them), skipped a while.</summary>
    private readonly Dictionary<EngineObject, float> _noShot = new();

    public FieldPilot(BotSettings s, Hands hands, Random rnd)
    {
        _s = s;
        _hands = hands;
        _rnd = rnd;
    }

    public WorldView View => _view;

    /// <summary>The position the bot was at last and what it was heading for, for the stuck report.</summary>
    public string Where => $"at ({_view.Position.X:0.#}, {_view.Position.Y:0.#}, {_view.Position.Z:0.#})" +
        (_view.Markers.Count > 0 ? $", nearest marker at {Fmt(Nearest(_view.Markers, _view.Position))}" : ", no marker shown");

    public string Trace
    {
        get
        {
            var fwd = _view.Camera?.Transform.Forward ?? Vector3.UnitZ;
            return $"{Where}; yaw {Yaw(fwd):0} pitch {Pitch(fwd):0}; path {_path.Count}" + (_path.Count > 0 ? $" next {Fmt(_path[0])}" : "") +
                $"; enemies in sight {_view.Enemies.Count}, on the minimap {string.Join(" ", _view.OnMinimap.Select(Fmt))}" + (_view.Car != null ? $"; car {_view.Car.Speed:0} km/h" : _view.Walker != null ? "; on foot" : "; no control") +
                (_view.MeleeWeapon ? " (fists)" : "") + WeaponText() + Crosshair() + $"; cursor {(Input.CursorLocked ? "captured" : "free")}";
        }
    }

    /// <summary>Whether there is floor a step ahead at about this height (the roof goes on).</summary>
    /// <summary>
    /// Walks over the roof toward a flat direction with the movement keys, whatever way the view faces; where the
    /// roof ends that way, along the rim on whichever of its two axes still has roof. False when no way is left.
    /// </summary>
    private bool SlideToward(Vector3 pos, Vector3 flatDir)
    {
        if (_post is { } post && Flat(pos - post).Length() > 12f) return false;
        var ways = new[] { flatDir, new Vector3(flatDir.X, 0, 0), new Vector3(0, 0, flatDir.Z) };
        foreach (var w in ways.OrderByDescending(w => w.LengthSquared() > 1e-4f && GroundAhead(pos, w) ? 1 : 0).ThenByDescending(w => w.LengthSquared()))
        {
            if (w.LengthSquared() < 0.25f || !GroundAhead(pos, w)) continue;
            var cam = _view.Camera?.Transform;
            if (cam == null) return false;
            var fwd = Flat(cam.Forward); var right = Flat(cam.Right);
            if (fwd.LengthSquared() < 1e-4f || right.LengthSquared() < 1e-4f) return false;
            var d = Vector3.Normalize(w);
            float f = Vector3.Dot(d, Vector3.Normalize(fwd)), r = Vector3.Dot(d, Vector3.Normalize(right));
            if (f > 0.38f) _hands.Hold(KeyCode.W); else if (f < -0.38f) _hands.Hold(KeyCode.S);
            if (r > 0.38f) _hands.Hold(KeyCode.D); else if (r < -0.38f) _hands.Hold(KeyCode.A);
            return true;
        }
        return false;
    }

    private bool GroundAhead(Vector3 pos, Vector3 flatDir)
    {
        if (flatDir.LengthSquared() < 1e-4f) return false;
        var probe = pos + Vector3.Normalize(flatDir) * 0.8f + new Vector3(0, 1f, 0);
        return Physics.Raycast(probe, -Vector3.UnitY, out _, 1.6f, Physics.DefaultRaycastLayers, false, _view.Walker?.Transform);
    }

    private bool CrosshairOnEnemy()
    {
        var cam = _view.Camera;
        if (cam == null) return false;
        if (!Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var hit, 250f, Physics.DefaultRaycastLayers, false, _view.Walker?.Transform)) return false;
        var go = hit.Transform.GameObject;
        var e = go.GetComponentInParent<NightEscape.Kits.Fps.EnemyDamage>();
        if (e != null) return e.IsEnemy && !e.IsDead;
        var f = go.GetComponentInParent<NightEscape.Game.Combat.FightingPed_AA>();
        return f != null && !f.dead;
    }

    private string Crosshair()
    {
        var cam = _view.Camera;
        if (cam == null) return "";
        var self = _view.Walker?.Transform;
        if (!Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var hit, 200f, Physics.DefaultRaycastLayers, false, self)) return "; crosshair on nothing";
        return $"; crosshair on {hit.Transform.GameObject.Name} at {hit.Distance:0.0} m";
    }

    private static string WeaponText()
    {
        var set = EngineObject.FindObjectsOfType<NightEscape.Kits.Fps.WeaponSet>().FirstOrDefault(w => w.IsActiveAndEnabled);
        var w = set?.Current;
        return w == null ? "; no weapon" : $"; {w.GameObject.Name} {w.AmmoText?.Value} fired {w.ShotsFired}";
    }

    private static string Fmt(Vector3 p) => $"({p.X:0.#}, {p.Y:0.#}, {p.Z:0.#})";

    public string Act(List<ScreenButton> buttons, float dt)
    {
        _sinceClick += dt;
        _clock += dt;
        // Mini-games: the strike button is pressed again and again, the collect button held down.
        var hold = buttons.FirstOrDefault(b => b.Name == "CollectButton");
        if (hold != null)
        {
            _hands.PressAndHold(hold);
            return "holding the collect button";
        }
        if (_hands.IsHolding) _hands.LetGo();
        var strike = buttons.FirstOrDefault(b => b.Name == "StrikeButton");
        if (strike != null)
        {
            if (_sinceClick > 0.6f && _hands.Press(strike)) _sinceClick = 0;
            return "striking";
        }

        _view.Look();
        if (_view.Car != null) return Drive(dt);
        if (_view.Walker != null) return Walk(dt);
        return "waiting";
    }

    // ---- on foot ----

    private string Walk(float dt)
    {
        var me = _view.Walker!;
        var cam = _view.Camera;
        var pos = me.Transform.Position;
        var eye = cam?.Transform.Position ?? pos + new Vector3(0, 1.6f, 0);
        var forward = cam?.Transform.Forward ?? me.Transform.Forward;

        // Who has been in sight long enough to react to.
        var seen = new HashSet<EngineObject>();
        foreach (var e in _view.Enemies)
        {
            seen.Add(e.Id);
            _seenFor[e.Id] = _seenFor.GetValueOrDefault(e.Id) + dt;
        }
        foreach (var k in _seenFor.Keys.ToArray()) if (!seen.Contains(k)) _seenFor.Remove(k);

        if (!_s.Pacifist)
        {
            SeenEnemy? target = null; float best = float.MaxValue;
            foreach (var e in _view.Enemies)
            {
                if (_seenFor.GetValueOrDefault(e.Id) < _s.ReactionSeconds) continue;
                if (_s.HoldPosition && _noShot.TryGetValue(e.Id, out var until) && until > _clock) continue;
                float d = Vector3.Distance(pos, e.Position);
                if (d < best) { best = d; target = e; }
            }
            if (target is { } t) return Fight(t, best, eye, forward, dt);
        }

        if (_s.HoldPosition)
        {
            // At the sniper's post: face where the minimap shows a target, else sweep the view.
            // A target the minimap shows but the post cannot see (behind a building) is given up after a while.
            _lookedFor += dt;
            var candidates = _view.OnMinimap.Where(p => !_hidden.Any(h => Flat(h.At - p).Length() < 3f && h.Until > _clock)).ToList();
            if (candidates.Count > 0)
            {
                var spot = Nearest(candidates, pos) + new Vector3(0, 1.2f, 0);
                if (Flat(spot - _lookingAt).Length() > 3f) { _lookingAt = spot; _lookedFor = 0f; }
                if (_lookedFor > 6f) { _hidden.Add((spot, _clock + 20f)); _lookedFor = 0f; }
                // Hidden by the roof's own edge: step toward it, as far as the roof goes.
                _post ??= pos;
                var look = spot - eye;
                TurnToward(forward, Yaw(look), MathF.Atan2(look.Y, Flat(look).Length()) * 180f / MathF.PI, dt);
                if (_lookedFor > 1f && Flat(pos - _post.Value).Length() < 12f && SlideToward(pos, Flat(spot - pos)))
                    return "stepping to the roof's edge to see the target";
                if (Flat(look).Length() > 40f) _hands.Hold(KeyCode.Mouse1);
                return "looking for the target the minimap shows";
            }
            TurnToward(forward, Yaw(forward) + 60f, -8f, dt);
            return "sweeping the view for targets";
        }
        Vector3 goal;
        string going;
        if (_view.Markers.Count > 0) { goal = Nearest(_view.Markers, pos); going = "the marker"; }
        else if (!_s.Pacifist && _view.OnMinimap.Count > 0)
        {
            goal = Nearest(_view.OnMinimap, pos);
            going = "an enemy on the minimap";
            float up = goal.Y - pos.Y;
            if (up > 3f)
            {
                // Up on a roof or a floor above: walking to the foot of the wall never shows it. Stand back from the
                // building to see over its edge, going round it bit by bit until it comes into sight.
                float back = MathF.Max(14f, up * 2.2f);
                float turn = 45f * (int)(_clock / 12f);
                var away = Flat(pos - goal);
                away = away.LengthSquared() > 1e-3f ? Vector3.Normalize(away) : Vector3.UnitZ;
                away = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
                goal = new Vector3(goal.X, pos.Y, goal.Z) + away * back;
                going = "a spot to see the enemy up high";
                if (Flat(goal - pos).Length() < 2f)
                {
                    var look = Nearest(_view.OnMinimap, pos) + new Vector3(0, 1.2f, 0) - eye;
                    TurnToward(forward, Yaw(look), MathF.Atan2(look.Y, Flat(look).Length()) * 180f / MathF.PI, dt);
                    return "looking up for the enemy";
                }
            }
        }
        else
        {
            // Nothing to go to: look around slowly, as a player searching for the next thing.
            TurnToward(forward, Yaw(forward) + 60f, 0f, dt);
            return _view.Enemies.Count > 0 ? "waiting for enemies to come into reach" : "looking around";
        }
        FollowPath(pos, goal, dt, onFoot: true);
        var next = NextCorner(pos, 0.8f);
        var to = next - pos;
        float wantYaw = Yaw(to);
        // The guns fire by themselves with the crosshair on an enemy: walking without a fight keeps the eyes on the ground.
        TurnToward(forward, wantYaw, _s.Pacifist ? -55f : 0f, dt);
        float err = MathF.Abs(Delta(Yaw(forward), wantYaw));
        if (Unstick(pos, dt, out var escapeKeys))
        {
            foreach (var k in escapeKeys) _hands.Hold(k);
            return "walking around an obstacle";
        }
        if (err < 70f) _hands.Hold(KeyCode.W);
        if (err < 25f && Flat(goal - pos).Length() > 12f) _hands.Hold(KeyCode.LeftShift);
        return $"walking to {going} at {Fmt(goal)}";
    }

    private string Fight(SeenEnemy t, float distance, Vector3 eye, Vector3 forward, float dt)
    {
        var aimAt = t.Body;
        var to = aimAt - eye;
        float wantYaw = Yaw(to);
        float wantPitch = MathF.Atan2(to.Y, Flat(to).Length()) * 180f / MathF.PI;
        TurnToward(forward, wantYaw, wantPitch, dt);
        float yawErr = MathF.Abs(Delta(Yaw(forward), wantYaw));
        float pitchErr = MathF.Abs(Pitch(forward) - wantPitch);
        var pos = _view.Walker!.Transform.Position;

        _sinceSwap += dt;
        // The gun's read-out says "0 / 0": nothing left to fire, take the next weapon (in the end the fists).
        if (_view.Holding is { UsesAmmo: true, Magazine: 0, Ammo: 0, IsReloading: false } && _sinceSwap > 1f)
        {
            _hands.Tap(KeyCode.Q);
            _sinceSwap = 0f;
        }
        else if (_view.MeleeWeapon && !t.Melee && distance > 6f && _swaps < 6 && _sinceSwap > 1.2f)
        {
            // Fists against a gunman: try the next weapon in the hands.
            _hands.Tap(KeyCode.Q);
            _sinceSwap = 0f;
            _swaps++;
        }
        if (_view.MeleeWeapon && _s.HoldPosition) return "out of rounds at the post"; // never walk off the roof with fists
        if (_view.MeleeWeapon)
        {
            // Fists and bat: close in, then swing.
            if (distance > 1.5f && yawErr < 60f)
            {
                _hands.Hold(KeyCode.W);
                if (Unstick(pos, dt, out var escapeKeys)) foreach (var k in escapeKeys) _hands.Hold(k);
            }
            if (distance < 2.2f && yawErr < 25f) _hands.Hold(KeyCode.Mouse0);
            return "punching an enemy";
        }
        if (_s.HoldPosition)
        {
            if (!ReferenceEquals(t.Id, _target)) { _target = t.Id; _targetFor = 0f; }
            _targetFor += dt;
            if (_targetFor > 8f) { _noShot[t.Id] = _clock + 15f; _target = null; }
            if (distance > 40f) _hands.Hold(KeyCode.Mouse1); // the scope for far targets
            if (CrosshairOnEnemy()) _hands.Hold(KeyCode.Mouse0);
            // One coming close out of sight (behind a lower roof) must be seen before it reaches the wall below:
            // slide along the roof toward it while shooting, as far as the roof goes.
            _post ??= pos;
            var unseen = _view.OnMinimap.Where(p => Flat(p - _post.Value).Length() < 40f && !_view.Enemies.Any(e => Flat(e.Position - p).Length() < 1f)).ToList();
            if (unseen.Count > 0 && SlideToward(pos, Flat(Nearest(unseen, pos) - pos)))
                return $"sniping a target {distance:0} m away, sliding to see a near one";
            return $"sniping a target {distance:0} m away";
        }
        // A gun: keep the distance, fire when the sights are on. A target that will not go down after a few
        // seconds of fire is shot from another angle: step aside, then closer.
        if (!ReferenceEquals(t.Id, _target)) { _target = t.Id; _targetFor = 0f; }
        _targetFor += dt;
        if (distance > 25f && yawErr < 40f || _targetFor > 6f && distance > 4f) _hands.Hold(KeyCode.W);
        if (_targetFor > 3f) _hands.Hold(((int)(_targetFor / 2f)) % 2 == 0 ? KeyCode.A : KeyCode.D);
        // Pull the trigger while the crosshair is on an enemy, as a player does; far off, when the sights are close.
        if (CrosshairOnEnemy() || yawErr < 1.5f && pitchErr < 2f) _hands.Hold(KeyCode.Mouse0);
        ResetStuck(pos);
        return $"shooting an enemy {distance:0} m away at {Fmt(t.Body)}";
    }

    // ---- in the car ----

    private string Drive(float dt)
    {
        var car = _view.Car!;
        var pos = car.Transform.Position;
        if (_view.Markers.Count == 0)
        {
            _hands.Hold(KeyCode.S); // stand on the brake and wait for the next marker
            return "in the car, no marker shown";
        }
        var goal = Nearest(_view.Markers, pos);
        FollowPath(pos, goal, dt, onFoot: false);
        var next = NextCorner(pos, 7f);
        var fwd = car.Transform.Forward;
        float err = Delta(Yaw(fwd), Yaw(next - pos));
        float speed = car.Speed; // km/h, as the speedometer shows
        float distNext = Flat(next - pos).Length();

        if (_swerve > 0f)
        {
            // After backing out: pass the obstacle on one side before heading for the way point again.
            _swerve -= dt;
            err += 35f * _escapeSide;
        }
        if (Unstick(pos, dt, out _, carStuck: true))
        {
            // Reverse out, steering the other way, then swerve past.
            _hands.Hold(KeyCode.S);
            _hands.Hold(err > 0 ? KeyCode.A : KeyCode.D);
            if (_escape <= dt) _swerve = 2.5f;
            return "backing the car out";
        }
        float absErr = MathF.Abs(err);
        if (distNext < 14f && absErr > 70f)
        {
            // Too close to turn in: back up the other way round, as in a three-point turn.
            _hands.Hold(KeyCode.S);
            _hands.Hold(err > 0 ? KeyCode.A : KeyCode.D);
            ResetStuck(pos);
            return "turning the car";
        }
        if (err > 6f) _hands.Hold(KeyCode.D);
        else if (err < -6f) _hands.Hold(KeyCode.A);
        float limit = absErr > 45f ? 20f : absErr > 20f ? 40f : distNext < 25f ? 45f : 110f;
        if (_path.Count <= 1 && distNext < 20f) limit = MathF.Min(limit, 25f);
        if (speed < limit) _hands.Hold(KeyCode.W);
        else if (speed > limit + 15f) _hands.Hold(KeyCode.S);
        return $"driving to the marker at {Fmt(goal)}";
    }

    // ---- shared ----

    private void FollowPath(Vector3 from, Vector3 goal, float dt, bool onFoot)
    {
        _pathAge += dt;
        // On foot the grid way is fresh every few seconds; a drive keeps its route unless the goal moves or the car got stuck.
        if (Flat(goal - _pathGoal).Length() > 1f || onFoot && _pathAge > 3f || _path.Count == 0)
        {
            if (Flat(goal - _pathGoal).Length() > 1f || float.IsNaN(_pathGoal.X)) { _bestToGoal = float.MaxValue; _stuckCount = 0; }
            _pathGoal = goal;
            _pathAge = 0f;
            _path.Clear();
            if (onFoot) WalkingPath(from, goal, _path);
            else
            {
                // Along the roads, then off the road to the goal the way one can walk (gates, yards).
                var route = RoadMap.Route(from, goal);
                var leave = route.Count >= 2 ? route[^2] : from;
                route.RemoveAt(route.Count - 1);
                _path.AddRange(route);
                var last = new List<Vector3>();
                WalkingPath(leave, goal, last);
                _path.AddRange(last);
            }
            if (_path.Count == 0) _path.Add(goal);
        }
    }

    /// <summary>The grid's way to the goal; where the grid stops short (a closed gate), straight on from there.</summary>
    private static void WalkingPath(Vector3 from, Vector3 goal, List<Vector3> into)
    {
        var corners = new List<Vector3>();
        NavMesh.CalculatePath(from, goal, corners);
        into.AddRange(corners);
        if (into.Count == 0 || Flat(into[^1] - goal).Length() > 0.5f) into.Add(goal);
    }

    private Vector3 NextCorner(Vector3 pos, float reach)
    {
        while (_path.Count > 1 && Flat(_path[0] - pos).Length() < reach) _path.RemoveAt(0);
        return _path.Count > 0 ? _path[0] : pos;
    }

    /// <summary>Turns the view by mouse movement toward a heading and pitch, no faster than the turn rate.</summary>
    private void TurnToward(Vector3 forward, float wantYaw, float wantPitch, float dt)
    {
        float yawErr = Delta(Yaw(forward), wantYaw);
        float pitchErr = wantPitch - Pitch(forward);
        float maxStep = _s.TurnRate * dt;
        float yawStep = Math.Clamp(yawErr * 0.6f, -maxStep, maxStep);
        float pitchStep = Math.Clamp(pitchErr * 0.6f, -maxStep, maxStep);
        // Degrees of view per pixel of mouse, from the look settings a player sets.
        float perPixel = MathF.Max(1e-4f, Input.MouseSensitivity * (_view.Walker?.LookSensitivity ?? 1f));
        _hands.Turn(new Vector2(yawStep / perPixel, pitchStep / perPixel));
    }

    private bool Unstick(Vector3 pos, float dt, out KeyCode[] keys, bool carStuck = false)
    {
        // Progress is getting nearer the goal, not just moving: sliding to and fro along a fence is no progress.
        float toGoal = Flat(_pathGoal - pos).Length();
        if (float.IsNaN(toGoal)) toGoal = 0f;
        keys = Array.Empty<KeyCode>();
        if (_escape > 0f)
        {
            _escape -= dt;
            keys = carStuck ? new[] { KeyCode.S } : new[] { KeyCode.W, _escapeSide > 0 ? KeyCode.D : KeyCode.A, KeyCode.Space };
            return true;
        }
        _stuckTimer += dt;
        if (_stuckTimer < (carStuck ? 2.5f : 1.5f)) return false;
        bool moved = Flat(pos - _stuckFrom).Length() > (carStuck ? 3f : 1f);
        bool nearer = toGoal < _bestToGoal - (carStuck ? 3f : 1f);
        _stuckFrom = pos;
        _stuckTimer = 0f;
        if (nearer) { _bestToGoal = toGoal; _stuckCount = 0; return false; }
        if (moved && _stuckCount == 0) return false;
        // Stuck again and again at one wall: slide along it longer each time, switching sides now and then.
        _stuckCount++;
        if (_stuckCount % 3 == 1) _escapeSide = _rnd.Next(2) == 0 ? 1 : -1;
        _escape = (carStuck ? 1.6f : 0.8f) * MathF.Min(6f, 1f + (_stuckCount - 1) * 0.75f);
        _path.Clear();
        return false;
    }

    private void ResetStuck(Vector3 pos) { _stuckFrom = pos; _stuckTimer = 0f; }

    private static Vector3 Nearest(List<Vector3> points, Vector3 from)
    {
        var best = points[0];
        foreach (var p in points) if (Vector3.DistanceSquared(p, from) < Vector3.DistanceSquared(best, from)) best = p;
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, Flat(v).Length()) * 180f / MathF.PI;
    private static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
