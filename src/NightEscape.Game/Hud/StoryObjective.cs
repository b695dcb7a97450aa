using NightEscape.Game.Core;
using NightEscape.Game.Story;

namespace NightEscape.Game.Hud;

/// <summary>
/// The story mission's objective for the HUD: the live objective point of the level content (the
/// nearest when several are live) with its words from the level data, else the level's own goal with
/// the enemy count while enemies are left; a running mission clock is added to either.
/// </summary>
public sealed class StoryObjective : ObjectiveSource
{
    /// <summary>The level's goal while no point is live ("Take down Brennan's men").</summary>
    public string goal = "";
    /// <summary>The level counts key cards instead of enemies.</summary>
    public bool countCards;

    private Destination1[] _points = Array.Empty<Destination1>();
    private GameObject? _content;

    public override ObjectiveState Current
    {
        get
        {
            var m = LevelManagerMasterFirst.ins;
            if (m == null || m.OpenLevel == null) return ObjectiveState.None;
            if (_content != m.OpenLevel) { _content = m.OpenLevel; _points = m.OpenLevel.GetComponentsInChildren<Destination1>(true); }
            var point = LivePoint();
            var words = point != null ? point.GetComponent<ObjectiveStep>() : null;
            bool enemiesLeft = m.TotalEnemies > 0 && LevelManagerMasterFirst.KilledCounter < m.TotalEnemies;
            if (point == null && goal.Length == 0 && !enemiesLeft) return ObjectiveState.None;
            bool counted = point != null ? words != null && words.counted : enemiesLeft || countCards;
            int done = !counted ? 0 : countCards ? Prefs.GetInt(StoreKeys.KeyCard) : Math.Min(LevelManagerMasterFirst.KilledCounter, m.TotalEnemies);
            float? left = ClockLeft();
            int clockKey = left is { } l ? (int)MathF.Ceiling(l) : -1;
            // The line is put together again only when what it says changes, not every frame.
            if (_shown is { } shown && ReferenceEquals(point, _shownPoint) && counted == _shownCounted && done == _shownDone
                && m.TotalEnemies == _shownTotal && clockKey == _shownClock)
                return shown;

            string text;
            string step;
            if (point != null)
            {
                text = words != null && words.text.Length > 0 ? words.text : DefaultText(point);
                step = point.GameObject.Name;
            }
            else
            {
                text = goal.Length > 0 ? goal : countCards ? "Find the key cards" : "Take down the enemies";
                step = "goal";
            }
            if (counted) text += " " + Counter(m);
            if (left is { } secondsLeft) text += " " + ObjectiveSource.Clock(secondsLeft);
            _shownPoint = point; _shownCounted = counted; _shownDone = done; _shownTotal = m.TotalEnemies; _shownClock = clockKey;
            _shown = new ObjectiveState(step, text, point?.Transform);
            return _shown.Value;
        }
    }

    public override Transform? Player
    {
        get
        {
            var m = LevelManagerMasterFirst.ins;
            if (m == null) return null;
            if (m.Car != null && m.Car.ActiveInHierarchy && m.rcccnvs != null && m.rcccnvs.ActiveInHierarchy) return m.Car.Transform;
            return m.myPlayerCam != null && m.myPlayerCam.ActiveInHierarchy ? m.myPlayerCam.Transform : null;
        }
    }

    private string Counter(LevelManagerMasterFirst m)
        => countCards ? Count(Prefs.GetInt(StoreKeys.KeyCard), m.TotalEnemies) : Count(Math.Min(LevelManagerMasterFirst.KilledCounter, m.TotalEnemies), m.TotalEnemies);

    private Destination1? LivePoint()
    {
        var eye = Camera.Main != null ? Camera.Main.Transform.Position : Vector3.Zero;
        Destination1? best = null;
        float bestD = float.MaxValue;
        foreach (var p in _points)
        {
            if (p == null || !p.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(p.Transform.Position, eye);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    private TimeController? _timer;
    private float _nextTimerLook;

    // Timers come with the level content; looking them up twice a second is soon enough.
    private float? ClockLeft()
    {
        if (Time.UnscaledTime >= _nextTimerLook)
        {
            _nextTimerLook = Time.UnscaledTime + 0.5f;
            _timer = FindObjectsOfType<TimeController>().FirstOrDefault(t => t.IsActiveAndEnabled);
        }
        return _timer != null && _timer.IsActiveAndEnabled && !TimeController.isTimeOver ? _timer.TimeLeft : null;
    }

    private ObjectiveState? _shown;
    private Destination1? _shownPoint;
    private bool _shownCounted;
    private int _shownDone, _shownTotal, _shownClock;

    /// <summary>Words for a point the level data leaves without any: what its step does.</summary>
    public static string DefaultText(Destination1 p) => p.Kind switch
    {
        PointKind.EnemyWave => "Move up",
        PointKind.LeaveVehicle => "Drive to the meeting point",
        PointKind.IntoVehicle => "Get back in the car",
        PointKind.CashMachine => "Rob the cash machine",
        PointKind.PickUp => "Pick it up",
        PointKind.StoneTask => "Go to the stones",
        PointKind.Conversation => "Meet your contact",
        _ => "Reach the marker",
    };
}
