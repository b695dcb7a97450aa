/*
 * Builds small worlds and judges the renderer by the pixels and draw counts that come back. A test
 * calls Scene to reset the engine and load its objects, then OffscreenFrame.Render, often twice
 * with one setting changed, so that a difference in the pictures can be put down to that setting.
 * OnScreen finds the pixel where a world point lands, and Luma reduces a colour to one brightness
 * for comparison. Renders within a test share the loaded scene, so a change made to an object for
 * one render lasts into the next unless it is undone.
 */
using NightEscape.Content.Art;
using NightEscape.Desktop.Rendering;
using EColor = NightEscape.Engine.Rendering.Color;
using EMaterial = NightEscape.Engine.Rendering.Material;
using NightEscape.Content.Builders;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>
/// What the renderer leaves out or adds, seen in the pixels: contact shadows, fog culling, far
/// versions, moving lights and the post-process edge smoothing.
/// </summary>
public class RenderFeatureTests
{
    private const int W = 320, H = 180;
    /// <summary>
    /// Comes out as the bytes (26, 51, 77), which are the numbers the tests below look for when
    /// they expect bare background.
    /// </summary>
    private static readonly EColor Background = new(0.1f, 0.2f, 0.3f);

    /// <summary>
    /// Resets the engine, registers a scene that makes the camera first and then runs build, loads
    /// it and steps one frame. By the time it returns, the builder has set cam and whatever locals
    /// build captures, which is why callers may use them with a null-forgiving mark.
    /// </summary>
    private static Camera Scene(Action build, Vector3 camAt, Quaternion? camRot = null, float far = 100f)
    {
        Runtime.Reset();
        Camera? cam = null;
        SceneManager.RegisterExtraScene(new SceneDefinition("RenderFeature", _ =>
        {
            var go = new GameObject("Camera");
            cam = go.AddComponent<Camera>();
            cam.BackgroundColor = Background;
            cam.FarClipPlane = far;
            go.Transform.Position = camAt;
            if (camRot is { } r) go.Transform.Rotation = r;
            build();
        }));
        SceneManager.LoadScene("RenderFeature");
        Runtime.Frame(1 / 60f);
        return cam!;
    }

    /// <summary>
    /// Takes the centre and the full edge lengths. It makes a new material on each call, so a test
    /// can switch one cube to unlit or transparent without affecting another.
    /// </summary>
    private static GameObject Cube(string name, Vector3 at, Vector3 size, EColor color)
    {
        var go = Primitives.Create(PrimitiveType.Cube, new EMaterial(name, color), collider: false);
        go.Name = name;
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        return go;
    }

