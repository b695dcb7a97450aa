/*
 * Draws small known scenes into a 320x180 offscreen image and checks single pixels, each chosen by
 * working out where an object must land. LoadScene resets the runtime, builds the common scene of
 * two cubes and two UI panels, lets the test's callback add or change objects, and runs one frame;
 * OffscreenFrame.Render then draws the result. Dominant and IsBackground judge colours loosely, so
 * lighting and rounding do not decide a result. The best-fit text test stands apart: it needs no
 * scene and checks layout results computed on the GL thread.
 */
using NightEscape.Content;
using NightEscape.Desktop.Rendering.Ui;
using EColor = NightEscape.Engine.Rendering.Color;
using EMaterial = NightEscape.Engine.Rendering.Material;
using NightEscape.Content.Builders;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>
/// One real frame drawn offscreen: where things land on screen (handedness), far-plane
/// blanking, camera layering and the UI over the world.
/// </summary>
public class RenderTests
{
    /// <summary>
    /// Fixed sample points such as 225 or (20, 15) were worked out for this size, so changing it
    /// means working them out again.
    /// </summary>
    private const int W = 320, H = 180;
    private static readonly EColor Background = new(0.1f, 0.2f, 0.3f);

    /// <summary>
    /// The callback runs inside the scene builder, after the cubes and the canvas exist and before
    /// the first frame. It can therefore look up "Red" or "Canvas" by name, and what it changes is
    /// already in place when that frame runs. The returned camera is set by the builder while the
    /// scene loads.
    /// </summary>
    private static Camera LoadScene(Action<Camera>? extra = null)
    {
        // Some tests load the scene twice, so each load starts from a reset runtime before the
        // same scene name is registered again.
        Runtime.Reset();
        Camera? cam = null;
        SceneManager.RegisterExtraScene(new SceneDefinition("RenderCheck", _ =>
        {
            var camGo = new GameObject("Camera");
            cam = camGo.AddComponent<Camera>();
            cam.BackgroundColor = Background;
            // With 60 degrees of vertical view and the camera 6 units away, half the height at z =
            // 0 is 6 * tan(30°) = 3.46 units for 90 px, about 26 px per unit. The green cube at x
            // = 2.5 is thus centred near 160 + 65 = 225, the column the tests sample.
            cam.FieldOfView = 60;
            cam.FarClipPlane = 100;
            camGo.Transform.Position = new Vector3(0, 0, -6);

            Cube("Red", new Vector3(0, 0, 0), 1.5f, new EColor(0.9f, 0.1f, 0.1f));
            Cube("Green", new Vector3(2.5f, 0, 0), 1f, new EColor(0.1f, 0.9f, 0.1f));

            var canvas = UiBuilder.Canvas("Canvas");
            // In canvas units the panel spans 10..210 across and 10..130 down from the top-left
            // anchor, because its offset is measured to its centre.
            var corner = UiBuilder.Panel(canvas.Transform, "Corner", new EColor(0.1f, 0.2f, 1f), new Vector2(0, 1), new Vector2(110, -70), new Vector2(200, 120));
            corner.GetComponent<Image>()!.CornerRadius = 0;
            var bar = UiBuilder.Panel(canvas.Transform, "Bar", new EColor(1f, 1f, 0f), new Vector2(1, 0), new Vector2(-210, 60), new Vector2(400, 80));
            var img = bar.GetComponent<Image>()!;
            // Half of the bar's 400 units is filled, which is 50 px on screen: yellow runs from
            // about x = 217 to 267 and the rest stays undrawn.
            img.CornerRadius = 0; img.Type = ImageType.Filled; img.FillMethod = FillMethod.Horizontal; img.FillAmount = 0.5f;
            extra?.Invoke(cam);
        }));
        SceneManager.LoadScene("RenderCheck");
        Runtime.Frame(1 / 60f);
        return cam!;
    }

    /// <summary>
    /// Every call makes its own material, so a test can recolour or unlight one cube without
    /// touching another. The material carries the same name as the object.
    /// </summary>
    private static GameObject Cube(string name, Vector3 at, float size, EColor color)
    {
        var go = Primitives.Create(PrimitiveType.Cube, new EMaterial(name, color), collider: false);
        go.Name = name;
        go.Transform.Position = at;
        go.Transform.LocalScale = Vector3.One * size;
        return go;
    }

