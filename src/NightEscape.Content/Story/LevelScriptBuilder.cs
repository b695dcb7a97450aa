using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using static NightEscape.Content.Story.StoryShapes;
using M = NightEscape.Content.Story.StoryMaterials;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// The level script on a level's content: its panels and the objects its tasks work on (the strike
/// panel and the workers of the strike tasks, the fixture, the collecting panel, the message panel,
/// the display-car spot), as the level's rules name its task. It takes over the objective points' slots.
/// </summary>
public static class LevelScriptBuilder
{
    public static readonly Color PanelBack = new(0.05f, 0.06f, 0.09f, 0.85f);

    public static LevelHandlers Build(GameObject root, StoryLevel level, IReadOnlyDictionary<string, GameObject> byId,
        IReadOnlyDictionary<string, GameObject>? named = null, GameObject? secondGroup = null)
    {
        named ??= byId;
        var t = root.Transform;
        var h = root.AddComponent<LevelHandlers>();
        int l = level.Level;
        var task = level.Rules.Task;
        var stones = level.Content.Where(c => c.Kind == "stone" && c.Id != null && byId.ContainsKey(c.Id))
            .Select(c => byId[c.Id!]).ToArray();

        if (task is LevelTask.Stones or LevelTask.Fixture)
        {
            h.stones = stones;
            StrikePanel(t, h);
            h.MainGatecollider = Gate(t, stones.Length > 0 ? stones[0].Transform.LocalPosition : level.Player.At);
            var workers = new List<GameObject?>();
            int count = task == LevelTask.Stones ? 2 : 1;
            for (int i = 0; i < count && i < stones.Length; i++)
                workers.Add(Worker(t, "Worker" + i, stones[i].Transform.LocalPosition + new Vector3(0, 0, -1.6f)));
            h.enemyafterconv = workers.ToArray();
            var first = stones.Length > 0 ? stones[0].Transform.LocalPosition : level.Player.At;
            h.rockpart = Chips(t, "rockpart", first + new Vector3(0, 1f, -0.8f));
            if (task == LevelTask.Stones && stones.Length > 1)
            {
                var spot = Empty(t, "StonePlayerSpot", stones[1].Transform.LocalPosition + new Vector3(0, 0, -3.5f));
                h.positionstoneplayyer = new Transform?[] { spot.Transform };
            }
            if (task == LevelTask.Fixture && stones.Length > 0)
            {
                // The fixture is the stone itself; enabling its controller plays the breaking.
                var anim = stones[0].AddComponent<Animator>();
                anim.RuntimeAnimatorController = StoryArt.Controller;
                anim.Enabled = false;
                h.comode = stones[0];
                h.Dust = Chips(t, "Dust", first + new Vector3(0, 0.4f, -0.8f));
            }
        }
        else if (task == LevelTask.Glass)
        {
            // The on-foot player stays away here: a camera of its own shows the glass being broken.
            var start = level.Player.At;
            var camGo = Empty(t, "GlassCam", start + new Vector3(0, 2.2f, -3f));
            var target = (level.Points.FirstOrDefault()?.At ?? start + new Vector3(0, 0, 6f)) + new Vector3(0, 1.5f, 0);
            camGo.Transform.LocalRotation = MathEx.LookRotation(target - camGo.Transform.LocalPosition);
            var cam = camGo.AddComponent<Camera>();
            cam.Depth = 5;
            cam.FarClipPlane = 300f;
            StrikePanel(t, h);
            h.stonefiler!.SetActive(true);
            // No progress to show for a single blow.
            h.stonefiler.Transform.Find("ProgressBack")?.GameObject.SetActive(false);
            // One blow does it: the panel goes with it, so the success is scheduled once.
            var close = h.stonefiler.AddComponent<PanelClose>();
            close.panel = h.stonefiler;
            StoryButton(h.stonefiler, "StrikeButton").OnClick.Bind(close, nameof(PanelClose.Close));
            var glass = byId.Values.FirstOrDefault(g => g.Name == "Prop_glass")
                        ?? t.Find("Prop_glass")?.GameObject;
            if (glass != null)
            {
                var anim = glass.GetComponent<Animator>() ?? glass.AddComponent<Animator>();
                anim.RuntimeAnimatorController ??= StoryArt.Controller;
                anim.Enabled = false;
                h.comode = glass;
            }
        }
        else if (task == LevelTask.Collect)
        {
            var bag = level.Content.FirstOrDefault(c => c.Kind == "moneybag")?.At ?? level.Player.At;
            var collector = Worker(t, "Collector", bag + new Vector3(0, 0, -1.2f));
            h.enemyafterconv = new GameObject?[] { collector };
            h.animator1 = StoryArt.Controller;
            h.animator2 = StoryArt.Controller;
            var panel = CollectPanel(t, h);
            // The hand-back hides both: the collecting panel and the collector.
            h.stones = new GameObject?[] { panel, collector };
        }

        if (ConversationData.Shipped.ByLevel.TryGetValue(l, out var talk))
            h.Convers = new GameObject?[] { Conversation(t, h, talk) };

        if (level.Message is { } message)
            h.MsgPanel = new GameObject?[] { MessagePanel(t, h, "MsgPanel", message, "OK", ends: false, reveal: null) };
        h.SecondGrouppoint = secondGroup;
        if (level.FinalPanel is { } final)
        {
            var reveal = final.Reveal != null && named.TryGetValue(final.Reveal, out var r) ? r : null;
            h.FinalPanel = MessagePanel(t, h, "FinalPanel", final.Text, final.Button, final.Ends, reveal);
        }
        if (level.AfterTask != null && named.TryGetValue(level.AfterTask, out var after)) h.blokimg = after;

        if (level.Rules.DisplayCarAtStart)
        {
            var last = level.Points.LastOrDefault()?.At ?? level.Player.At;
            h.dummycarpos = new Transform?[] { Empty(t, "DisplayCarSpot", last + new Vector3(4f, 0, 0)).Transform };
        }
        return h;
    }

