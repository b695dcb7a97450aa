using NightEscape.Kits.Fps;

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// Plays the mission itself: fights the enemies in sight (aim with a limited turn rate after a reaction
/// delay, fire or punch), walks the navigation grid to the objective marker on foot, drives the roads to
/// it in the car, and works the mini-games' strike and hold buttons. With the human profile it knows only
/// what the screen shows, aims through a person's mouse hand, remembers and listens, hides when hurt and
/// reloads when empty.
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
    // A way through an opening found by feeling along a wall: kept for a while before the grid is asked again.
    private float _detourFor;
    private const float NewGoalDistance = 8f;
    private static readonly float TurnCatchUp = -MathF.Log(0.4f) * 30f;
    private EngineObject? _target;
    private float _targetFor;
    /// <summary>Targets seen but not going down under fire (the shots stop on something short of them), skipped a while.</summary>
    private readonly Dictionary<EngineObject, float> _noShot = new();

    // The human profile: its hand on the mouse, what it remembers and heard, where it hides.
    private readonly HumanTraits? _human;
    private readonly MouseHand? _hand;
    private readonly Dictionary<EngineObject, float> _reaction = new();
    private readonly Dictionary<EngineObject, (Vector3 Body, float Until)> _remembered = new();
    private Vector3? _heardFrom;
    private float _heardUntil, _deafUntil;
    private float _trigger; // seconds the finger has wanted to fire (above 0) or to let go (below 0)
    private bool _firing;
    private Vector3? _coverSpot;
    private Vector3 _threat;
    private float _coverUntil, _nextCover;
    private float _sweepFor, _roamUntil;
    private float _idleFor, _exploreUntil;
    private float _lastHealth = 100f, _turnRoundUntil;
    private EngineObject? _lastAimed;
    private Vector3? _exploreTo;
    private Vector3 _roamWay;

    public FieldPilot(BotSettings s, Hands hands, Random rnd)
    {
        _s = s;
        _hands = hands;
        _rnd = rnd;
        _human = s.Human;
        if (_human != null)
        {
            _hand = new MouseHand(_human, new Random(rnd.Next()));
            _view.ScreenOnly = _human;
            _view.Ears = new Random(rnd.Next());
        }
    }

    /// <summary>What the bot is aiming at now (null when none), for tests and the trace.</summary>
    public EngineObject? Aiming { get; private set; }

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
        // Leashed to the post: past 12 m only a step back toward it is taken (stopping every step there left the
        // walker frozen at the leash for the rest of the level).
        if (_post is { } post && Flat(pos - post).Length() > 12f && Vector3.Dot(flatDir, Flat(post - pos)) <= 0f) return false;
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

        foreach (var k in _reaction.Keys.ToArray()) if (!seen.Contains(k)) _reaction.Remove(k);
        Aiming = null;
        if (_human != null)
        {
            foreach (var e in _view.Enemies) _remembered[e.Id] = (e.Body, _clock + _human.Memory);
            // Forgotten after a while, and at once when seen going down.
            foreach (var k in _remembered.Where(r => r.Value.Until < _clock || Down(r.Key)).Select(r => r.Key).ToArray()) _remembered.Remove(k);
            if (_view.Heard.Count > 0 && _clock > _deafUntil) { _heardFrom = _view.Heard[^1]; _heardUntil = _clock + 1.5f; }
            // Hit with no one in view: turn to where the red edge of the screen points, or round when it says nothing.
            if (_view.HealthPercent < _lastHealth - 0.01f && _view.Enemies.Count == 0 && _turnRoundUntil < _clock)
            {
                var back = _view.HitFrom ?? -Flat(forward);
                if (back.LengthSquared() > 1e-4f) { _heardFrom = Vector3.Normalize(back); _heardUntil = _clock + 1.2f; _turnRoundUntil = _clock + 1.5f; }
            }
            _lastHealth = _view.HealthPercent;
            Reload();
            if (!_s.Pacifist && !_s.HoldPosition && TakeCover(pos, eye, forward, dt) is { } hiding) return hiding;
        }

        if (!_s.Pacifist)
        {
            SeenEnemy? target = null; float best = float.MaxValue;
            foreach (var e in _view.Enemies)
            {
                if (_seenFor.GetValueOrDefault(e.Id) < ReactionFor(e.Id)) continue;
                if (_s.HoldPosition && _noShot.TryGetValue(e.Id, out var until) && until > _clock) continue;
                float d = Vector3.Distance(pos, e.Position);
                // A person keeps on the one being fought unless another comes much nearer.
                if (_human != null && ReferenceEquals(e.Id, _lastAimed)) d *= 0.6f;
                if (d < best) { best = d; target = e; }
            }
            if (target is { } kept && _human != null && ReferenceEquals(kept.Id, _lastAimed)) best = Vector3.Distance(pos, kept.Position);
            _lastAimed = target?.Id;
            if (target is { } t) { Aiming = t.Id; _sweepFor = 0f; return Fight(t, best, eye, forward, dt); }
            if (_human != null && Search(pos, eye, forward, dt) is { } searching) return searching;
        }
        if (_hand != null) LetGoOfTrigger(dt);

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
            // Round after round the eyes go lower: a target in the street below is not seen at the skyline.
            float sweepPitch = _human == null ? -8f : -8f - 14f * ((int)(_clock * _human.LookAroundRate / 360f) % 5);
            LookAround(forward, sweepPitch, dt);
            if (_human != null)
            {
                // Nothing in sight for a while: walk over the roof to look over another of its edges.
                _post ??= pos;
                _sweepFor += dt;
                if (_sweepFor > 15f && _roamUntil < _clock)
                {
                    float a = (float)_rnd.NextDouble() * MathF.PI * 2f;
                    _roamWay = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    _roamUntil = _clock + 3f;
                    _sweepFor = 0f;
                }
                if (_roamUntil > _clock && SlideToward(pos, _roamWay)) return "walking over the roof to look over another edge";
            }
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
        else if (_human != null && !_s.Pacifist && Explore(pos, dt) is { } place)
        {
            goal = place;
            going = "look round a place not yet seen";
        }
        else
        {
            // Nothing to go to: look around slowly, as a player searching for the next thing.
            LookAround(forward, 0f, dt);
            return _view.Enemies.Count > 0 ? "waiting for enemies to come into reach" : "looking around";
        }
        if (going != "look round a place not yet seen") { _idleFor = 0f; _exploreTo = null; }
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
                // Closing in on a fighter who comes on too: standing still there is no wall.
                if (Unstick(pos, dt, out var escapeKeys, stillIsStuck: false)) foreach (var k in escapeKeys) _hands.Hold(k);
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
            if (_hand != null) Trigger(OnTarget(forward, wantYaw, wantPitch, distance), dt);
            else if (CrosshairOnEnemy()) _hands.Hold(KeyCode.Mouse0);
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
        if (_hand != null) Trigger(OnTarget(forward, wantYaw, wantPitch, distance), dt);
        else if (CrosshairOnEnemy() || yawErr < 1.5f && pitchErr < 2f) _hands.Hold(KeyCode.Mouse0);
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
        // A person drives the straights slower than the car can, and slows more for the way points ahead;
        // getting out of a tight spot goes as the expert does.
        if (_human != null && limit >= 45f) limit = limit > 45f ? _human.DriveSpeed : limit * _human.CornerCare;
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
        if (_detourFor > 0f) { _detourFor -= dt; if (_path.Count > 0) return; }
        if (Flat(goal - _pathGoal).Length() > 1f || onFoot && _pathAge > 3f || _path.Count == 0)
        {
            // A goal that walks about (an enemy on the minimap) keeps the best distance reached, so being held at a
            // lamp post while it moves still counts as stuck; only a new goal elsewhere starts the count again.
            if (float.IsNaN(_pathGoal.X) || Flat(goal - _pathGoal).Length() > NewGoalDistance) { _bestToGoal = float.MaxValue; _stuckCount = 0; }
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
        if (_hand != null)
        {
            bool moving = (_view.Walker?.HorizontalSpeed ?? 0f) > 1f;
            // Through a scope the eye's error shrinks with the picture's magnification.
            float zoom = Math.Clamp((_view.Camera?.FieldOfView ?? 60f) / 60f, 0.05f, 1.5f);
            var move = _hand.Step(Yaw(forward), Pitch(forward), wantYaw, wantPitch, moving, dt, zoom);
            float px = MathF.Max(1e-4f, Input.MouseSensitivity * (_view.Walker?.LookSensitivity ?? 1f));
            _hands.Turn(new Vector2(move.X / px, move.Y / px));
            return;
        }
        float yawErr = Delta(Yaw(forward), wantYaw);
        float pitchErr = wantPitch - Pitch(forward);
        float maxStep = _s.TurnRate * dt;
        // Closes the same share of the gap per second at any frame rate (six tenths of it in a 1/30 s frame).
        float share = 1f - MathF.Exp(-TurnCatchUp * dt);
        float yawStep = Math.Clamp(yawErr * share, -maxStep, maxStep);
        float pitchStep = Math.Clamp(pitchErr * share, -maxStep, maxStep);
        // Degrees of view per pixel of mouse, from the look settings a player sets.
        float perPixel = MathF.Max(1e-4f, Input.MouseSensitivity * (_view.Walker?.LookSensitivity ?? 1f));
        _hands.Turn(new Vector2(yawStep / perPixel, pitchStep / perPixel));
    }

    private bool Unstick(Vector3 pos, float dt, out KeyCode[] keys, bool carStuck = false, bool stillIsStuck = true)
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
        // Standing still with the keys down is stuck even when the goal comes nearer by itself.
        if (nearer) _bestToGoal = toGoal;
        if (nearer && (moved || !stillIsStuck)) { _stuckCount = 0; return false; }
        if (moved && (_stuckCount == 0 || _detourFor > 0f)) return false;
        // Stuck again and again at one wall: slide along it longer each time, switching sides now and then.
        _stuckCount++;
        if (_stuckCount % 3 == 1) _escapeSide = _rnd.Next(2) == 0 ? 1 : -1;
        _escape = (carStuck ? 1.6f : 0.8f) * MathF.Min(6f, 1f + (_stuckCount - 1) * 0.75f);
        _path.Clear();
        // On foot against the same wall twice: feel along it for an opening toward the goal (a door the grid
        // does not know about) and go through there.
        if (!carStuck && stillIsStuck && _stuckCount >= 2 && FindOpening(pos, _pathGoal) is { } way)
        {
            _escape = 0f;
            _path.Clear();
            _path.AddRange(way);
            _path.Add(_pathGoal);
            _detourFor = 6f;
        }
        return false;
    }

    private void ResetStuck(Vector3 pos) { _stuckFrom = pos; _stuckTimer = 0f; }

    // ---- the human profile ----

    /// <summary>Seconds an enemy must have been in sight before the bot acts on it: fixed for the expert, drawn for the human.</summary>
    private float ReactionFor(EngineObject id)
    {
        if (_human == null) return _s.ReactionSeconds;
        if (!_reaction.TryGetValue(id, out var r))
            _reaction[id] = r = _human.ReactionMin + (float)_rnd.NextDouble() * (_human.ReactionMax - _human.ReactionMin);
        return r;
    }

    private static bool Down(EngineObject id) => id is EnemyDamage { IsDead: true } || id is NightEscape.Game.Combat.FightingPed_AA { dead: true }
        || id is Component c && (!c.IsAlive || !c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The human with nothing shown to go to: after looking round a while, walks off to a spot some way off
    /// (the enemies left are somewhere), then looks round again. Null while still looking round.
    /// </summary>
    private Vector3? Explore(Vector3 pos, float dt)
    {
        _idleFor += dt;
        if (_exploreTo is { } to && Flat(to - pos).Length() > 2f && _exploreUntil > _clock) return to;
        _exploreTo = null;
        if (_idleFor < 5f) return null;
        var corners = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            float a = (float)_rnd.NextDouble() * MathF.PI * 2f, r = 25f + (float)_rnd.NextDouble() * 20f;
            var p = pos + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * r;
            if (!NavMesh.SamplePosition(p, out var hit, 6f) || !NavMesh.CalculatePath(pos, hit.Position, corners)) continue;
            _exploreTo = hit.Position;
            _exploreUntil = _clock + 20f;
            _idleFor = 0f;
            return _exploreTo;
        }
        return null;
    }

    /// <summary>Slow steady pan of a person searching the scene (the expert turns in quick steps).</summary>
    private void LookAround(Vector3 forward, float pitch, float dt)
    {
        if (_hand == null) { TurnToward(forward, Yaw(forward) + 60f, pitch, dt); return; }
        _hand.Rest();
        float px = MathF.Max(1e-4f, Input.MouseSensitivity * (_view.Walker?.LookSensitivity ?? 1f));
        float pitchStep = Math.Clamp((pitch - Pitch(forward)) * 0.1f, -2f, 2f);
        _hands.Turn(new Vector2(_human!.LookAroundRate * dt / px, pitchStep / px));
    }

    /// <summary>Whether the crosshair is where the eye puts the target (which is off by the eye's error).</summary>
    private bool OnTarget(Vector3 forward, float wantYaw, float wantPitch, float distance)
    {
        var e = _hand!.EyeError;
        // The sights must seem on the body: a far body is a small mark, so the allowance shrinks with range.
        float body = MathF.Atan2(0.35f, MathF.Max(1f, distance)) * 180f / MathF.PI + 0.3f;
        float cone = MathF.Min(_human!.FireCone, body);
        return MathF.Abs(Delta(Yaw(forward), wantYaw + e.X)) < cone && MathF.Abs(Pitch(forward) - (wantPitch + e.Y)) < cone;
    }

    /// <summary>The finger follows the wish to fire a moment late, both pressing and letting go.</summary>
    private void Trigger(bool want, float dt)
    {
        if (want) _trigger = _trigger < 0f ? dt : _trigger + dt;
        else _trigger = _trigger > 0f ? -dt : _trigger - dt;
        if (_trigger >= _human!.TriggerLag) _firing = true;
        else if (-_trigger >= _human.TriggerLag) _firing = false;
        if (_firing) _hands.Hold(KeyCode.Mouse0);
    }

    private void LetGoOfTrigger(float dt)
    {
        if (_firing) Trigger(false, dt);
    }

    /// <summary>R when the magazine is empty and rounds are left (the read-out shows it).</summary>
    private void Reload()
    {
        if (_view.Holding is { UsesAmmo: true, Magazine: 0, IsReloading: false } w && w.Ammo > 0) _hands.Tap(KeyCode.R);
    }

    /// <summary>
    /// No enemy to shoot: look where one was a moment ago, or toward a shot just heard. Null when there is
    /// nothing to look at and the bot goes on with its way.
    /// </summary>
    private string? Search(Vector3 pos, Vector3 eye, Vector3 forward, float dt)
    {
        if (_remembered.Count > 0)
        {
            var last = _remembered.Values.OrderBy(r => Vector3.DistanceSquared(r.Body, pos)).First().Body;
            var look = last - eye;
            TurnToward(forward, Yaw(look), Pitch(look), dt);
            return "looking where an enemy was";
        }
        if (_heardFrom is { } from && _heardUntil > _clock)
        {
            float want = Yaw(from), wantPitch = Math.Clamp(Pitch(from), -68f, 60f);
            TurnToward(forward, want, wantPitch, dt);
            if (MathF.Abs(Delta(Yaw(forward), want)) < 10f)
            {
                // Facing the sound and nothing there: on a roof, the shooter is below its edge; step over to it.
                if (_s.HoldPosition && Flat(from).Length() > 0.2f && SlideToward(pos, Flat(from))) return "stepping to the edge toward a shot heard";
                if (!_s.HoldPosition) { _heardFrom = null; _deafUntil = _clock + 2.5f; }
            }
            return "turning to a shot heard";
        }
        return null;
    }

    /// <summary>
    /// Hurt and a gunman about: run to the nearest spot close by that a wall or a car hides from him, wait there
    /// reloading, then come out again. Null when not hiding.
    /// </summary>
    private string? TakeCover(Vector3 pos, Vector3 eye, Vector3 forward, float dt)
    {
        var h = _human!;
        if (_coverSpot is { } spot && _coverUntil > _clock)
        {
            if (_view.Enemies.Any(e => e.Melee && Vector3.Distance(e.Position, pos) < 4f)) { _coverUntil = 0f; return null; }
            var toThreat = _threat - eye;
            if (Flat(spot - pos).Length() > 0.8f)
            {
                FollowPath(pos, spot, dt, onFoot: true);
                var next = NextCorner(pos, 0.6f);
                TurnToward(forward, Yaw(next - pos), 0f, dt);
                if (MathF.Abs(Delta(Yaw(forward), Yaw(next - pos))) < 60f) { _hands.Hold(KeyCode.W); _hands.Hold(KeyCode.LeftShift); }
                if (Unstick(pos, dt, out var keys)) foreach (var k in keys) _hands.Hold(k);
                return "running to cover";
            }
            TurnToward(forward, Yaw(toThreat), 0f, dt);
            if (_view.Holding is { UsesAmmo: true, IsReloading: false } w && w.Magazine < w.MagazineSize && w.Ammo > 0 && _rnd.Next(20) == 0) _hands.Tap(KeyCode.R);
            LetGoOfTrigger(dt);
            return "in cover";
        }
        _coverSpot = null;
        if (_view.HealthPercent >= h.CoverHealth || _clock < _nextCover || h.CoverSeconds <= 0f) return null;
        var gunmen = _view.Enemies.Where(e => !e.Melee).ToList();
        if (gunmen.Count == 0) return null;
        var threat = gunmen.OrderBy(e => Vector3.DistanceSquared(e.Position, pos)).First().Body;
        _nextCover = _clock + h.CoverCooldown;
        if (FindCover(pos, threat, h.CoverSearch) is not { } found) return null;
        _coverSpot = found; _threat = threat; _coverUntil = _clock + h.CoverSeconds + Flat(found - pos).Length() / 5f;
        return "running to cover";
    }

    /// <summary>The nearest walkable spot within reach that something solid hides from a shooter's eye.</summary>
    private Vector3? FindCover(Vector3 pos, Vector3 shooter, float reach)
    {
        var self = _view.Walker?.Transform;
        var corners = new List<Vector3>();
        for (float r = 1.5f; r <= reach; r += 1.5f)
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8f;
                var p = pos + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * r;
                if (!NavMesh.SamplePosition(p, out var hit, 0.7f)) continue;
                var at = hit.Position;
                var chest = at + new Vector3(0, 1.1f, 0);
                var toMe = chest - shooter;
                float d = toMe.Length();
                if (d < 2f || !Physics.Raycast(shooter, toMe / d, out var block, d - 0.5f, Physics.DefaultRaycastLayers, false, self)) continue;
                if (block.Transform.GameObject.GetComponentInParent<EnemyDamage>() != null) continue; // another enemy is no wall
                if (!NavMesh.CalculatePath(pos, at, corners) || PathLength(pos, corners) > r * 1.8f) continue;
                return at;
            }
        return null;
    }

    private static float PathLength(Vector3 from, List<Vector3> corners)
    {
        float length = 0f; var at = from;
        foreach (var c in corners) { length += Vector3.Distance(at, c); at = c; }
        return length;
    }

    /// <summary>
    /// Looks along the wall between the body and the goal, one metre after another to either side, for a place
    /// the way toward the goal is open; the way points to walk there and through. Null when nothing is open.
    /// </summary>
    private List<Vector3>? FindOpening(Vector3 pos, Vector3 goal)
    {
        var to = Flat(goal - pos);
        float dist = to.Length();
        if (dist < 1f || float.IsNaN(dist)) return null;
        var dir = to / dist;
        var side = new Vector3(dir.Z, 0, -dir.X);
        var self = _view.Walker?.Transform;
        var chest = pos + new Vector3(0, 1.0f, 0);
        float through = MathF.Min(dist, 4f);
        if (!Physics.Raycast(chest, dir, out _, through, Physics.DefaultRaycastLayers, false, self)) return null; // nothing in the way
        int first = _rnd.Next(2) == 0 ? 1 : -1;
        for (int k = 1; k <= 24; k++)
            foreach (int sign in new[] { first, -first })
            {
                var along = side * (sign * k);
                // The way along the wall must be open up to there, and from there toward the goal.
                if (Physics.Raycast(chest, Vector3.Normalize(along), out _, k, Physics.DefaultRaycastLayers, false, self)) continue;
                var at = chest + along;
                if (Physics.Raycast(at, dir, out _, through, Physics.DefaultRaycastLayers, false, self)) continue;
                var foot = pos + along;
                return new List<Vector3> { foot, foot + dir * through };
            }
        return null;
    }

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
