using NightEscape.Content.Builders;
using NightEscape.Game.Hud;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Vehicles;
using NightEscape.Content.Rigs;

namespace NightEscape.Content.Hud;

/// <summary>
/// The play HUD's pieces every gameplay scene shares: the objective line at the top centre, the
/// waypoint in the view and on the corner map, the weapon read-out and the car's gauge at the bottom
/// right (bottom centre while the touch controls are drawn), the key legend on the right and the key
/// prompt at the bottom centre. The middle of the view stays clear for the crosshair and the markers.
/// </summary>
public static class HudBuilder
{
    public static readonly Color Back = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(1f, 0.82f, 0.25f);
    public static readonly Color Done = new(0.35f, 0.85f, 0.45f);
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>Bottom right for keys and pads; bottom centre while the touch controls fill the corners.</summary>
    public static readonly Vector2 CornerAnchor = new(1f, 0f), CornerPlace = new(-150f, 56f);
    public static readonly Vector2 TouchAnchor = new(0.5f, 0f), TouchPlace = new(0f, 44f);
    public static readonly Vector2 ReadoutSize = new(260f, 60f);

    /// <summary>The corner map's place: left, under the top row, clear of the middle of the view.</summary>
    public static readonly Vector4 MinimapRect = new(0.01f, 0.55f, 0.17f, 0.3f);

    /// <summary>
    /// Everything an on-foot mode shows over its HUD canvas: the objective line, the waypoint and its
    /// corner-map pin, the weapon read-out, the hit edges and the key legend; the kit's own ammunition
    /// label gives way to the read-out.
    /// </summary>
    public static void OnFoot(GameObject hud, ObjectiveSource objective, KitRigs.PlayerRig player, Func<bool>? playing, (string[] Actions, string Does)[]? keys = null)
    {
        var h = hud.Transform;
        ObjectiveLine(h, objective);
        Waypoint(h, objective);
        MinimapPin(hud, objective);
        Status(h, player.Weapons);
        player.AmmoText.GameObject.SetActive(false);
        Story.CombatHudBuilder.Build(h, player.Root, player.Damage, player.Camera.Transform);
        Legend(h, playing, new KeyLegend.Mode { sign = player.Root, lines = keys ?? OnFootKeys });
    }

    public static ObjectiveLine ObjectiveLine(Transform canvas, ObjectiveSource source)
    {
        var holder = Holder(canvas, "ObjectiveLine");
        var line = holder.AddComponent<ObjectiveLine>();
        line.source = source;
        line.box = Pill(holder.Transform, "Objective", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(540, 44));
        line.line = UiBuilder.Label(line.box.Transform, "Text", "", Mid, Vector2.Zero, new Vector2(524, 40), 24, color: Accent);
        line.line.Bold = true;
        line.box.SetActive(false);
        line.noticeBox = Pill(holder.Transform, "ObjectiveDone", new Vector2(0.5f, 1f), new Vector2(0, -82), new Vector2(460, 34));
        line.notice = UiBuilder.Label(line.noticeBox.Transform, "Text", "", Mid, Vector2.Zero, new Vector2(440, 30), 19, color: Done);
        line.noticeBox.SetActive(false);
        return line;
    }

