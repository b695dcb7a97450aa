using NightEscape.Desktop.Rendering;
using NightEscape.Desktop.Rendering.Gl;
using NightEscape.Desktop.Rendering.Lighting;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>Which lights an object gets, what the lamp map holds, and what a quality setting means.</summary>
public class LightingTests
{
    /// <summary>
    /// Lamps hang at height 3, which adds to their distance from an object at the origin.
    /// </summary>
    private static PointLight Lamp(float x, float z, float range = 10f, float bright = 1f) => new(new Vector3(x, 3, z), range, new Vector3(bright, bright, bright));

    /// <summary>
    /// The object in these cases has radius 2, so a lamp of range 10 reaches it from up to 12 away.
    /// In the first case the lamp at x = 11 is sqrt(121 + 9) = 11.4 away and is taken, while the
    /// one at x = 13 is 13.3 away and is not. In the second all four reach, and the two slots go to
    /// the closest lamp and the one three times as bright.
    /// </summary>
    public static TheoryData<string, PointLight[], int, int[]> PickCases => new()
    {
        // name, lights, slots, expected indices (sorted)
        { "only lamps whose reach touches the bounds", new[] { Lamp(0, 5), Lamp(0, 40), Lamp(11, 0), Lamp(13, 0) }, 4, new[] { 0, 2 } },
        { "the brightest at the object win when slots run out", new[] { Lamp(0, 9), Lamp(0, 2), Lamp(0, 3, bright: 3f), Lamp(0, 8.5f) }, 2, new[] { 1, 2 } },
        { "a dark or reachless lamp is never taken", new[] { Lamp(0, 1, bright: 0f), Lamp(0, 1, range: 0f), Lamp(0, 1) }, 4, new[] { 2 } },
        { "nothing reaches", new[] { Lamp(100, 0), Lamp(0, -100) }, 4, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(PickCases))]
    public void Light_selection_picks_the_lamps_that_reach_an_object(string name, PointLight[] lights, int slots, int[] expected)
    {
        Span<int> picked = stackalloc int[slots];
        // An object of radius 2 at the origin, seen from close by.
        int n = LightPicker.Pick(lights, Vector3.Zero, 2f, new Vector3(0, 2, -6), picked, out _);
        // Only the first n slots are compared, as the rest hold no pick. SequenceEqual also checks
        // order, so the indices must come back ascending, as the cases list them.
        Assert.True(expected.SequenceEqual(picked[..n].ToArray()), $"{name}: got [{string.Join(",", picked[..n].ToArray())}]");
    }

    [Fact]
    public void The_key_names_the_set_of_lamps_whatever_order_they_were_found_in()
    {
        Span<int> picked = stackalloc int[2];
        // A dim lamp fills a slot first and is then pushed out: the two bright ones end up in swapped slots.
        LightPicker.Pick(new[] { Lamp(0, 6, bright: 0.1f), Lamp(0, 1), Lamp(1, 0) }, Vector3.Zero, 1f, Vector3.Zero, picked, out var pushed);
        // The lamp at 99 is out of reach, so lamps 1 and 2 take the slots with nothing pushed out.
        // They keep the same indices as in the first call, which lets the two keys be compared.
        LightPicker.Pick(new[] { Lamp(0, 99), Lamp(0, 1), Lamp(1, 0) }, Vector3.Zero, 1f, Vector3.Zero, picked, out var straight);
        LightPicker.Pick(new[] { Lamp(0, 99), Lamp(0, 1), Lamp(0, 99) }, Vector3.Zero, 1f, Vector3.Zero, picked, out var one);
        Assert.Equal(straight, pushed);
        Assert.NotEqual(straight, one);
    }

    [Fact]
    public void A_lamp_near_the_viewer_is_preferred_on_a_big_object()
    {
        // A 200 m road: one lamp by the camera, one at the far end, one slot.
        var lights = new[] { Lamp(0, 90), Lamp(0, -90) };
        Span<int> picked = stackalloc int[1];
        // Both lamps are equally far from the object's centre and within its bounds, so only the
        // viewer can break the tie: at z = 85 it is about 5 from the first lamp and 175 from the
        // second.
        int n = LightPicker.Pick(lights, Vector3.Zero, 100f, new Vector3(0, 2, 85), picked, out _);
        Assert.Equal(1, n);
        Assert.Equal(0, picked[0]);
    }