    private static GameObject Canvas(Transform parent, string name, int order)
    {
        var canvas = UiBuilder.Canvas(name, order);
        canvas.Transform.SetParent(parent, false);
        return canvas;
    }

    /// <summary>
    /// A see-through task panel on its own canvas: an empty bar at the top, under the objective line that
    /// says what the task is, which the task fills from the left; the caller adds the task's button and
    /// the key prompt for it.
    /// </summary>
    private static (GameObject panel, Image fill) ProgressPanel(Transform parent, string canvasName, string panelName, string backName, string fillName, Color fillColor)
    {
        var canvas = Canvas(parent, canvasName, 12);
        var panel = UiBuilder.Panel(canvas.Transform, panelName, new Color(0, 0, 0, 0));
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // Under the objective line and its notice, which say what the task is.
        var back = UiBuilder.Panel(panel.Transform, backName, PanelBack, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(420, 30));
        var fill = UiBuilder.Panel(back.Transform, fillName, fillColor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(410, 22));
        var img = fill.GetComponent<Image>()!;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0f;
        return (panel, img);
    }

    /// <summary>The strike panel: the progress of the breaking and the strike button (strike, then impact).</summary>
    private static void StrikePanel(Transform parent, LevelHandlers h)
    {
        var (panel, img) = ProgressPanel(parent, "StoneTaskCanvas", "stonefiler", "ProgressBack", "Stonecrackfill", new Color(0.95f, 0.6f, 0.15f));
        h.Stonecrackfill = img;
        var strike = UiBuilder.Button(panel.Transform, "StrikeButton", "STRIKE", new Vector2(1, 0), new Vector2(-150, 120), new Vector2(200, 90), new Color(0.75f, 0.3f, 0.1f), 30);
        strike.OnClick.Bind(h, nameof(LevelHandlers.StoneCrack));
        strike.OnClick.Bind(h, nameof(LevelHandlers.cracker));
        Hud.HudBuilder.Prompt(panel.Transform, new Game.Hud.ContextPrompt.Entry { control = strike.GameObject, action = "Accept", does = "Strike" });
        panel.SetActive(false);
        h.stonefiler = panel;
    }

