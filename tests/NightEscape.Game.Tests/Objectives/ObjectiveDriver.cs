using NightEscape.Engine;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Game.Tests.Story;

namespace NightEscape.Game.Tests.Objectives;

/// <summary>Plays a story level through its objective points the way a player would reach them.</summary>
internal sealed class ObjectiveDriver
{
    public LevelManagerMasterFirst M { get; }
    public GameObject Content { get; }

    private ObjectiveDriver(LevelManagerMasterFirst m, GameObject content)
    {
        M = m;
        Content = content;
    }

    public static ObjectiveDriver Accept(int level, int levellock = 0, Action? beforeLoad = null)
    {
        var m = StoryTestKit.Load(level, beforeLoad: () =>
        {
            Prefs.SetInt(StoreKeys.Levellock, levellock);
            beforeLoad?.Invoke();
        });
        m.ObjectiveOk();
        Runtime.Flush();
        Runtime.Frame(1 / 60f);
        var content = m.OpenLevel ?? throw new InvalidOperationException($"level {level} has no content");
        return new ObjectiveDriver(m, content);
    }

    public GameObject Point(string id)
        => Content.Transform.Find("Point_" + id)?.GameObject ?? throw new InvalidOperationException($"no point '{id}'");

    public Destination1 Step(string id) => Point(id).GetComponent<Destination1>()!;

    /// <summary>Whatever the player is controlling now: the car when it is out, else the on-foot player.</summary>
    public GameObject Body => M.Car.ActiveInHierarchy ? M.Car : M.myPlayer;

    /// <summary>Moves the controlled body well away, then into the point, and lets physics notice.</summary>
    public void Enter(string id, GameObject? body = null)
    {
        var point = Point(id);
        if (!point.ActiveInHierarchy) throw new InvalidOperationException($"point '{id}' is not shown");
        Place(body ?? Body, point.Transform.Position + new Vector3(0, 0.2f, 0));
    }

    public static void Place(GameObject body, Vector3 at)
    {
        if (body.GetComponent<Rigidbody>() is { } rb) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
        body.Transform.Position = at;
        StoryTestKit.Run(0.1f, 1 / 50f);
    }

    /// <summary>Runs frames until the mission pays out or the time is up.</summary>
    public bool RunUntilPaid(int moneyBefore, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.1f)
        {
            if (Prefs.GetInt(StoreKeys.Money) > moneyBefore) return true;
            Runtime.Frame(0.1f);
        }
        return Prefs.GetInt(StoreKeys.Money) > moneyBefore;
    }
}