    [Fact]
    public void The_lamp_map_holds_light_under_a_lamp_fading_to_none_beyond_its_reach()
    {
        // The first lamp is warm, with more red than blue, and the second is pure blue, so the
        // colour of a sample tells which lamp it came from.
        var lamps = new[] { new PointLight(new Vector3(10, 6, -20), 15f, new Vector3(1.8f, 1.5f, 1f)), new PointLight(new Vector3(-30, 6, 40), 15f, new Vector3(0, 0, 2f)) };
        var map = LampMapBaker.Bake(lamps)!;
        var under = map.Sample(10, -20);
        var mid = map.Sample(10 + 8, -20);
        // The range is 15, so 8 out is still lit and 16 out must be exactly zero, not merely dim.
        var beyond = map.Sample(10 + 16, -20);
        Assert.True(under.X > 0.2f && under.X > under.Z, $"warm light under the first lamp, got {under}");
        Assert.True(mid.X > 0 && mid.X < under.X, $"less light 8 m out ({mid}) than under the lamp ({under})");
        Assert.Equal(Vector3.Zero, beyond);
        Assert.True(map.Sample(-30, 40).Z > 0.2f, "the second lamp is in the map too");
        Assert.Equal(Vector3.Zero, map.Sample(-8, 10)); // between them, out of both reaches
        // The border stays black: sampling clamped to the edge adds nothing.
        for (int x = 0; x < map.Width; x++) { Assert.Equal(Vector3.Zero, map.At(x, 0)); Assert.Equal(Vector3.Zero, map.At(x, map.Height - 1)); }
        for (int z = 0; z < map.Height; z++) { Assert.Equal(Vector3.Zero, map.At(0, z)); Assert.Equal(Vector3.Zero, map.At(map.Width - 1, z)); }
        // No lamps means no map at all, so callers must handle null.
        Assert.Null(LampMapBaker.Bake(Array.Empty<PointLight>()));
    }

    [Fact]
    public void A_bake_on_a_worker_keeps_every_lamp_lit_once_until_the_new_map_is_in()
    {
        var map = new LampMap { BakeInBackground = true };
        Light NewLamp(string name)
        {
            var l = new NightEscape.Engine.Core.GameObject(name).AddComponent<NightEscape.Engine.Rendering.Light>();
            l.Range = 10f; l.Intensity = 1f;
            return l;
        }
        var a = NewLamp("A"); var b = NewLamp("B");
        var homeA = new Vector3(0, 5, 0); var homeB = new Vector3(40, 5, 0);
        bool withB = false; var atA = homeA;
        void Frame()
        {
            map.BeginFrame();
            map.Add(a, atA);
            if (withB) map.Add(b, homeB);
            map.EndWalk();
        }
        bool Lit(Vector3 at) => map.Sample(at.X, at.Z).X > 0.05f;
        bool MovingAt(Vector3 at) => map.Moving.Any(m => Vector3.Distance(m.Position, at) < 0.01f);

        // The first map is baked at once.
        Frame();
        Assert.Equal((1, false, true), (map.Bakes, map.Baking, Lit(homeA)));
        // A lamp seen still for the first time: until its map is in, it is lit as a moving one.
        withB = true;
        Frame();
        Assert.True(map.Baking);
        Assert.Equal((1, false, true), (map.Bakes, Lit(homeB), MovingAt(homeB)));
        map.WaitForBake();
        Frame();
        Assert.Equal((2, false, true, false), (map.Bakes, map.Baking, Lit(homeB), MovingAt(homeB)));
        // A lamp of the map begins to move: it stays in the map, unlit as a moving one, until the map without it is in.
        atA = homeA + new Vector3(3, 0, 0);
        Frame();
        Assert.True(map.Baking);
        Assert.Equal((true, false), (Lit(homeA), MovingAt(atA)));
        map.WaitForBake();
        Frame();
        Assert.Equal((3, false, true, true), (map.Bakes, Lit(homeA + new Vector3(-4, 0, 0)) , MovingAt(atA), Lit(homeB)));
    }

