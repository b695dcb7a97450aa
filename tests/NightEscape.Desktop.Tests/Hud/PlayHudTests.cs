using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using NightEscape.Game.Menus;

namespace NightEscape.Desktop.Tests.Hud;

/// <summary>
/// The play HUD as the driver's `ui` reads it, after the objective is accepted and a key pressed, on
/// levels of every kind: where to go and what to do is on screen, the read-outs of the gun or the car,
/// no touch control drawn, and the middle of the view clear of everything but the aim and the markers.
/// </summary>
public class PlayHudTests
{
    /// <summary>One level to look at: its name, the driver lines that bring it into play, and what it must show.</summary>
    public sealed record Case(string Name, string[] Setup, bool Point, bool Gun, bool Car);

    private static string[] Story(int level, bool intro = false, float wait = 1.5f) => new[]
    {
        $"prefs set MyCurrentLevel_First {level}", "load Night", "step 0.5",
    }.Concat(intro ? new[] { "call @LevelManagerMasterFirst MissionStart", "step 0.2" } : Array.Empty<string>())
     .Concat(new[] { "call @LevelManagerMasterFirst ObjectiveOk", $"step {wait}" }).ToArray();

    public static TheoryData<string> Names => new() { "story 0", "story 3", "story 7", "story 14", "story 36", "story 41", "enemy count 3", "sniper 2" };

    private static Case For(string name) => name switch
    {
        "story 0" => new(name, Story(0), Point: true, Gun: false, Car: true),
        "story 3" => new(name, Story(3), Point: false, Gun: false, Car: false),
        "story 7" => new(name, Story(7, intro: true), Point: false, Gun: true, Car: false),
        "story 14" => new(name, Story(14, intro: true), Point: true, Gun: false, Car: true),
        // The bank's on-foot view comes 9 s after the objective; the hands are empty until a gun is picked up.
        "story 36" => new(name, Story(36, wait: 10f), Point: true, Gun: false, Car: false),
        "story 41" => new(name, Story(41), Point: true, Gun: false, Car: true),
        "enemy count 3" => new(name, new[] { "prefs set MyCurrentLevel 3", "load MainGamePlay", "step 0.5", "call @LevelManagerMaster ObjectiveOk", "step 0.5" }
            .Concat(Enumerable.Repeat(new[] { "key Return tap", "step 0.4" }, 6).SelectMany(x => x)).ToArray(), Point: false, Gun: true, Car: false),
        "sniper 2" => new(name, new[] { "prefs set sniperlevel 2", "load snipermode", "step 1" }, Point: false, Gun: true, Car: false),
        _ => throw new ArgumentException(name),
    };

    private static (JsonArray Items, int W, int H) Play(Case c, int width = 1280, int height = 720)
    {
        var (s, _) = DriverFixture.Start();
        // A player on a PC with the options as shipped, who has not touched the screen.
        Settings.LoadFromText("{}");
        TouchControlsView.PointerOnControls = false;
        Screen.Width = width; Screen.Height = height;
        foreach (var line in c.Setup) Assert.Contains("\"ok\":true", s.Execute(line));
        Assert.Contains("\"ok\":true", s.Execute("key W tap"));
        Assert.Contains("\"ok\":true", s.Execute("step 0.5"));
        var ui = JsonNode.Parse(s.Execute("ui"))!;
        return (ui["items"]!.AsArray(), width, height);
    }

    private static IEnumerable<JsonNode> Under(JsonArray items, string path) => items.Where(i => ((string)i!["path"]!).Contains(path))!;
    private static string? TextAt(JsonArray items, string path) => Under(items, path).Select(i => (string?)i["text"]).FirstOrDefault(t => !string.IsNullOrWhiteSpace(t));

    [Theory]
    [MemberData(nameof(Names))]
    public void The_HUD_tells_where_to_go_and_what_to_do_and_keeps_the_view_clear(string name)
    {
        var c = For(name);
        try
        {
            var (items, w, h) = Play(c);
            var line = TextAt(items, "ObjectiveLine/Objective/Text");
            Assert.False(string.IsNullOrWhiteSpace(line), $"{name}: no objective line");
            if (c.Point)
            {
                var metres = TextAt(items, "Waypoint/Marker/Distance/Text");
                Assert.True(metres != null && Regex.IsMatch(metres, @"^\d+ m$"), $"{name}: no waypoint distance ({metres})");
                Assert.True(Under(items, "Waypoint/Marker/Pin").Any() || Under(items, "Waypoint/Marker/Arrow").Any(), $"{name}: neither the pin nor the arrow is drawn");
            }
            if (c.Gun)
            {
                var ammo = TextAt(items, "PlayerStatus/Weapon/Ammo");
                Assert.True(ammo != null && Regex.IsMatch(ammo, @"^\d+ / \d+$"), $"{name}: no ammunition read-out ({ammo})");
            }
            if (c.Car)
            {
                var kmh = TextAt(items, "CarGauge/Speed/Kmh");
                Assert.True(kmh != null && Regex.IsMatch(kmh, @"^\d+ km/h$"), $"{name}: no speedometer ({kmh})");
            }
            // Listed or not, no touch control may be drawn after a key.
            foreach (var view in EngineObject.FindObjectsOfType<TouchControlsView>())
                Assert.True(view.Alpha == 0f, $"{name}: the touch controls of {view.GameObject.Name} are drawn");

            // The middle 60% x 60% of the window: only the aim, the waypoint and the hit markers.
            float x0 = w * 0.2f, x1 = w * 0.8f, y0 = h * 0.2f, y1 = h * 0.8f;
            var inMiddle = new List<string>();
            foreach (var i in items)
            {
                string path = (string)i!["path"]!;
                if (Allowed(path)) continue;
                var r = i["rect"]!.AsArray().Select(v => (float)v!).ToArray();
                bool drawnControl = (string)i["kind"]! != "button" || !IsTouchControl(path);
                if (!drawnControl) continue;
                float ow = MathF.Min(r[0] + r[2], x1) - MathF.Max(r[0], x0), oh = MathF.Min(r[1] + r[3], y1) - MathF.Max(r[1], y0);
                if (ow > 2 && oh > 2) inMiddle.Add($"{path} [{string.Join(",", r)}]");
            }
            // The corner map is a camera's own rectangle over the view.
            foreach (var cam in EngineObject.FindObjectsOfType<Camera>())
            {
                if (!cam.IsActiveAndEnabled || cam.Rect.Z >= 0.99f) continue;
                float cx = cam.Rect.X * w, cw = cam.Rect.Z * w, ch = cam.Rect.W * h, cy = h - cam.Rect.Y * h - ch;
                float ow = MathF.Min(cx + cw, x1) - MathF.Max(cx, x0), oh = MathF.Min(cy + ch, y1) - MathF.Max(cy, y0);
                if (ow > 2 && oh > 2) inMiddle.Add($"camera {cam.GameObject.Name} [{cx},{cy},{cw},{ch}]");
            }
            Assert.True(inMiddle.Count == 0, $"{name}: in the middle of the view:\n" + string.Join("\n", inMiddle));
        }
        finally { Screen.Width = 1280; Screen.Height = 720; }
    }

    /// <summary>What may sit in the middle: the crosshair, the waypoint, the hit and damage markers, the enemies' own bars.</summary>
    private static bool Allowed(string path) => Layout.LayoutAudit.MayCoverMiddle(path);

    // A control of a touch canvas is listed because its place takes the pointer even when it is not drawn.
    private static bool IsTouchControl(string path)
    {
        var go = GameObject.Find(path);
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<TouchControlsView>() is { } v) return v.Alpha == 0f;
        return false;
    }
}