    public static Waypoint Waypoint(Transform canvas, ObjectiveSource source)
    {
        var holder = Holder(canvas, "Waypoint");
        var w = holder.AddComponent<Waypoint>();
        w.source = source;
        var marker = new GameObject("Marker");
        marker.Transform.SetParent(holder.Transform, false);
        w.marker = marker.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, new Vector2(96, 76));
        var pin = UiBuilder.Label(marker.Transform, "Pin", "\u25C6", Mid, new Vector2(0, 14), new Vector2(44, 40), 30, color: Accent);
        w.pin = pin.GameObject;
        var arrow = UiBuilder.Label(marker.Transform, "Arrow", "\u25B2", Mid, new Vector2(0, 14), new Vector2(44, 40), 32, color: Accent);
        w.arrow = arrow.GameObject;
        w.arrowGlyph = arrow;
        var back = Pill(marker.Transform, "Distance", Mid, new Vector2(0, -20), new Vector2(84, 28));
        w.distance = UiBuilder.Label(back.Transform, "Text", "", Mid, Vector2.Zero, new Vector2(80, 26), 18, color: Color.White);
        w.distance.Bold = true;
        marker.SetActive(false);
        return w;
    }

    public static MinimapPin MinimapPin(GameObject owner, ObjectiveSource source)
    {
        var pin = owner.AddComponent<MinimapPin>();
        pin.source = source;
        return pin;
    }

    public static PlayerStatus Status(Transform canvas, WeaponSet? weapons, GameObject? batSign = null, GameObject? grenadeSign = null)
    {
        var holder = Holder(canvas, "PlayerStatus");
        var s = holder.AddComponent<PlayerStatus>();
        s.weapons = weapons;
        s.batSign = batSign;
        s.grenadeSign = grenadeSign;
        s.box = Readout(holder.Transform, "Weapon");
        s.weaponName = UiBuilder.Label(s.box.Transform, "Name", "", Mid, new Vector2(-55, 12), new Vector2(140, 28), 18, TextAnchor.MiddleLeft);
        s.weaponName.Bold = true;
        s.ammo = UiBuilder.Label(s.box.Transform, "Ammo", "", Mid, new Vector2(60, 4), new Vector2(130, 44), 26, TextAnchor.MiddleRight, Accent);
        s.ammo.Bold = true;
        s.grenades = UiBuilder.Label(s.box.Transform, "Grenades", "", Mid, new Vector2(-55, -15), new Vector2(140, 24), 16, TextAnchor.MiddleLeft, new Color(0.8f, 0.85f, 0.8f));
        s.box.SetActive(false);
        return s;
    }

    public static CarGauge CarGauge(Transform canvas, CarController? car, GameObject? driving)
    {
        var holder = Holder(canvas, "CarGauge");
        var g = holder.AddComponent<CarGauge>();
        g.car = car;
        g.driving = driving;
        g.box = Readout(holder.Transform, "Speed");
        g.speed = UiBuilder.Label(g.box.Transform, "Kmh", "0 km/h", Mid, new Vector2(-50, 0), new Vector2(150, 48), 28, TextAnchor.MiddleLeft, Color.White);
        g.speed.Bold = true;
        g.boostLabel = UiBuilder.Label(g.box.Transform, "BoostLabel", "BOOST", Mid, new Vector2(70, 11), new Vector2(110, 22), 15, color: new Color(0.75f, 0.88f, 1f));
        var bar = UiBuilder.Panel(g.box.Transform, "Boost", new Color(0f, 0f, 0f, 0.6f), Mid, new Vector2(75, -12), new Vector2(96, 14));
        bar.GetComponent<Image>()!.RaycastTarget = false;
        var fill = UiBuilder.Panel(bar.Transform, "Fill", new Color(0.3f, 0.55f, 0.8f, 0.7f), Mid, Vector2.Zero, new Vector2(92, 10));
        g.boostFill = fill.GetComponent<Image>()!;
        g.boostFill.Type = ImageType.Filled;
        g.boostFill.FillMethod = FillMethod.Horizontal;
        g.boostFill.RaycastTarget = false;
        g.box.SetActive(false);
        return g;
    }

    /// <summary>The legend of keys: on foot, driving, or whatever modes the scene has, each with the object that says it is on.</summary>
    public static KeyLegend Legend(Transform canvas, Func<bool>? playing, params KeyLegend.Mode[] modes)
    {
        var holder = Holder(canvas, "KeyLegend");
        var legend = holder.AddComponent<KeyLegend>();
        legend.modes = modes;
        legend.playing = playing;
        int lines = modes.Select(m => m.lines.Length).DefaultIfEmpty(0).Max() + 1;
        float h = 18f * lines + 16f;
        legend.box = Pill(holder.Transform, "Keys", new Vector2(1f, 0.5f), new Vector2(-135, 100), new Vector2(240, h));
        legend.text = UiBuilder.Label(legend.box.Transform, "Text", "", Mid, Vector2.Zero, new Vector2(224, h - 10), 15, TextAnchor.MiddleLeft);
        legend.box.SetActive(false);
        return legend;
    }

    public static readonly (string[] Actions, string Does)[] OnFootKeys =
    {
        (new[] { "Forward", "Left", "Back", "Right" }, "Move"),
        (new[] { "Run" }, "Run"),
        (new[] { "Jump" }, "Jump"),
        (new[] { "Fire" }, "Fire / strike"),
        (new[] { "Zoom" }, "Aim"),
        (new[] { "Reload" }, "Reload"),
        (new[] { "Grenade" }, "Grenade"),
        (new[] { "WeaponCycle" }, "Next weapon"),
        (new[] { "Pause" }, "Pause"),
    };

    public static readonly (string[] Actions, string Does)[] SniperKeys =
    {
        (new[] { "Zoom" }, "Scope"),
        (new[] { "Fire" }, "Fire"),
        (new[] { "Reload" }, "Reload"),
        (new[] { "Pause" }, "Pause"),
    };

    public static readonly (string[] Actions, string Does)[] DrivingKeys =
    {
        (new[] { "Gas", "Brake" }, "Gas / brake"),
        (new[] { "SteerLeft", "SteerRight" }, "Steer"),
        (new[] { "Boost" }, "Boost"),
        (new[] { "HandBrake" }, "Handbrake"),
        (new[] { "CameraView" }, "Camera"),
        (new[] { "Pause" }, "Pause"),
    };

    public static ContextPrompt Prompt(Transform canvas, params ContextPrompt.Entry[] entries)
    {
        var holder = Holder(canvas, "KeyPrompt");
        var p = holder.AddComponent<ContextPrompt>();
        p.entries = entries;
        p.box = Pill(holder.Transform, "Prompt", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(340, 36));
        p.text = UiBuilder.Label(p.box.Transform, "Text", "", Mid, Vector2.Zero, new Vector2(320, 32), 18);
        p.text.Bold = true;
        p.box.SetActive(false);
        return p;
    }

    // ---- parts

    /// <summary>A full-screen holder that stays active, for a behaviour whose pictures come and go.</summary>
    private static GameObject Holder(Transform canvas, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    private static GameObject Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UiBuilder.Panel(parent, name, Back, anchor, position, size);
        var img = go.GetComponent<Image>()!;
        img.RaycastTarget = false;
        img.CornerRadius = MathF.Min(12f, size.Y / 2f);
        return go;
    }

    /// <summary>A read-out box in the bottom-right corner that moves to the bottom centre while the touch controls are drawn.</summary>
    private static GameObject Readout(Transform parent, string name)
    {
        var box = Pill(parent, name, CornerAnchor, CornerPlace, ReadoutSize);
        var place = box.AddComponent<TouchAwarePlace>();
        place.touchAnchor = TouchAnchor;
        place.touchPosition = TouchPlace;
        return box;
    }
}