    /// <summary>
    /// A channel dominates when it is above 60 and more than twice each of the others: (200, 90,
    /// 20) is red, (200, 110, 20) is not. Pure yellow (255, 255, 0) counts as neither red nor
    /// green, so 'y' has its own test. An unknown letter gives false.
    /// </summary>
    private static bool Dominant(Raylib_cs.Color c, char channel)
    {
        int r = c.R, g = c.G, b = c.B;
        return channel switch
        {
            'r' => r > 60 && r > 2 * g && r > 2 * b,
            'g' => g > 60 && g > 2 * r && g > 2 * b,
            'b' => b > 60 && b > 2 * r && b > 2 * g,
            'y' => r > 150 && g > 150 && b < 80,
            _ => false,
        };
    }

    /// <summary>
    /// Background times 255 is (25.5, 51, 76.5), hence 26, 51 and 77, with 3 steps of leeway per
    /// channel. The subtraction is done in int, so a darker pixel does not wrap round.
    /// </summary>
    private static bool IsBackground(Raylib_cs.Color c)
        => Math.Abs(c.R - 26) <= 3 && Math.Abs(c.G - 51) <= 3 && Math.Abs(c.B - 77) <= 3;

    private static string Show(Raylib_cs.Color c) => $"({c.R},{c.G},{c.B},{c.A})";

    [DisplayFact]
    public void World_and_ui_land_where_the_engine_puts_them()
    {
        LoadScene();
        var f = OffscreenFrame.Render(W, H);

        var centre = f.At(W / 2, H / 2);
        Assert.True(Dominant(centre, 'r'), $"red cube expected in the centre, got {Show(centre)}");
        // +X is right on screen: the green cube at x = +2.5 is right of centre, nothing mirrored left.
        var right = f.At(225, H / 2);
        Assert.True(Dominant(right, 'g'), $"green cube expected right of centre, got {Show(right)}");
        var left = f.At(W - 225, H / 2);
        Assert.True(IsBackground(left), $"background expected left of centre, got {Show(left)}");
        var sky = f.At(W / 2, 8);
        Assert.True(IsBackground(sky), $"background expected above the cubes, got {Show(sky)}");

        // Canvas units are scaled by 0.25 at 320x180; the corner panel covers about 2..52 x 2..32 px.
        var corner = f.At(20, 15);
        Assert.True(Dominant(corner, 'b'), $"UI panel colour expected in the top-left corner, got {Show(corner)}");
        // The bar (x 217..317, y 150..170 px) is filled from the left up to half.
        var filled = f.At(240, 160);
        var empty = f.At(300, 160);
        Assert.True(Dominant(filled, 'y'), $"filled half of the bar expected yellow, got {Show(filled)}");
        Assert.False(Dominant(empty, 'y'), $"unfilled half of the bar must not be drawn, got {Show(empty)}");
    }

