/*
 * Builds two scenes wholly in code, a small lit street and a far larger stress version of it, and
 * registers both by name with the scene manager. Registration hands over delegates, so the objects
 * are made when a delegate is invoked. The stress builder runs the street builder first, then adds
 * its blocks and lamps. The street builder makes the camera, moon, ground, boxes and glass, and
 * ends with a canvas whose button feeds a click counter. No state is kept between builds.
 */
using NightEscape.Content;
using EColor = NightEscape.Engine.Rendering.Color;
using EMaterial = NightEscape.Engine.Rendering.Material;
using NightEscape.Content.Builders;

namespace NightEscape.Desktop.Rendering.TestScenes;

/// <summary>"RenderTest": a small lit street for looking at the renderer and the UI.</summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";
    public const string StressName = "RenderStress";

    public static void Register()
    {
        SceneManager.RegisterExtraScene(new SceneDefinition(Name, _ => Build()));
        SceneManager.RegisterExtraScene(new SceneDefinition(StressName, _ => BuildStress()));
    }

    /// <summary>"RenderStress": a few thousand blocks and lamps in a grid, for the drawn benchmark.</summary>
    public static void BuildStress()
    {
        // The street supplies the camera, moon, ground and UI; the grid adds none of its own.
        Build();
        // A fixed seed repeats the layout, so benchmark runs compare like with like. Materials,
        // heights and lamps draw from one sequence, so an extra call shifts everything after it.
        var rng = new Random(7);
        // Twelve materials are made once and shared by the blocks. The remainders spread the
        // shades: i = 11 gives red 0.3 + 0.55 % 0.5 = 0.35, green 0.3 + 0.04 * 7 = 0.58 and blue
        // 0.35 + 0.03 * 3 = 0.44.
        var mats = Enumerable.Range(0, 12).Select(i => new EMaterial("Block " + i, new EColor(0.3f + 0.05f * i % 0.5f, 0.3f + 0.04f * (i * 7 % 10), 0.35f + 0.03f * (i * 3 % 10)))).ToArray();
        for (int gx = -30; gx < 30; gx++)
            for (int gz = 0; gz < 50; gz++)
            {
                // Leaves out 3 by 6 cells (x -4 to 4, z 8 to 28) to keep the view ahead of the
                // camera open; 3000 - 18 = 2982 blocks remain.
                if (Math.Abs(gx) < 2 && gz < 6) continue;
                var go = Primitives.Create(PrimitiveType.Cube, mats[rng.Next(mats.Length)], collider: false);
                float h = 1 + (float)rng.NextDouble() * 8;
                // The cube is centred on its position, so half the height puts its base at y = 0.
                go.Transform.Position = new Vector3(gx * 4, h / 2, gz * 4 + 8);
                go.Transform.LocalScale = new Vector3(2.5f, h, 2.5f);
            }
        // The upper bounds are exclusive: x runs from -60 to 59 and z from 8 to 199.
        for (int i = 0; i < 60; i++) StreetLight(new Vector3(rng.Next(-60, 60), 0, rng.Next(8, 200)));
    }

    /// <summary>Clicks on the test button, so a screenshot can show it worked.</summary>
    public sealed class ClickCounter : Behaviour
    {
        public Text? Label;
        public int Clicks;
        /// <summary>
        /// Counts even without a label; with one, the first click replaces its text with "Clicked
        /// 1".
        /// </summary>
        public void Clicked() { Clicks++; if (Label != null) Label.Value = $"Clicked {Clicks}"; }
    }

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // From z -11 and tilted slightly down, a far plane of 200 leaves the stress grid's last
        // two rows, at z 200 and 204, out of view.
        cam.FieldOfView = 60; cam.FarClipPlane = 200; cam.BackgroundColor = new EColor(0.04f, 0.05f, 0.11f);
        camGo.Transform.Position = new Vector3(0, 4.5f, -11);
        camGo.Transform.LookAt(new Vector3(0, 1, 2));
        camGo.AddComponent<AudioListener>();

        var moon = new GameObject("Moon");
        var ml = moon.AddComponent<Light>();
        // A directional light of the scene's own takes the place of the renderer's default
        // moonlight.
        ml.Type = LightType.Directional; ml.Color = new EColor(0.55f, 0.6f, 0.8f); ml.Intensity = 0.8f;
        moon.Transform.Rotation = MathEx.Euler(50, -30, 0);

        var checker = new NightEscape.Engine.Rendering.Texture2D(64, 64) { Name = "Asphalt", WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // A repeatable speckle from the pixel's coordinates. The product can wrap to a
                // negative number, so n lies between about -0.075 and 0.075.
                float n = ((x * 73856093) ^ (y * 19349663)) % 17 / 17f * 0.08f;
                // A stripe 4 pixels wide, 16 rows painted and 16 bare, so two dashes per tile.
                bool line = x >= 30 && x < 34 && y % 32 < 16;
                checker.SetPixel(x, y, line ? new EColor(0.85f, 0.8f, 0.4f) : new EColor(0.22f + n, 0.22f + n, 0.24f + n));
            }
        checker.Apply();
        var road = new EMaterial("Road", EColor.White) { MainTexture = checker, TextureScale = new Vector2(4, 4) };
        var ground = Primitives.Create(PrimitiveType.Plane, road);
        ground.Name = "Ground";
        ground.Transform.LocalScale = new Vector3(6, 1, 6);

        // Each box's y is half its height, which stands it on the ground; keep the two in step
        // when resizing.
        Box("Red Box", new Vector3(0, 1, 2), new Vector3(2, 2, 2), new EColor(0.85f, 0.15f, 0.12f));
        Box("Green Box", new Vector3(5, 0.75f, 3), new Vector3(1.5f, 1.5f, 1.5f), new EColor(0.15f, 0.75f, 0.2f));
        Box("Blue Box", new Vector3(-5, 1.5f, 5), new Vector3(2, 3, 2), new EColor(0.2f, 0.35f, 0.9f));
        Box("Building", new Vector3(-9, 6, 18), new Vector3(8, 12, 6), new EColor(0.45f, 0.42f, 0.4f));
        Box("Building 2", new Vector3(10, 4, 20), new Vector3(7, 8, 7), new EColor(0.38f, 0.4f, 0.46f));
        var glass = new EMaterial("Glass", new EColor(0.5f, 0.8f, 1f, 0.35f)) { Transparent = true };
        var pane = Primitives.Create(PrimitiveType.Cube, glass, collider: false);
        pane.Name = "Glass";
        // The line from the camera to the green box crosses z = -2 near (3.2, 2.1), inside the
        // pane, so blending shows against that box.
        pane.Transform.Position = new Vector3(2.5f, 1.2f, -2); pane.Transform.LocalScale = new Vector3(1.6f, 2.4f, 0.1f);

        StreetLight(new Vector3(2.8f, 0, 0.5f));
        StreetLight(new Vector3(-3.2f, 0, 9f));

        BuildUi();
    }

    private static void Box(string name, Vector3 pos, Vector3 size, EColor color)
    {
        var go = Primitives.Create(PrimitiveType.Cube, new EMaterial(name, color));
        go.Name = name;
        go.Transform.Position = pos;
        go.Transform.LocalScale = size;
    }

    private static void StreetLight(Vector3 at)
    {
        var root = new GameObject("Street Light");
        root.Transform.Position = at;
        var pole = Primitives.Create(PrimitiveType.Cylinder, new EMaterial("Pole", new EColor(0.25f, 0.27f, 0.3f)), collider: false);
        pole.Transform.SetParent(root.Transform, false);
        pole.Transform.LocalPosition = new Vector3(0, 2.5f, 0); pole.Transform.LocalScale = new Vector3(0.15f, 5f, 0.15f);
        // Unlit, so the bulb keeps its full colour at night; the light that reaches the
        // surroundings is the separate child below.
        var lamp = Primitives.Create(PrimitiveType.Sphere, new EMaterial("Lamp", new EColor(1f, 0.9f, 0.6f)) { Unlit = true }, collider: false);
        lamp.Transform.SetParent(root.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(0, 5.1f, 0); lamp.Transform.LocalScale = new Vector3(0.5f, 0.35f, 0.5f);
        var light = new GameObject("Lamp Light");
        light.Transform.SetParent(root.Transform, false);
        light.Transform.LocalPosition = new Vector3(0, 4.8f, 0);
        var l = light.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = new EColor(1f, 0.8f, 0.5f); l.Intensity = 1.6f; l.Range = 9f;
    }

    private static void BuildUi()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Label(canvas.Transform, "Title", "NightEscape render test", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 60), 40);
        var panel = UiBuilder.Panel(canvas.Transform, "Panel", new EColor(0f, 0f, 0f, 0.55f), new Vector2(0, 0), new Vector2(190, 130), new Vector2(340, 220));
        var counter = panel.AddComponent<ClickCounter>();
        counter.Label = UiBuilder.Label(panel.Transform, "Info", "Left: green box on the right, glass in front.\nWrapped text that is long enough to need a second and third line.", new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(310, 90), 20);
        var button = UiBuilder.Button(panel.Transform, "Play Button", "PLAY", new Vector2(0.5f, 0f), new Vector2(0, 45), new Vector2(200, 60));
        // Bound by method name; nameof makes a rename of the handler fail at compile time or carry
        // through.
        button.OnClick.Bind(counter, nameof(ClickCounter.Clicked));

        var barBack = UiBuilder.Panel(canvas.Transform, "Bar Back", new EColor(0.1f, 0.1f, 0.1f, 0.8f), new Vector2(1, 0), new Vector2(-190, 40), new Vector2(300, 26));
        barBack.GetComponent<Image>()!.CornerRadius = 0;
        var bar = UiBuilder.Panel(barBack.Transform, "Bar", new EColor(0.95f, 0.75f, 0.1f), null, null, null);
        var barImg = bar.GetComponent<Image>()!;
        barImg.Type = ImageType.Filled; barImg.FillMethod = FillMethod.Horizontal; barImg.FillAmount = 0.65f;

        var dial = UiBuilder.Panel(canvas.Transform, "Dial", new EColor(0.2f, 0.8f, 1f), new Vector2(1, 1), new Vector2(-70, -70), new Vector2(90, 90));
        var dialImg = dial.GetComponent<Image>()!;
        // 0.7 of a full turn is 252 degrees, so a partial radial fill is visible beside the
        // partial horizontal one.
        dialImg.Type = ImageType.Filled; dialImg.FillMethod = FillMethod.Radial360; dialImg.FillAmount = 0.7f;
        UiBuilder.Label(canvas.Transform, "Corner", "Tiny best-fit text that must shrink to fit this small box", new Vector2(0, 1), new Vector2(110, -30), new Vector2(200, 30), 30, TextAnchor.MiddleLeft);
    }
}
