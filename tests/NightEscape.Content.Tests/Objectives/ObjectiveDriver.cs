using NightEscape.Content.Story;
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Objectives;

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
        => Content.Transform.Find("Point_" + id)?.GameObject ?? FindDeep(Content.Transform, "Point_" + id)
           ?? throw new InvalidOperationException($"no point '{id}'");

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

    /// <summary>Every enemy standing in the level now, as the player's shots would find them.</summary>
    public static List<CountedEnemyDamage> Standing()
        => GameObject.FindObjectsOfType<CountedEnemyDamage>()
            .Where(e => e.GameObject.ActiveInHierarchy && !e.IsDead && e.HitPoints > 0).ToList();

    /// <summary>Brings down every standing enemy through its own damage receiver; returns how many fell.</summary>
    public static int KillStanding()
    {
        var standing = Standing();
        foreach (var e in standing) e.ApplyDamage(100000f, e.Transform.Position + new Vector3(0, 1, 0), Vector3.UnitZ);
        return standing.Count;
    }

    /// <summary>The shown objective points of the level, in the order the data lists them.</summary>
    public List<GameObject> LivePoints()
        => StoryLevelSet.Shipped[Prefs.GetInt(StoreKeys.MyCurrentLevelFirst)].Points
            .Select(p => Content.Transform.Find("Point_" + p.Id)?.GameObject ?? FindDeep(Content.Transform, "Point_" + p.Id))
            .Where(g => g != null && g.ActiveInHierarchy).Select(g => g!).ToList();

    private static GameObject? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name) return c.GameObject;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// One thing a player would do next: answer an open panel, work the level's task, walk into the first
    /// shown point, or (when <paramref name="fight"/>) bring down whoever stands; otherwise wait a moment.
    /// The player is kept alive: these runs are about the mission's logic, not about aim.
    /// </summary>
    public void PlayStep(bool fight)
    {
        if (M.myPlayer.GetComponentInChildren<NightEscape.Kits.Fps.PlayerDamage>(true) is { } life) life.Health = life.MaxHealth;
        var h = LevelHandlers.ins;
        if (h?.OpenPanel is { } panel && panel.GetComponentsInChildren<Button>().FirstOrDefault() is { } answer)
        {
            UiSystem.Click(answer);
            StoryTestKit.Run(0.2f);
            return;
        }
        if (h?.stonefiler is { } task && task.ActiveInHierarchy)
        {
            var strike = StoryTestKit.ButtonUnder(task, "StrikeButton");
            if (!h.IsInvoking(nameof(LevelHandlers.btnOn))) UiSystem.Click(strike);
            StoryTestKit.Run(0.3f);
            return;
        }
        if (h?.fillimg is { } fill && fill.GameObject.ActiveInHierarchy && fill.FillAmount < 1f)
        {
            if (!h.Fillnow) h.collectmoney();
            StoryTestKit.Run(0.5f);
            return;
        }
        var live = LivePoints();
        if (live.Count > 0)
        {
            var point = live[0];
            Place(Body, point.Transform.Position + new Vector3(0, 0.2f, 0));
            StoryTestKit.Run(0.3f);
            // Step out again, so a point that stays shown is entered anew the next time.
            Place(Body, point.Transform.Position + new Vector3(30, 0.2f, 0));
            return;
        }
        if (fight && KillStanding() > 0) return;
        StoryTestKit.Run(0.5f);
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