    /// <summary>
    /// The integer weights add up to 1000, so white gives 255 and pure red 76.
    /// </summary>
    private static int Luma(Raylib_cs.Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;
    private static string Show(Raylib_cs.Color c) => $"({c.R},{c.G},{c.B})";

    private static (int X, int Y) OnScreen(Camera cam, Vector3 world)
    {
        // The projection has to use the size of the offscreen picture, so the screen size is set
        // before it. Screen points count y from the bottom and pixels from the top: a y of 0
        // becomes row 179.
        Screen.Width = W; Screen.Height = H;
        var p = cam.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), H - 1 - (int)MathF.Round(p.Y));
    }

    [DisplayFact]
    public void A_contact_shadow_darkens_the_ground_beside_a_car_and_nowhere_far_from_it()
    {
        VehicleParts? parts = null;
        var cam = Scene(() =>
        {
            Cube("Ground", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), new EColor(0.7f, 0.7f, 0.7f));
            var car = VehicleFactory.Build(0);
            parts = car.GetComponent<VehicleParts>();
        }, new Vector3(0, 14, 0), MathEx.Euler(90, 0, 0));
        // The camera looks straight down, so a point 0.12 beyond half the car's width lies on open
        // ground close to its flank, where the shadow should fall, and one 4 units out lies clear
        // of it.
        var side = OnScreen(cam, new Vector3(parts!.Size.X * 0.5f + 0.12f, 0, 0));
        var away = OnScreen(cam, new Vector3(parts.Size.X * 0.5f + 4f, 0, 0));
        var with = OffscreenFrame.Render(W, H);
        var without = OffscreenFrame.Render(W, H, setup: f => f.World.ContactShadows = false);
        Assert.True(Luma(with.At(side.X, side.Y)) <= Luma(without.At(side.X, side.Y)) - 8,
            $"ground beside the car: {Show(with.At(side.X, side.Y))} with the shadow, {Show(without.At(side.X, side.Y))} without");
        Assert.True(Math.Abs(Luma(with.At(away.X, away.Y)) - Luma(without.At(away.X, away.Y))) <= 2, "four metres away the ground is untouched");
    }

    [DisplayTheory]
    [InlineData(0.012f, 1)]
    [InlineData(0f, 2)]
    public void What_the_fog_hides_fully_is_not_drawn(float density, int drawn)
    {
        // Density times distance is 10.8 for the far cube and 0.12 for the near one. The far plane
        // at 2000 lies beyond both, so the fog is what can remove the far cube, and with no fog
        // both are counted.
        Scene(() =>
        {
            Cube("Near", new Vector3(0, 0, 10), Vector3.One, new EColor(1, 0, 0));
            Cube("Far", new Vector3(0, 0, 900), new Vector3(30, 30, 30), new EColor(0, 1, 0));
        }, Vector3.Zero, far: 2000f);
        var f = OffscreenFrame.Render(W, H, setup: r => r.World.FogDensity = density);
        Assert.Equal(drawn, f.Drawn);
    }

    [DisplayTheory]
    [InlineData("fogged far off to the side", false, 14f, 60f, 5f)]
    [InlineData("in a still lamp's pool", true, 0f, 30f, 2f)]
    public void A_long_face_and_a_small_piece_beside_it_are_lit_and_fogged_alike(string name, bool lamp, float x, float z, float size)
    {
        // The ground is one long face (lamp map and fog per pixel), the tile a small box (at its corners).
        var grey = new EColor(0.8f, 0.8f, 0.8f);
        var at = new Vector3(x, 0, z);
        GameObject? light = null;
        var cam = Scene(() =>
        {
            Cube("Ground", new Vector3(0, -0.05f, 50), new Vector3(80, 0.1f, 120), grey);
            Cube("Tile", at + new Vector3(size, 0.01f, 0), new Vector3(size, 0.02f, size), grey);
            // The fog case stops here and leaves light null; the code below touches it only when
            // lamp is true.
            if (!lamp) return;
            light = new GameObject("StreetLamp");
            light.Transform.Position = at + new Vector3(0, 5, 0);
            var l = light.AddComponent<Light>();
            l.Type = LightType.Point; l.Color = new EColor(1f, 0.8f, 0.5f); l.Intensity = 2f; l.Range = 12f;
        }, new Vector3(0, 20, 0), MathEx.Euler(20, 0, 0), far: 500f);
        // The two sample points lie equally far either side of at, where the lamp hangs 5 above,
        // so both are about 5.4 from it and should be lit alike. In the fog case they are about 64
        // and 66 from the camera, a difference the tolerance of 8 allows for.
        var tile = OnScreen(cam, at + new Vector3(size, 0.02f, 0));
        var ground = OnScreen(cam, at - new Vector3(size, 0, 0));
        var f = OffscreenFrame.Render(W, H);
        var t = f.At(tile.X, tile.Y);
        var g = f.At(ground.X, ground.Y);
        Assert.True(Math.Abs(t.R - g.R) <= 8 && Math.Abs(t.G - g.G) <= 8 && Math.Abs(t.B - g.B) <= 8, $"{name}: tile {Show(t)}, ground beside it {Show(g)}");
        // And the effect is there at all: the lamp lights the ground, the fog dims it.
        var plain = OffscreenFrame.Render(W, H, setup: r => { if (lamp) light!.SetActive(false); else r.World.FogDensity = 0f; }).At(ground.X, ground.Y);
        Assert.True(Math.Abs(Luma(g) - Luma(plain)) >= 15, $"{name}: ground {Show(g)} against {Show(plain)} without the {(lamp ? "lamp" : "fog")}");
    }

    [DisplayTheory]
    [InlineData(1f, 0)] // the later camera covers the whole screen: the first is not drawn
    [InlineData(0.5f, 1)] // it covers half: the first still shows on the other half
    public void A_camera_a_later_one_wholly_draws_over_is_not_drawn(float laterWidth, int drawn)
    {
        Scene(() =>
        {
            Cube("Red", new Vector3(0, 0, 5), Vector3.One * 4f, new EColor(1, 0, 0));
            var over = new GameObject("Over").AddComponent<Camera>();
            over.Depth = 5;
            // An empty mask means this camera clears its rectangle but draws no objects, so the
            // count comes from the first camera's cube alone.
            over.CullingMask = 0;
            over.BackgroundColor = new EColor(0, 0, 1);
            over.Rect = new Vector4(0, 0, laterWidth, 1);
        }, Vector3.Zero);
        var f = OffscreenFrame.Render(W, H);
        Assert.Equal(drawn, f.Drawn);
        // Column 40 lies inside the later camera's rectangle in both cases, since half the width
        // is 160.
        var left = f.At(W / 8, H / 2);
        Assert.True(left.B > 200 && left.R < 30, $"the later camera's clear shows on the left: {Show(left)}");
    }

    [DisplayFact]
    public void A_blank_view_clears_to_its_colour_draws_nothing_and_keeps_the_worlds_meshes()
    {
        var cam = Scene(() => Cube("Red", new Vector3(0, 0, 5), Vector3.One * 4f, new EColor(1, 0, 0)), Vector3.Zero);
        // The cube's nearest face is at z 3, far beyond this plane, so nothing is left within the
        // camera's range.
        cam.FarClipPlane = 0.1f;
        var blank = OffscreenFrame.Render(W, H);
        Assert.Equal(0, blank.Drawn);
        var centre = blank.At(W / 2, H / 2);
        Assert.True(Math.Abs(centre.B - 77) < 8 && centre.R < 40, $"the blank view still clears to its background: {Show(centre)}");

        // Seen, then blank for longer than unused meshes are kept, then seen again.
        FrameRenderer? renderer = null;
        int meshesWhileBlank = -1;
        cam.FarClipPlane = 100f;
        // The callback runs before frames 1 to 1299. Frame 0 shows the cube and frames 1 to 1298
        // are blank, over 21 seconds of engine time. Before the last frame the mesh count is read
        // first and the far plane restored after, so a mesh uploaded again cannot hide a lost one.
        // The count must be taken here because Render disposes the renderer when it ends.
        var again = OffscreenFrame.Render(W, H, setup: r => renderer = r, frames: 1300, beforeFrame: i =>
        {
            if (i == 1) cam.FarClipPlane = 0.1f;
            if (i == 1299) { meshesWhileBlank = renderer!.World.MeshCount; cam.FarClipPlane = 100f; }
        });
        Assert.True(meshesWhileBlank > 0, "the cube's mesh stays on the GPU while nothing is drawn");
        Assert.Equal(1, again.Drawn);
        Assert.True(again.At(W / 2, H / 2).R > 100, $"the cube shows again: {Show(again.At(W / 2, H / 2))}");
    }

    [DisplayFact]
    public void Draws_are_ordered_so_copies_go_out_together_and_glass_is_drawn_far_to_near()
    {
        Scene(() =>
        {
            // Copies of two materials met alternately in the walk, and two panes of glass met near first.
            var a = new EMaterial("A", new EColor(0.8f, 0.8f, 0.8f));
            var b = new EMaterial("B", new EColor(0.4f, 0.4f, 0.4f));
            // Neighbours differ in material, so joining copies only when they follow one another
            // would still take 16 calls.
            for (int i = 0; i < 16; i++)
            {
                var cube = Primitives.Create(PrimitiveType.Cube, i % 2 == 0 ? a : b, collider: false);
                cube.Transform.Position = new Vector3(-6 + i * 0.8f, -2.5f, 12);
                cube.Transform.LocalScale = Vector3.One * 0.5f;
            }
            var near = Cube("NearGlass", new Vector3(0, 0.5f, 6), new Vector3(3, 3, 0.1f), new EColor(1, 0, 0, 0.5f));
            near.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;
            near.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
            // Created after the near pane, so drawing in creation order would put the blue over
            // the red and fail the colour check.
            var far = Cube("FarGlass", new Vector3(0, 0.5f, 8), new Vector3(3, 3, 0.1f), new EColor(0, 0, 1, 0.5f));
            far.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;
            far.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
        }, Vector3.Zero);
        var f = OffscreenFrame.Render(W, H);
        Assert.Equal(18, f.Drawn);
        Assert.Equal(4, f.Calls); // one instanced call for each material's eight copies, one for each pane
        // The near red pane goes over the far blue one: red outweighs blue where they overlap.
        var (x, y) = OnScreen(Camera.Main!, new Vector3(0, 0.5f, 6));
        var c = f.At(x, y);
        // With plain half-and-half blending and fog aside, the right order gives about 0.53 red to
        // 0.33 blue; the wrong one gives about 0.28 to 0.58.
        Assert.True(c.R > c.B + 20, $"the near pane is drawn last: {Show(c)}");
    }

    [DisplayFact]
    public void A_far_version_takes_over_beyond_its_distance()
    {
        // Near: a red cube; far: an empty version, so past the switch the object is gone.
        var near = MeshFactory.Get(PrimitiveType.Cube);
        // Borrows the cube's geometry but is a mesh of its own, so setting the far version leaves
        // the shared cube alone. The distances tried, 10 and 30, lie either side of the switch at
        // 20.
        var mesh = new Mesh { Name = "Switching", Vertices = near.Vertices, Normals = near.Normals, Uvs = near.Uvs, Triangles = near.Triangles, Far = new Mesh { Name = "Gone" }, FarFrom = 20f };
        foreach (var (z, shown) in new[] { (10f, true), (30f, false) })
        {
            Scene(() =>
            {
                var go = new GameObject("Switch");
                go.AddComponent<MeshFilter>().SharedMesh = mesh;
                go.AddComponent<MeshRenderer>().SharedMaterial = new EMaterial("Red", new EColor(1, 0, 0)) { Unlit = true };
                go.Transform.Position = new Vector3(0, 0, z);
                // Scale grows with distance, 1 at 10 and 3 at 30, so the cube would look about
                // equally large both times; if it vanishes, distance is the cause and not size.
                go.Transform.LocalScale = Vector3.One * (z / 10f);
            }, Vector3.Zero);
            var c = OffscreenFrame.At(W, H, W / 2, H / 2);
            Assert.True(shown ? c.R > 200 && c.G < 60 : c.R < 60, $"at {z} m the cube should be {(shown ? "drawn" : "gone")}: {Show(c)}");
        }
    }

    [DisplayFact]
    public void A_moving_lamp_lights_the_object_it_reaches()
    {
        GameObject? lamp = null;
        Scene(() =>
        {
            Cube("White", Vector3.Zero, Vector3.One * 1.5f, EColor.White);
            lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(0, 0, -2f);
            var l = lamp.AddComponent<Light>();
            // The lamp is 1.25 in front of the cube's near face, well within its range of 3, and
            // on the camera's side, so the face in view is the one lit.
            l.Type = LightType.Point; l.Color = new EColor(1, 0, 0); l.Intensity = 6f; l.Range = 3f;
        }, new Vector3(0, 0, -6));
        var dark = OffscreenFrame.Render(W, H, setup: _ => lamp!.SetActive(false)).At(W / 2, H / 2);
        // Both renders use the same scene, and the dark one left the lamp switched off.
        lamp!.SetActive(true);
        // Moved every frame: never still long enough for the lamp map, lit per object.
        var moving = OffscreenFrame.Render(W, H, frames: 4, beforeFrame: i => lamp.Transform.Position = new Vector3(0.05f * (i % 2), 0, -2f));
        // The lamp stood at x 0.05, 0 and 0.05 before the last three frames: enough to count as
        // moving, too little to change how the centre is lit.
        var c = moving.At(W / 2, H / 2);
        Assert.True(c.R > dark.R + 60, $"the moving red lamp must light the cube: {Show(dark)} unlit, {Show(c)} lit");
    }

    [DisplayFact]
    public void A_dialog_veil_put_into_the_world_copy_looks_as_the_veil_drawn_over_it()
    {
        // A lit cube under a half-black veil, with a white badge drawn before the veil (so under it).
        GameObject? badge = null;
        Scene(() =>
        {
            Cube("Lit", Vector3.Zero, Vector3.One * 3f, new EColor(0.9f, 0.7f, 0.2f)).GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
            var canvas = NightEscape.Content.Builders.UiBuilder.Canvas("Dialog", 5);
            badge = NightEscape.Content.Builders.UiBuilder.Panel(canvas.Transform, "Badge", EColor.White, new Vector2(0.15f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            NightEscape.Content.Builders.UiBuilder.Panel(canvas.Transform, "Veil", new EColor(0, 0, 0, 0.5f));
        }, new Vector3(0, 0, -6));
        FrameRenderer? renderer = null;
        var folded = OffscreenFrame.Render(W, H, quality: QualityChoice.For(RenderQuality.Medium, smoothEdges: true), setup: f => renderer = f);
        // Without this both pictures could have been made the same way and their agreement would
        // mean nothing. It is read after Render has disposed the renderer, so the flag has to
        // outlast disposal.
        Assert.True(renderer!.Target.Veiled, "the veil went into the world's copy");
        var drawn = OffscreenFrame.Render(W, H, quality: QualityChoice.For(RenderQuality.Medium, smoothEdges: false));
        var r = UiLayout.CanvasToScreen(badge!.GetComponent<RectTransform>()!.GetRect());
        // The rectangle's y counts from the bottom, so its centre is flipped to a pixel row.
        int bx = (int)(r.X + r.Width / 2), by = H - 1 - (int)(r.Y + r.Height / 2);
        foreach (var (x, y, what) in new[] { (W / 2, H / 2, "the cube"), (W - 4, 4, "the sky"), (bx, by, "the badge") })
        {
            var a = folded.At(x, y); var b = drawn.At(x, y);
            Assert.True(Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3, $"{what}: {Show(a)} with the veil in the world's copy, {Show(b)} with it drawn");
        }
        // Two pictures that both lack the veil would agree as well, so the values themselves are
        // checked: 0.9 of 255 is about 230 and halves to 115, and the white badge's 255 halves to
        // about 128.
        var cube = folded.At(W / 2, H / 2);
        Assert.InRange(cube.R, 100, 130); // 0.9 of full red, halved
        Assert.InRange(folded.At(bx, by).R, 115, 140); // the badge is under the veil too
    }

    [DisplayTheory]
    [InlineData(RenderQuality.Medium)] // the post-process
    [InlineData(RenderQuality.High)] // multisampling
    public void Edge_smoothing_blends_edges_and_leaves_flat_areas_alone(RenderQuality quality)
    {
        Scene(() =>
        {
            var go = Cube("Red", Vector3.Zero, Vector3.One * 2f, new EColor(1, 0, 0));
            go.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
            // The tilt makes the cube's outline cross pixel rows and columns at a slant, which
            // gives smoothing many partly covered pixels; an upright outline would offer few.
            // Unlit keeps the face one flat red.
            go.Transform.Rotation = MathEx.Euler(0, 0, 27);
        }, new Vector3(0, 0, -6));
        // Counts pixels that are neither the cube's red nor the background, within small
        // tolerances. With a flat face and a flat backdrop, those are the blends along the
        // outline.
        int Mixed(OffscreenFrame f)
        {
            int n = 0;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    var c = f.At(x, y);
                    bool red = c.R > 240 && c.G < 15 && c.B < 15, bg = Math.Abs(c.R - 26) <= 3 && Math.Abs(c.G - 51) <= 3 && Math.Abs(c.B - 77) <= 3;
                    if (!red && !bg) n++;
                }
            return n;
        }
        var sharp = OffscreenFrame.Render(W, H, quality: QualityChoice.For(quality, smoothEdges: false));
        var smooth = OffscreenFrame.Render(W, H, quality: QualityChoice.For(quality, smoothEdges: true));
        Assert.True(Mixed(smooth) > Mixed(sharp) + 100, $"blended edge pixels: {Mixed(sharp)} sharp, {Mixed(smooth)} smoothed");
        // Inside the cube and in the open the picture is unchanged.
        Assert.Equal(Show(sharp.At(W / 2, H / 2)), Show(smooth.At(W / 2, H / 2)));
        Assert.Equal(Show(sharp.At(10, 10)), Show(smooth.At(10, 10)));
    }
}
