/*
 * Checks the HUD parts one at a time: waypoint, objective line, corner map pin, beacon column,
 * damage edge and key legend. Fixture builds a fresh world with a camera, a canvas and a
 * FixedObjective, and HudBuilder or CombatHudBuilder hangs the part under test on it. A test then
 * changes the objective, the input or the health, steps Runtime.Frame so that the part catches up,
 * and reads its texts, positions and active flags. Screen size, input and stored preferences are
 * static, so Fixture sets them up and Dispose puts screen and input back.
 */
using NightEscape.Content.Hud;
using NightEscape.Game.Hud;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;

namespace NightEscape.Content.Tests.Hud;

/// <summary>An objective a test sets by hand.</summary>
public sealed class FixedObjective : ObjectiveSource
{
    /// <summary>
    /// Read again at each call of Current, so a test assigns a new state and then steps a frame for
    /// the HUD to notice it.
    /// </summary>
    public ObjectiveState State = ObjectiveState.None;
    public override ObjectiveState Current => State;
}

/// <summary>The HUD's pieces on small fixtures: a camera looking down +Z from the origin, a point somewhere, a canvas.</summary>
public class HudPieceTests : IDisposable
{
    /// <summary>
    /// Runs after each case. The legend test rebinds Reload, and static bindings would carry that
    /// into whatever runs next.
    /// </summary>
    public void Dispose()
    {
        Screen.Width = 1280; Screen.Height = 720;
        Input.Bindings = InputBindings.Defaults();
        Input.Reset();
    }

    private static (FixedObjective Source, Transform Canvas, GameObject Point) Fixture()
    {
        // Has to come first: it resets the runtime, and the objects below must belong to the new
        // world.
        GameWorld.Fresh();
        Screen.Width = 1280; Screen.Height = 720;
        // The tag is how Camera.Main finds this eye, which the damage edge test relies on.
        var cam = new GameObject("Eye") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        var canvas = Content.Builders.UiBuilder.Canvas("Hud");
        var source = canvas.AddComponent<FixedObjective>();
        var point = new GameObject("Point");
        return (source, canvas.Transform, point);
    }