    /// <summary>
    /// The first two points sampled here are where the red and green cubes show when the far plane
    /// is at 100, so background there means the world was not drawn.
    /// </summary>
    [DisplayTheory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    public void A_far_plane_at_the_near_plane_blanks_the_view(float far)
    {
        LoadScene(cam => cam.FarClipPlane = far);
        var f = OffscreenFrame.Render(W, H);
        foreach (var (x, y) in new[] { (W / 2, H / 2), (225, H / 2), (W / 2, 120) })
            Assert.True(IsBackground(f.At(x, y)), $"far plane {far}: background expected at {x},{y}, got {Show(f.At(x, y))}");
        // The UI is not part of the camera's view and stays.
        Assert.True(Dominant(f.At(20, 15), 'b'));
    }

    [DisplayFact]
    public void An_overlay_camera_draws_its_layer_on_top_without_clearing()
    {
        LoadScene(cam =>
        {
            // Bit 8 of the mask stands for layer 8. The main camera gives up that layer and the
            // overlay camera takes only that one, so the marker can reach the picture only through
            // the overlay.
            cam.CullingMask = ~(1 << 8);
            var overlayGo = new GameObject("Overlay Camera");
            var overlay = overlayGo.AddComponent<Camera>();
            overlay.Depth = 1;
            overlay.ClearColor = false;
            overlay.CullingMask = 1 << 8;
            overlayGo.Transform.Position = new Vector3(0, 0, -6);
            // Behind the red cube, so only a depth-cleared overlay can show it.
            var marker = Cube("Marker", new Vector3(-0.3f, 0, 3), 1.2f, new EColor(1f, 1f, 0f));
            marker.Layer = 8;
            // Unlit keeps the marker's yellow independent of the scene's light; Dominant wants red
            // and green above 150 for 'y'.
            marker.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
        });
        var f = OffscreenFrame.Render(W, H);
        // The marker is centred slightly left of the middle, about 6 px at its distance, so the
        // sample is moved 4 px left. The point still lies well inside the red cube's outline.
        var centre = f.At(W / 2 - 4, H / 2);
        Assert.True(Dominant(centre, 'y'), $"overlay layer expected over the red cube, got {Show(centre)}");
        var green = f.At(225, H / 2);
        Assert.True(Dominant(green, 'g'), $"the main camera's picture must stay under the overlay, got {Show(green)}");
    }

    [DisplayFact]
    public void Sprite_textures_and_world_textures_are_upright()
    {
        // Rows start at the bottom: the lower half is blue, the upper half red.
        var tex = new NightEscape.Engine.Rendering.Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                tex.SetPixel(x, y, y < 2 ? new EColor(0, 0, 1) : new EColor(1, 0, 0));
        tex.Apply();
        LoadScene(_ =>
        {
            var canvas = GameObject.Find("Canvas")!;
            var go = new GameObject("Sprite");
            go.Transform.SetParent(canvas.Transform, false);
            // Anchor and pivot are both the top-right corner, so the offset of -20 is the gap to
            // the edges. At a scale of 0.25 the sprite covers x 235..315 and y 5..85, with its
            // colours meeting at y = 45.
            go.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(320, 320), new Vector2(1, 1));
            go.AddComponent<Image>().Sprite = new Sprite("Halves", tex);
            // A quad facing the camera, textured the same way, lower left of the view.
            var quad = Primitives.Create(PrimitiveType.Quad, new EMaterial("Halves", EColor.White) { MainTexture = tex, Unlit = true }, collider: false);
            quad.Transform.Position = new Vector3(-2.5f, -1.2f, 0);
            quad.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        });
        var f = OffscreenFrame.Render(W, H);
        // Sprite: 80x80 px in the top-right corner, 5 px in from each edge.
        Assert.True(Dominant(f.At(275, 20), 'r'), $"upper half of the sprite expected red, got {Show(f.At(275, 20))}");
        Assert.True(Dominant(f.At(275, 70), 'b'), $"lower half of the sprite expected blue, got {Show(f.At(275, 70))}");
        // Quad centre at about (95, 122) px, 0.8 units = 21 px half size.
        Assert.True(Dominant(f.At(95, 112), 'r'), $"upper half of the textured quad expected red, got {Show(f.At(95, 112))}");
        Assert.True(Dominant(f.At(95, 132), 'b'), $"lower half of the textured quad expected blue, got {Show(f.At(95, 132))}");
    }

    [DisplayFact]
    public void A_camera_rect_limits_its_view_to_that_part_of_the_window()
    {
        LoadScene(_ =>
        {
            var go = new GameObject("Corner Camera");
            var c = go.AddComponent<Camera>();
            c.Depth = 2;
            c.BackgroundColor = new EColor(1f, 1f, 0f);
            // In pixels this is x 240..320 and y 90..180 counted from the top, as the rect's own
            // origin is at the bottom left.
            c.Rect = new Vector4(0.75f, 0f, 0.25f, 0.5f); // bottom-right quarter-width, half-height
            go.Transform.Position = new Vector3(0, 50, 0); // looking at nothing
        });
        var f = OffscreenFrame.Render(W, H);
        // The UI bar is yellow too, but it is filled only up to about x = 267, so yellow at x =
        // 310 has to come from the corner camera.
        Assert.True(Dominant(f.At(310, 176), 'y'), $"the corner camera's background expected bottom right, got {Show(f.At(310, 176))}");
        Assert.True(IsBackground(f.At(300, 20)), $"above its rect the main camera stays, got {Show(f.At(300, 20))}");
        Assert.True(Dominant(f.At(W / 2, H / 2), 'r'));
    }

    [DisplayFact]
    public void Point_lights_in_front_light_the_world_and_lamps_behind_the_camera_do_not_take_their_place()
    {
        void Lamp(Vector3 at, EColor c, float range, float intensity)
        {
            var go = new GameObject("Lamp");
            go.Transform.Position = at;
            var l = go.AddComponent<Light>();
            l.Type = LightType.Point; l.Color = c; l.Intensity = intensity; l.Range = range;
        }
        // The cube is made white because the red one reflects little blue, which would hide light
        // from the blue lamps.
        LoadScene(_ => GameObject.Find("Red")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = EColor.White);
        var dark = OffscreenFrame.Render(W, H).At(W / 2, H / 2);
        LoadScene(_ =>
        {
            GameObject.Find("Red")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = EColor.White;
            // Twelve lamps 5 m behind the camera whose reach ends before it: by distance less
            // reach they rank above the lamp in front, but they light nothing the camera sees.
            for (int i = 0; i < 12; i++) Lamp(new Vector3(i * 0.2f - 1.2f, 0, -11f), new EColor(0, 0, 1), 4.5f, 3f);
            // The cube's front face is at z = -0.75, so this lamp is 1.25 from it and well within
            // its range of 3.
            Lamp(new Vector3(0, 0, -2f), new EColor(1, 0, 0), 3f, 6f);
        });
        var lit = OffscreenFrame.Render(W, H).At(W / 2, H / 2);
        // The unlit pixel is the yardstick, so the scene's own light cancels out. Its red must
        // stay below 195 to leave room for a rise of more than 60.
        Assert.True(lit.R > dark.R + 60, $"the red lamp in front must light the cube: {Show(dark)} unlit, {Show(lit)} lit");
        Assert.True(lit.B <= dark.B + 10, $"lamps behind the camera cannot reach the cube's face: {Show(lit)}");
    }