    /// <summary>The hold-to-collect panel of level 38: ten seconds of holding fill the bar.</summary>
    private static GameObject CollectPanel(Transform parent, LevelHandlers h)
    {
        var (panel, img) = ProgressPanel(parent, "CollectCanvas", "CollectPanel", "FillBack", "fillimg", new Color(0.3f, 0.85f, 0.3f));
        h.fillimg = img;
        var hold = UiBuilder.Button(panel.Transform, "CollectButton", "HOLD", new Vector2(1, 0), new Vector2(-150, 120), new Vector2(200, 90), new Color(0.2f, 0.6f, 0.25f), 30);
        hold.OnPress.Bind(h, nameof(LevelHandlers.collectmoney));
        hold.OnRelease.Bind(h, nameof(LevelHandlers.stopcollectingmoney));
        Hud.HudBuilder.Prompt(panel.Transform, new Game.Hud.ContextPrompt.Entry { control = hold.GameObject, action = "Accept", does = "Collect the money", hold = true });
        return panel;
    }

    /// <summary>The conversation an objective point opens; its end button wakes the level and closes it.</summary>
    private static GameObject Conversation(Transform parent, LevelHandlers h, ConversationData.Talk talk)
    {
        var canvas = Canvas(parent, "ConversCanvas", 13);
        var pager = ConversationPanelBuilder.Build(canvas.Transform, "Convers", talk.Lines, h, nameof(LevelHandlers.Convesationfinish), talk.Finish);
        var panel = pager.GameObject;
        var close = panel.AddComponent<PanelClose>();
        close.panel = panel;
        close.restoreView = true;
        StoryButton(panel, "nextbtn").OnClick.Bind(close, nameof(PanelClose.Close));
        return panel;
    }

    private static Button StoryButton(GameObject panel, string name)
        => panel.GetComponentsInChildren<Button>(true).First(b => b.Name == name);

    /// <summary>
    /// A message panel with one button (the mid-level message and the end-of-fight panel): the button sets
    /// the time going again, then wins the level or shows what comes next, and closes the panel.
    /// </summary>
    private static GameObject MessagePanel(Transform parent, LevelHandlers h, string name, string message, string button, bool ends, GameObject? reveal)
    {
        var canvas = Canvas(parent, name + "Canvas", 14);
        var panel = UiBuilder.Panel(canvas.Transform, name, new Color(0, 0, 0, 0.5f));
        var box = UiBuilder.Panel(panel.Transform, "Box", PanelBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 260));
        UiBuilder.Label(box.Transform, "Message", message, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(580, 120), 28);
        // Enter answers the panel too (the level script clicks this button).
        var ok = UiBuilder.Button(box.Transform, "OK", button + "  [Enter]", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(300, 60));
        ok.OnClick.Bind(h, nameof(LevelHandlers.panelok));
        if (ends) ok.OnClick.Bind(h, nameof(LevelHandlers.Complete));
        var close = panel.AddComponent<PanelClose>();
        close.panel = panel;
        close.reveal = reveal;
        ok.OnClick.Bind(close, nameof(PanelClose.Close));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The trigger by the stones that is hidden while a strike plays.</summary>
    private static GameObject Gate(Transform parent, Vector3 at)
    {
        var go = Empty(parent, "MainGatecollider", at + new Vector3(0, 0, -2f));
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 3f, 4f);
        box.Center = new Vector3(0, 1.5f, 0);
        go.SetActive(false);
        return go;
    }

    /// <summary>A worker under its own holder (the task hides the holders when the first stone is done).</summary>
    private static GameObject Worker(Transform parent, string name, Vector3 at)
    {
        var holder = Empty(parent, name + "Holder", at);
        var go = StoryArt.Humanoid(name, StoryArt.Body.Man, M.EnemyShirt, M.EnemyTrousers);
        go.Transform.SetParent(holder.Transform, false);
        return go;
    }

    /// <summary>A few flying chips for a strike's effect.</summary>
    private static GameObject Chips(Transform parent, string name, Vector3 at)
    {
        var go = Empty(parent, name, at);
        for (int i = 0; i < 4; i++)
            Shape(go.Transform, PrimitiveType.Cube, "Chip" + i, new Vector3((i - 1.5f) * 0.25f, 0.15f * (i % 2), 0), new Vector3(0.12f, 0.12f, 0.12f), M.Rock, collider: false, yaw: i * 37f);
        go.SetActive(false);
        return go;
    }
}