    /// <summary>
    /// The angles lie well clear of the edge of the 60 degree view: -6 at 40 m is about 9 degrees
    /// off the axis, 60 at 10 m about 80. The last row is about 2.7 m away, near enough for the
    /// marker to hide although the point is in front.
    /// </summary>
    public static TheoryData<string, float, float, WaypointShow, string?> Places => new()
    {
        // case, point x and z (metres; the eye looks down +Z), what the waypoint shows, the side of the view the arrow keeps to
        { "ahead", 0f, 40f, WaypointShow.Pin, null },
        { "a little to the left", -6f, 40f, WaypointShow.Pin, null },
        { "far to the right", 60f, 10f, WaypointShow.Arrow, "right" },
        { "straight behind", 0f, -30f, WaypointShow.Arrow, "bottom" },
        { "behind and a little left", -8f, -30f, WaypointShow.Arrow, "bottom" },
        { "behind and far to the left", -60f, -10f, WaypointShow.Arrow, "left" },
        { "within a few metres", 1f, 2.5f, WaypointShow.Hidden, null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_waypoint_pins_the_point_in_view_and_points_the_way_to_it_otherwise(string place, float x, float z, WaypointShow shows, string? side)
    {
        var (source, canvas, point) = Fixture();
        point.Transform.Position = new Vector3(x, 0, z);
        // The state is set before the waypoint is built, so a single frame is enough to place it.
        source.State = new ObjectiveState("p1", "Reach the marker", point.Transform);
        var w = HudBuilder.Waypoint(canvas, source);
        Runtime.Frame(1 / 60f);
        Assert.True(shows == w.Showing, $"{place}: shows {w.Showing}");
        Assert.Equal(shows != WaypointShow.Hidden, w.marker!.GameObject.ActiveSelf);
        if (shows == WaypointShow.Hidden) return;
        // Distance over the ground, rounded to whole metres: -6 and 40 give 40.4, shown as "40 m".
        Assert.Equal($"{MathF.Sqrt(x * x + z * z):0} m", w.distance!.Value);
        Assert.Equal(shows == WaypointShow.Pin, w.pin!.ActiveSelf);
        Assert.Equal(shows == WaypointShow.Arrow, w.arrow!.ActiveSelf);
        // Whatever it shows stays inside the middle area, clear of the HUD round the edges.
        var c = UiLayout.CanvasRect;
        // The anchored position counts from the canvas centre; adding half the size makes it count
        // from the lower left corner, as the fractions in Waypoint.Area do. There X and Y are the
        // left and bottom limits, Z and W the right and top.
        var at = w.marker.AnchoredPosition + new Vector2(c.Width, c.Height) / 2;
        Assert.InRange(at.X, c.Width * Waypoint.Area.X - 0.5f, c.Width * Waypoint.Area.Z + 0.5f);
        Assert.InRange(at.Y, c.Height * Waypoint.Area.Y - 0.5f, c.Height * Waypoint.Area.W + 0.5f);
        // An arrow must lie on the limit of its side, to within one canvas unit, and not merely
        // somewhere inside the area.
        if (side == "right") Assert.Equal(c.Width * Waypoint.Area.Z, at.X, 1f);
        if (side == "left") Assert.Equal(c.Width * Waypoint.Area.X, at.X, 1f);
        if (side == "bottom") Assert.Equal(c.Height * Waypoint.Area.Y, at.Y, 1f);
    }

    /// <summary>
    /// The second row returns to 5 after 6 and after 40, so a kept text handed out for the wrong
    /// number would show.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 2047f, 2048f, 12345f, 7f })]
    [InlineData(new[] { 5f, 6f, 5f, 40f, 5f })]
    public void The_metre_read_out_says_the_metres_it_is_given_each_time_even_when_made_before(float[] metres)
    {
        foreach (var m in metres)
        {
            Assert.Equal($"{m:0} m", Waypoint.MetresText(m));
            Assert.Equal($"{m:0} m", Waypoint.MetresText(m)); // the kept one, asked again
        }
    }

    [Fact]
    public void The_waypoint_read_out_follows_the_player_walking_back_and_forth()
    {
        var (source, canvas, point) = Fixture();
        var w = HudBuilder.Waypoint(canvas, source);
        // 40 and 30 both come back after other distances, so the text has to follow the present
        // distance and not the last new one.
        foreach (var z in new[] { 40f, 30f, 40f, 12f, 30f })
        {
            point.Transform.Position = new Vector3(0, 0, z);
            source.State = new ObjectiveState("p1", "Reach the marker", point.Transform);
            Runtime.Frame(1 / 60f);
            Assert.Equal($"{z:0} m", w.distance!.Value);
        }
    }

    [Fact]
    public void The_objective_line_follows_the_objective_and_notes_a_step_done_but_not_a_count_moving()
    {
        var (source, canvas, point) = Fixture();
        var line = HudBuilder.ObjectiveLine(canvas, source);
        Runtime.Frame(0.1f);
        Assert.False(line.box!.ActiveSelf);

        // The first argument is the objective's id. It stays "goal" while the count moves from 0
        // to 4, and that is why no notice appears until the id becomes "p2".
        source.State = new ObjectiveState("goal", "Take down the guards 0 / 5", null);
        Runtime.Frame(0.1f);
        Assert.True(line.box.ActiveSelf);
        Assert.Equal("Take down the guards 0 / 5", line.line!.Value);
        Assert.False(line.noticeBox!.ActiveSelf);

        source.State = new ObjectiveState("goal", "Take down the guards 4 / 5", null);
        Runtime.Frame(0.1f);
        Assert.Equal("Take down the guards 4 / 5", line.line.Value);
        Assert.False(line.noticeBox.ActiveSelf);

        source.State = new ObjectiveState("p2", "Reach the gate", point.Transform);
        Runtime.Frame(0.1f);
        Assert.Equal("Reach the gate", line.line.Value);
        Assert.True(line.noticeBox.ActiveSelf);
        // The notice names the objective just left, without its count: "Take down the guards 4 /
        // 5" becomes "Take down the guards".
        Assert.Equal("Done: Take down the guards", line.notice!.Value);
        // Three seconds in steps of 0.1, by which time the notice must have gone.
        for (int i = 0; i < 30; i++) Runtime.Frame(0.1f);
        Assert.False(line.noticeBox.ActiveSelf);
    }

    /// <summary>
    /// With a map size of 50 the first two rows fall inside, while 400 and 900 metres are far
    /// beyond any edge of it.
    /// </summary>
    public static TheoryData<float, float, bool> MapPlaces => new()
    {
        // point x and z from the map's centre, the pin on the rim
        { 0f, 20f, false },
        { -30f, -10f, false },
        { 0f, 400f, true },
        { -900f, 300f, true },
    };

    [Theory]
    [MemberData(nameof(MapPlaces))]
    public void The_corner_map_shows_the_point_where_it_is_or_on_its_rim_when_out_of_range(float x, float z, bool rim)
    {
        var (source, _, point) = Fixture();
        var mapGo = new GameObject("Map");
        var map = mapGo.AddComponent<MinimapCamera>();
        map.Size = 50f;
        // Without turning, the map's axes stay those of the world, so the icon's x and z can be
        // compared directly with the point's.
        map.RotateWithTarget = false;
        point.Transform.Position = new Vector3(x, 0, z);
        source.State = new ObjectiveState("p1", "Go", point.Transform);
        var pin = HudBuilder.MinimapPin(source.GameObject, source);
        Runtime.Frame(1 / 60f);
        Runtime.Frame(1 / 60f);
        Assert.Equal(rim, pin.OnRim);
        var at = pin.Icon!.Transform.Position;
        Assert.Equal(MinimapCamera.Layer, pin.Icon.Layer);
        // Size is half the map's height in metres. The half width follows from the shape of the
        // viewport in pixels, so a viewport as wide as it is tall gives halfW equal to Size.
        float halfW = map.Size * map.ViewportRect.Z * Screen.Width / (map.ViewportRect.W * Screen.Height);
        // Drawn whole inside the map, in the point's direction.
        Assert.InRange(MathF.Abs(at.X), 0f, halfW * MinimapPin.Rim + 0.01f);
        Assert.InRange(MathF.Abs(at.Z), 0f, map.Size * MinimapPin.Rim + 0.01f);
        // In range the icon sits on the point itself. On the rim just the direction counts, to
        // within about 2.6 degrees. Limiting x and z separately would fail: on a square map -900,
        // 300 would land in the corner, with a dot product of about 0.89.
        if (!rim) { Assert.Equal(x, at.X, 0.01f); Assert.Equal(z, at.Z, 0.01f); }
        else Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(at.X, at.Z)), Vector2.Normalize(new Vector2(x, z))) > 0.999f);
    }

    /// <summary>
    /// Gone at 2 m, half there at 13.5 m and full at 60 m, measured from the camera at the origin.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(13.5f, 0.5f)]
    [InlineData(60f, 1f)]
    public void A_point_column_fades_as_the_player_comes_close(float metres, float share)
    {
        var (_, _, point) = Fixture();
        var column = Primitives.Create(PrimitiveType.Cylinder, new Material("Beacon", new Color(1, 0.8f, 0.1f, 0.5f)) { Transparent = true }, collider: false);
        column.Transform.Position = new Vector3(0, 0, metres);
        var fade = column.AddComponent<BeaconFade>();
        Runtime.Frame(1 / 60f);
        Assert.Equal(share, fade.Share, 2);
        var renderer = column.GetComponent<MeshRenderer>()!;
        // At a share of 0 the renderer is switched off altogether, not just drawn with zero alpha.
        Assert.Equal(share > 0f, renderer.Enabled);
        // The share multiplies the material's own alpha of 0.5, so half a share gives 0.25.
        Assert.Equal(0.5f * share, renderer.SharedMaterial!.Color.A, 2);
        _ = point;
    }

    /// <summary>
    /// The first two rows are the same 3 points of damage: faint at 97 health, strong at 12. The
    /// last two show that a bigger hit is stronger even with plenty of health left.
    /// </summary>
    public static TheoryData<float, float, float, float> Hits => new()
    {
        // damage, health left after it, least and most strength of the red edge
        { 3f, 97f, 0f, 0.25f },
        { 3f, 12f, 0.65f, 1f },
        { 40f, 60f, 0.7f, 1f },
        { 15f, 85f, 0.2f, 0.55f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_red_edge_follows_the_hit_and_the_health_left_and_is_gone_within_a_second(float damage, float health, float least, float most)
    {
        var (_, canvas, _) = Fixture();
        var player = new GameObject("Player");
        var hp = player.AddComponent<PlayerDamage>();
        // The damage is added beforehand, so the hit leaves exactly the row's health: 97 + 3
        // starts at 100.
        hp.MaxHealth = 100f; hp.Health = health + damage;
        hp.ReloadSceneAfterFade = false;
        var (_, edge) = Content.Story.CombatHudBuilder.Build(canvas, player, hp, Camera.Main!.Transform);
        Runtime.Frame(1 / 60f);
        hp.ApplyDamageFrom(damage, new Vector3(0, 0, 10));
        // Read straight after the hit with no frame between, before any fading. Dividing by
        // MaxAlpha turns the alpha into a share from 0 to 1.
        float ahead = edge.AlphaOf(ScreenEdge.Ahead) / edge.MaxAlpha;
        Assert.InRange(ahead, least, most);
        // The pointer shows the way to the shooter, ahead.
        Assert.True(edge.Pointer!.GameObject.ActiveSelf);
        Assert.True(edge.Pointer.AnchoredPosition.Y > 0 && MathF.Abs(edge.Pointer.AnchoredPosition.X) < 1f);
        for (int i = 0; i < 10; i++) Runtime.Frame(0.1f);
        Assert.Equal(0f, edge.AlphaOf(ScreenEdge.Ahead));
        Assert.False(edge.Pointer.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_key_legend_names_the_live_bindings_and_the_pad_buttons_after_pad_use()
    {
        var (_, canvas, _) = Fixture();
        var sign = new GameObject("OnFoot");
        var legend = HudBuilder.Legend(canvas, null, new KeyLegend.Mode { sign = sign, lines = HudBuilder.OnFootKeys });
        // Finds the row by its action, which follows the keys after two spaces; First throws if
        // the row is missing.
        string Line(string does) => legend.text!.Value.Split('\n').First(l => l.EndsWith("  " + does));
        // The first missions show it by itself.
        Runtime.Frame(0.1f);
        Assert.True(legend.Showing);
        Assert.Equal("W A S D  Move", Line("Move"));
        Assert.Equal("R  Reload", Line("Reload"));
        // Binds a key and a pad button together. The row must change to T on the next frame, so
        // the legend cannot keep the text it first built.
        Input.Bindings.Bind("Reload", KeyCode.T, KeyCode.JoystickX);
        Runtime.Frame(0.1f);
        Assert.Equal("T  Reload", Line("Reload"));
        // A press of any pad button is enough to switch names: Reload now reads X although the
        // d-pad was pressed.
        Input.BeginFrame(new[] { KeyCode.JoystickDpadUp }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.1f);
        Assert.Equal("X  Reload", Line("Reload"));
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        // Then it goes, and F1 brings it back and takes it away.
        for (int i = 0; i < 120; i++) Runtime.Frame(0.1f);
        Assert.False(legend.Showing);
        Input.BeginFrame(new[] { KeyCode.F1 }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.1f);
        // F1 is let go here so that the later press counts as a new one. The legend must then
        // still be up after 12 s, the same wait that hid it when it had come up by itself.
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 120; i++) Runtime.Frame(0.1f);
        Assert.True(legend.Showing);
        Input.BeginFrame(new[] { KeyCode.F1 }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.1f);
        Assert.False(legend.Showing);
    }

    [Fact]
    public void The_legend_shows_by_itself_only_in_a_players_first_missions()
    {
        int stored = 0;
        // Runs one mission past the limit, so the last round is the first in which the legend must
        // stay away.
        for (int mission = 1; mission <= KeyLegend.FirstMissions + 1; mission++)
        {
            var (_, canvas, _) = Fixture();
            // Fixture empties the store each round, so the count is carried over by hand, and it
            // must be in place before the legend's first frame reads it.
            Prefs.SetInt(KeyLegend.ShownKey, stored);
            var legend = HudBuilder.Legend(canvas, null, new KeyLegend.Mode { sign = new GameObject("OnFoot"), lines = HudBuilder.DrivingKeys });
            Runtime.Frame(0.1f);
            Assert.True(legend.Showing == mission <= KeyLegend.FirstMissions, $"mission {mission}");
            stored = Prefs.GetInt(KeyLegend.ShownKey);
        }
    }
}