    public sealed class GuiBoxes : Behaviour
    {
        protected override void OnGUI()
        {
            // Pixels, origin top-left: a green box in the top-right corner, a label under it.
            Gui.Box(new UiRect(W - 40, 0, 40, 30), new EColor(0, 1, 0));
            Gui.Label(new UiRect(W - 40, 30, 40, 20), "Hi", 14);
        }
    }

    [DisplayFact]
    public void The_immediate_mode_gui_draws_in_pixels_from_the_top_left()
    {
        // The component is added while the scene is built, and its OnGUI output is asked for by
        // passing gui: true to Render.
        LoadScene(_ => new GameObject("Gui").AddComponent<GuiBoxes>());
        var f = OffscreenFrame.Render(W, H, gui: true);
        Assert.True(Dominant(f.At(W - 20, 10), 'g'), $"GUI box expected top right, got {Show(f.At(W - 20, 10))}");
        // If the vertical axis were flipped, the green box would cover y 150..180 and this point
        // with it. The UI bar passes here as well, but in its unfilled half.
        Assert.True(IsBackground(f.At(W - 20, H - 10)), $"nothing at the bottom right, got {Show(f.At(W - 20, H - 10))}");
    }

    [DisplayFact]
    public void A_mirrored_object_shows_its_outside_like_the_original()
    {
        LoadScene();
        var plain = OffscreenFrame.Render(W, H).At(W / 2, H / 2);
        // A negative scale on one axis reverses the winding of the triangles. A renderer that
        // culls by winding without allowing for this would show the inside of the far face, whose
        // shading can differ from the front.
        LoadScene(_ => GameObject.Find("Red")!.Transform.LocalScale = new Vector3(-1.5f, 1.5f, 1.5f));
        var mirrored = OffscreenFrame.Render(W, H).At(W / 2, H / 2);
        Assert.True(Math.Abs(plain.R - mirrored.R) <= 4 && Math.Abs(plain.G - mirrored.G) <= 4 && Math.Abs(plain.B - mirrored.B) <= 4,
            $"mirrored cube {Show(mirrored)} differs from the plain one {Show(plain)}");
    }

    [DisplayTheory]
    [InlineData("A short label", 28f, 300f, 40f)]
    [InlineData("A much longer line of text that has to wrap over several lines in a narrow box", 28f, 160f, 60f)]
    [InlineData("Unbreakablewordthatisfartoowide", 40f, 80f, 50f)]
    public void Best_fit_text_fits_its_box_and_never_grows(string text, float size, float w, float h)
    {
        // Both results are filled in on the GL thread and read after Run returns, so the
        // assertions run on the test's own thread.
        TextLayout.Result? fit = null, plain = null;
        GlThread.Run(() =>
        {
            using var fonts = new UiFonts();
            var layout = new TextLayout(fonts);
            fit = layout.Get(text, size, w, h, bold: false, bestFit: true);
            plain = layout.Get(text, size, w, h, bold: false, bestFit: false);
        });
        Assert.True(fit!.Size <= size);
        Assert.Equal(size, plain!.Size);
        // At the minimum size the text may still be too big for its box, so fitting is demanded
        // only above it. The half pixel allows for rounding.
        if (fit.Size > TextLayout.MinPixelSize)
        {
            Assert.True(fit.Lines.Length * fit.LineHeight <= h + 0.5f, $"{fit.Lines.Length} lines of {fit.LineHeight} overflow {h}");
            Assert.All(fit.Widths, lw => Assert.True(lw <= w + 0.5f, $"a line of {lw} px overflows {w}"));
        }
        // Wrapping may drop or move spaces at line ends, so they are left out of the comparison;
        // every other character must survive in order, even when one long word is split.
        Assert.Equal(text.Replace(" ", ""), string.Concat(fit.Lines).Replace(" ", ""));
    }
}