    [Fact]
    public void A_lamp_settling_by_less_than_the_tolerance_is_not_baked_again_and_a_moved_one_is()
    {
        var map = new LampMap();
        var light = new NightEscape.Engine.Core.GameObject("Lamp").AddComponent<NightEscape.Engine.Rendering.Light>();
        light.Range = 10f; light.Intensity = 1f;
        void Frames(int n, Func<int, Vector3> at)
        {
            for (int i = 0; i < n; i++) { map.BeginFrame(); map.Add(light, at(i)); map.EndWalk(); }
        }
        var home = new Vector3(2, 5, 3);
        // A body settling: a few millimetres back and forth every frame.
        Frames(120, i => home + new Vector3(0, (i % 3) * LampMap.MoveTolerance * 0.3f, 0));
        Assert.Equal(1, map.Bakes);
        Assert.Single(map.Still);
        // Moved for real: out of the map while it counts as moving, back in once it has stayed still.
        Frames(1, _ => home + new Vector3(1, 0, 0));
        Assert.Empty(map.Still);
        Frames(LampMap.StillFrames + 1, _ => home + new Vector3(1, 0, 0));
        Assert.Equal(3, map.Bakes);
        Assert.Equal(home.X + 1, map.Still[0].Position.X, 3);
        // What a small object is lit by: the map's value where it stands, less beyond the reach.
        var under = map.Sample(home.X + 1, home.Z);
        Assert.True(under.X > 0.05f, $"light under the lamp: {under}");
        Assert.Equal(0f, map.Sample(home.X + 30, home.Z).X);
    }

    [Fact]
    public void A_wide_city_stays_within_the_largest_map()
    {
        // The lamps span x from -800 to 760 and z from -600 to 600 in five rows, an area wide
        // enough to press against the size limit.
        var lamps = Enumerable.Range(0, 40).Select(i => new PointLight(new Vector3(i * 40 - 800, 6, (i % 5) * 300 - 600), 20f, Vector3.One)).ToArray();
        var map = LampMapBaker.Bake(lamps)!;
        Assert.InRange(map.Width, 2, LampMapBaker.MaxSize);
        Assert.InRange(map.Height, 2, LampMapBaker.MaxSize);
        // Staying within the limit must not lose a lamp, so light is looked for under each one.
        foreach (var l in lamps) Assert.True(map.Sample(l.Position.X, l.Position.Z).X > 0.1f, $"no light under the lamp at {l.Position}");
    }

    /// <summary>
    /// On auto the renderer name decides: a software renderer gets Medium and a graphics card High.
    /// A named setting wins over the renderer, and msaa false removes post-process smoothing as
    /// well as Msaa. "AUTO " shows that case and trailing spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", true, RenderQuality.Medium, EdgeSmoothing.PostProcess)]
    [InlineData("auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, RenderQuality.High, EdgeSmoothing.Msaa)]
    [InlineData("AUTO ", "Mesa Intel(R) UHD Graphics 620", true, RenderQuality.High, EdgeSmoothing.Msaa)]
    [InlineData("high", "llvmpipe (LLVM 15.0.6, 256 bits)", true, RenderQuality.High, EdgeSmoothing.Msaa)]
    [InlineData("low", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, RenderQuality.Low, EdgeSmoothing.None)]
    [InlineData("medium", "SwiftShader Device", true, RenderQuality.Medium, EdgeSmoothing.PostProcess)]
    [InlineData("high", "AMD Radeon RX 6600", false, RenderQuality.High, EdgeSmoothing.None)]
    [InlineData("medium", "llvmpipe", false, RenderQuality.Medium, EdgeSmoothing.None)]
    public void A_quality_setting_resolves_for_the_renderer_and_window_msaa_false_turns_smoothing_off(string setting, string renderer, bool msaa, RenderQuality quality, EdgeSmoothing smoothing)
    {
        var q = QualityChoice.For(QualityChoice.Parse(setting, renderer, out bool known), msaa);
        Assert.True(known);
        Assert.Equal((quality, smoothing), (q.Quality, q.Smoothing));
    }

    [Fact]
    public void An_unknown_quality_is_reported_and_read_as_auto()
    {
        var q = QualityChoice.Parse("ultra", "llvmpipe", out bool known);
        Assert.False(known);
        // Medium is what auto gives for llvmpipe, so this shows that the fallback looks at the
        // renderer.
        Assert.Equal(RenderQuality.Medium, q);
    }

    [Fact]
    public void Higher_quality_never_gets_less()
    {
        var levels = new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High }.Select(l => QualityChoice.For(l, true)).ToArray();
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].LightsPerObject >= levels[i - 1].LightsPerObject);
            // This figure runs the other way: a smaller value counts as more, so it may only fall
            // or stay equal as quality rises.
            Assert.True(levels[i].MinimapEvery <= levels[i - 1].MinimapEvery);
            Assert.True(levels[i].MinimapScale >= levels[i - 1].MinimapScale);
            Assert.InRange(levels[i].LightsPerObject, 1, LitShader.MaxLights);
        }
    }
}
