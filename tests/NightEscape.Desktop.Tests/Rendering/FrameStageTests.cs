/*
 * Runs the renderer's preparation of a frame on small scenes and checks its lists, with no window.
 * Scene builds and loads a scene with one camera; Stages then walks it into entries, lamps and
 * batches, and builds that camera's opaque and transparent lists from them. Draw items point back
 * to entries by index, and the tests recognise them by material name. Lamps and batches carry
 * state from one walk to the next, so the number of walks, and what moves between them, is part of
 * several tests.
 */
using NightEscape.Desktop.Rendering.Frame;
using NightEscape.Desktop.Rendering.Lighting;
using EColor = NightEscape.Engine.Rendering.Color;
using EMaterial = NightEscape.Engine.Rendering.Material;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>
/// The frame's stages before the GL, on tiny scenes built with the engine and no window: what the
/// walk lists, what a camera culls, what each draw is given and the order the draws go out in.
/// </summary>
public class FrameStageTests
{
    /// <summary>
    /// A 16:9 view, which the side limits in the culling cases depend on.
    /// </summary>
    private const int W = 320, H = 180;

    /// <summary>The walk and one camera's lists over the loaded scene, as the renderer runs them.</summary>
    private sealed class Stages
    {
        public readonly LampMap Lamps = new();
        public readonly StaticBatches Batches = new();
        public readonly SceneWalk Walk;
        public readonly DrawLists Lists = new();
        private readonly MaterialKeys _keys = new();

        /// <summary>
        /// The walk is given the same lamp map and batches that the lists and the tests read, so
        /// what it finds shows up in both.
        /// </summary>
        public Stages() => Walk = new SceneWalk(new MeasuredMeshes(), Lamps, Batches);

        /// <summary>
        /// One walk stands for one frame. Entries are cleared each time, while Lamps and Batches
        /// are kept, which is how a lamp is seen to move and a mesh to stand still.
        /// </summary>
        public void Walked()
        {
            Walk.Clear();
            _keys.NewFrame(Runtime.ActiveScene);
            Walk.WalkLoadedScenes();
        }

        /// <summary>
        /// Walks again at each call, so it also counts as a frame for lamps and batches. It returns
        /// the one Lists object, rebuilt each time: read what you need before calling again.
        /// </summary>
        public DrawLists Seen(Camera cam, float fogCull = float.PositiveInfinity, int lights = 4)
        {
            Walked();
            Lists.Build(new CameraView(cam, W, H, fogCull), cam.CullingMask, Walk.Entries, Lamps, lights, _keys);
            return Lists;
        }

        /// <summary>
        /// The index belongs to the latest walk, so an item from an earlier one must not be looked
        /// up here.
        /// </summary>
        public DrawEntry EntryOf(DrawItem item) => Walk.Entries[item.Entry];
        /// <summary>
        /// This is the material's name, not the object's, so cubes sharing a material share a name.
        /// </summary>
        public string NameOf(DrawItem item) => EntryOf(item).Material.Name;
    }

    /// <summary>
    /// The camera is made and adjusted before build runs, so it is met ahead of cameras that build
    /// adds. Loading calls the scene's builder at once, which is why cam is set by the return.
    /// </summary>
    private static Camera Scene(Action build, Action<Camera>? camera = null)
    {
        Runtime.Reset();
        Camera? cam = null;
        SceneManager.RegisterExtraScene(new SceneDefinition("FrameStages", _ =>
        {
            var go = new GameObject("Camera");
            cam = go.AddComponent<Camera>();
            cam.FieldOfView = 60;
            cam.FarClipPlane = 1000;
            camera?.Invoke(cam);
            build();
        }));
        SceneManager.LoadScene("FrameStages");
        return cam!;
    }

    /// <summary>
    /// Without a material the cube gets one of its own, named after it, which a test can change
    /// without touching other cubes.
    /// </summary>
    private static GameObject Cube(string name, Vector3 at, float size = 1f, EMaterial? material = null)
    {
        var go = Primitives.Create(PrimitiveType.Cube, material ?? new EMaterial(name, EColor.White), collider: false);
        go.Name = name;
        go.Transform.Position = at;
        go.Transform.LocalScale = Vector3.One * size;
        return go;
    }

    [Fact]
    public void The_walk_lists_the_meshes_that_can_be_drawn_the_cameras_by_depth_the_sun_and_the_lamps()
    {
        var main = Scene(() =>
        {
            Cube("Shown", new Vector3(0, 0, 5));
            // One negative axis turns the triangles' winding over, which the entry has to record.
            Cube("Mirrored", new Vector3(2, 0, 5)).Transform.LocalScale = new Vector3(-1, 1, 1);
            var off = new GameObject("Off parent");
            Cube("Under an inactive parent", new Vector3(0, 0, 5)).Transform.SetParent(off.Transform, true);
            off.SetActive(false);
            Cube("Renderer off", new Vector3(0, 0, 5)).GetComponent<MeshRenderer>()!.Enabled = false;
            var empty = new GameObject("Empty");
            // A mesh without vertices has nothing to draw, so it must not be listed even though
            // its renderer is on.
            empty.AddComponent<MeshFilter>().SharedMesh = new Mesh { Name = "Nothing" };
            empty.AddComponent<MeshRenderer>().SharedMaterial = new EMaterial("Empty", EColor.White);
            var canvas = new GameObject("Screen");
            canvas.AddComponent<Canvas>();
            Cube("Under a canvas", new Vector3(0, 0, 5)).Transform.SetParent(canvas.Transform, true);
            foreach (var (name, depth) in new[] { ("Over", 3f), ("Under", -1f), ("Also under", -1f) })
                new GameObject(name).AddComponent<Camera>().Depth = depth;
            new GameObject("Moon").AddComponent<Light>().Type = LightType.Directional;
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.Type = LightType.Point; lamp.Range = 10f; lamp.Intensity = 1f;
        });
        var s = new Stages();
        s.Walked();
        Assert.Equal(new[] { "Shown", "Mirrored" }, s.Walk.Entries.Select(e => e.Material.Name));
        Assert.Equal(new[] { false, true }, s.Walk.Entries.Select(e => e.Mirrored));
        // Lowest depth first; cameras of one depth in the order the walk met them.
        Assert.Equal(new[] { "Under", "Also under", main.GameObject.Name, "Over" }, s.Walk.Cameras.Select(c => c.GameObject.Name));
        Assert.Equal("Moon", s.Walk.Sun?.GameObject.Name);
        Assert.Single(s.Lamps.Still); // a lamp never seen to move is baked
        Assert.Equal(1, s.Lamps.Bakes);
    }

    /// <summary>
    /// At 10 m the view reaches about 10.3 m to the side and 5.8 m up. The cube at x = 10.6 has its
    /// inner face at 10.1 and is kept, while one at y = 9 is out. The cube of 4 m centred at 1001 m
    /// starts at 999, inside the far plane.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, 0f, 10f, 1f, true, false, true)]
    [InlineData("behind", 0f, 0f, -10f, 1f, true, false, false)]
    [InlineData("past the far plane", 0f, 0f, 1100f, 1f, false, false, false)]
    [InlineData("centre past the far plane, reaching in", 0f, 0f, 1001f, 4f, false, false, true)]
    [InlineData("well off to the side", 40f, 0f, 10f, 1f, true, false, false)]
    [InlineData("half out at the side", 10.6f, 0f, 10f, 1f, true, false, true)]
    [InlineData("above the view", 0f, 9f, 10f, 1f, true, false, false)]
    [InlineData("in the fog", 0f, 0f, 700f, 30f, true, false, false)]
    [InlineData("as far, without fog", 0f, 0f, 700f, 30f, false, false, true)]
    [InlineData("on the ignored layer", 0f, 0f, 10f, 1f, true, true, false)]
    public void A_perspective_camera_culls_by_view_fog_and_layer(string name, float x, float y, float z, float size, bool fog, bool maskedLayer, bool listed)
    {
        // Far plane at 1000 m; the fog hides everything from about 490 m on.
        var cam = Scene(() =>
        {
            var go = Cube("Cube", new Vector3(x, y, z), size);
            if (maskedLayer) go.Layer = 9;
        }, c => c.CullingMask = ~(1 << 9));
        // An infinite distance turns fog culling off, so the same far cube is tried with and
        // without it.
        var lists = new Stages().Seen(cam, fogCull: fog ? new WorldLook().FogCullDistance : float.PositiveInfinity);
        Assert.True(lists.Opaque.Count == (listed ? 1 : 0), $"{name}: {lists.Opaque.Count} listed");
    }

    /// <summary>
    /// The half width is 10 * 320 / 180, about 17.8 m: x = 15 lies inside, and the cube at x = 20
    /// begins at 19.5, outside. The camera is not turned, so z is its depth, and 700 m is well past
    /// the fog distance.
    /// </summary>
    [Theory]
    [InlineData("inside the side of the map", 15f, 10f, true)]
    [InlineData("beyond the side of the map", 20f, 10f, false)]
    [InlineData("far off, where a perspective view would be fogged", 0f, 700f, true)]
    public void A_top_down_orthographic_camera_culls_by_its_box_and_not_by_fog(string name, float x, float z, bool listed)
    {
        // Ten metres each way up and down, 16:9 wide.
        var cam = Scene(() => Cube("Cube", new Vector3(x, 0, z)), c => { c.Orthographic = true; c.OrthographicSize = 10f; });
        var lists = new Stages().Seen(cam, fogCull: new WorldLook().FogCullDistance);
        Assert.True(lists.Opaque.Count == (listed ? 1 : 0), $"{name}: {lists.Opaque.Count} listed");
    }

    [Fact]
    public void Opaque_draws_go_by_winding_then_near_bands_with_copies_together_and_glass_far_to_near()
    {
        var cam = Scene(() =>
        {
            // Met first, so its material sorts first, but in a farther band.
            Cube("Far", new Vector3(0, 0, 60));
            var a = new EMaterial("A", EColor.White);
            var b = new EMaterial("B", EColor.Black);
            // Met alternately, at 5 to 7 m.
            for (int i = 0; i < 8; i++) Cube(i % 2 == 0 ? "A" : "B", new Vector3(i * 0.5f - 2, 0, 5 + i * 0.25f), 0.4f, i % 2 == 0 ? a : b);
            // At 4 m this is the nearest cube, yet it is expected last, so winding must outrank
            // distance.
            Cube("Mirrored A", new Vector3(0, 1, 4), 0.4f, a).Transform.LocalScale = new Vector3(-0.4f, 0.4f, 0.4f);
            // Each pane has its own material from Cube, so making it transparent leaves the opaque
            // cubes alone. The near one is built first, so the expected order cannot come from the
            // order of building.
            foreach (var (name, z) in new[] { ("Near glass", 6f), ("Far glass", 8f) })
            {
                var glass = Cube(name, new Vector3(0, 0.5f, z));
                glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = new EColor(1, 1, 1, 0.5f);
                glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;
            }
        });
        var s = new Stages();
        var lists = s.Seen(cam);
        Assert.Equal(new[] { "A", "A", "A", "A", "B", "B", "B", "B", "Far", "A" }, lists.Opaque.Select(s.NameOf));
        Assert.True(s.EntryOf(lists.Opaque[^1]).Mirrored, "the mirrored copy goes last, after the cull is turned over");
        Assert.Equal(new[] { "Far glass", "Near glass" }, lists.Transparent.Select(s.NameOf));
        // Runs of copies: each material's four go out together, and no run crosses into the next.
        var o = lists.Opaque;
        Assert.All(Enumerable.Range(1, 3), i => Assert.True(DrawOrder.SameRun(o[0], o[i])));
        Assert.False(DrawOrder.SameRun(o[3], o[4]));
        // Both are material A, but the mirrored one needs the other winding and cannot join the
        // run.
        Assert.False(DrawOrder.SameRun(o[0], o[^1]));
    }

    /// <summary>
    /// Band 0 ends at 10 m, then come 10 to 20, 20 to 40, 40 to 80 and so on. A distance on a
    /// limit, such as 10 or 80, belongs to the farther band.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(10f, 1)]
    [InlineData(25f, 2)]
    [InlineData(80f, 4)]
    public void Draw_order_bands_double_in_depth_from_ten_metres(float distance, int band)
        => Assert.Equal(band, DrawOrder.Band(distance));

    [Theory]
    [InlineData(10f, "Near")]
    [InlineData(40f, "Far")]
    public void The_far_version_is_drawn_beyond_its_distance(float z, string drawn)
    {
        var cube = MeshFactory.Get(PrimitiveType.Cube);
        var quad = MeshFactory.Get(PrimitiveType.Quad);
        // The switch is at 20 m, so 10 m takes the cube and 40 m the quad. The choice shows in the
        // draw item's Mesh.
        var mesh = new Mesh
        {
            Name = "Near", Vertices = cube.Vertices, Normals = cube.Normals, Uvs = cube.Uvs, Triangles = cube.Triangles, FarFrom = 20f,
            Far = new Mesh { Name = "Far", Vertices = quad.Vertices, Normals = quad.Normals, Uvs = quad.Uvs, Triangles = quad.Triangles },
        };
        var cam = Scene(() =>
        {
            var go = new GameObject("Switching");
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = new EMaterial("Switching", EColor.White);
            go.Transform.Position = new Vector3(0, 0, z);
        });
        var item = Assert.Single(new Stages().Seen(cam).Opaque);
        Assert.Equal(drawn, item.Mesh.Name);
    }

    [Fact]
    public void Each_draw_is_shaded_by_its_size_and_a_small_one_takes_the_baked_lamp_light_where_it_stands()
    {
        // Two tiny faces 20 m apart: small faces, spread wide (merged lane lines).
        var spread = new Mesh
        {
            Name = "Spread",
            Vertices = new[] { new Vector3(-10, 0, 0), new Vector3(-10, 0, 0.2f), new Vector3(-9.8f, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 0.2f), new Vector3(10.2f, 0, 0) },
            Triangles = new[] { 0, 1, 2, 3, 4, 5 },
        };
        // One object for each kind of shading: ground with faces 40 m across, lines with 0.2 m
        // faces over some 20 m, and cubes of one metre. The lamp hangs 4 m above the lit cube.
        var cam = Scene(() =>
        {
            Cube("Ground", new Vector3(0, -1, 30), 1f).Transform.LocalScale = new Vector3(40, 0.1f, 40);
            var lines = new GameObject("Lines");
            lines.AddComponent<MeshFilter>().SharedMesh = spread;
            lines.AddComponent<MeshRenderer>().SharedMaterial = new EMaterial("Lines", EColor.White);
            lines.Transform.Position = new Vector3(0, -0.9f, 30);
            Cube("Small", new Vector3(3, 0, 20));
            Cube("Small unlit", new Vector3(-3, 0, 20)).GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(3, 4, 20);
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Point; l.Range = 12f; l.Intensity = 2f; l.Color = new EColor(1, 0.8f, 0.5f);
        });
        var s = new Stages();
        var byName = s.Seen(cam).Opaque.ToDictionary(s.NameOf);
        Assert.Equal(Shading.BigFaces, byName["Ground"].Shading);
        Assert.Equal(Shading.Spread, byName["Lines"].Shading);
        Assert.Equal(Shading.Small, byName["Small"].Shading);
        var small = byName["Small"];
        // Sample takes x and z on the ground, here the small cube's own position.
        Assert.Equal(s.Lamps.Sample(3, 20), small.LampAt);
        Assert.True(small.LampAt.X > 0.05f, $"lamp light under the lamp: {small.LampAt}");
        Assert.NotEqual(Vector4.Zero, small.LampDx); // a metre wide: the slope across it is taken too
        // This cube is about 7.2 m from the lamp, inside its range of 12, so the zero comes from
        // being unlit and not from distance.
        Assert.Equal(Vector4.Zero, byName["Small unlit"].LampAt);
        Assert.All(byName.Values, i => Assert.Equal(0, i.Lights)); // a still lamp is in the map, not a moving light
    }

    [Fact]
    public void A_moving_lamp_is_picked_for_what_it_reaches_and_fills_a_program_of_every_slot()
    {
        GameObject? lamp = null;
        var cam = Scene(() =>
        {
            Cube("Reached", new Vector3(0, 0, 10));
            Cube("Out of reach", new Vector3(8, 0, 30));
            lamp = new GameObject("Lamp");
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Point; l.Range = 4f; l.Intensity = 1f;
        });
        var s = new Stages();
        lamp!.Transform.Position = new Vector3(0, 2, 9);
        // The first walk records where the lamp stands; without it the next position would not
        // count as a move.
        s.Walked();
        lamp.Transform.Position = new Vector3(0.5f, 2, 9); // moved: lit per object for a while
        var byName = s.Seen(cam, lights: 3).Opaque.ToDictionary(s.NameOf);
        var reached = byName["Reached"];
        // One lamp is picked, but Lights is the full 3 asked for, so a draw with any light uses
        // the program of every slot. The lamp is some 2.3 m from this cube, within its range of 4.
        Assert.Equal((1, 3), (reached.Picked, reached.Lights));
        // LightStart is where this draw's picks begin in the shared Picked list; index 0 is the
        // scene's only lamp.
        Assert.Equal(0, s.Lists.Picked[reached.LightStart]);
        Assert.Equal((0, 0), (byName["Out of reach"].Picked, byName["Out of reach"].Lights));
        // With no light slots at all, nothing is picked.
        Assert.All(s.Seen(cam, lights: 0).Opaque, i => Assert.Equal(0, i.Lights));
    }

    [Fact]
    public void Still_copies_merged_into_a_batch_are_listed_once_as_the_batch()
    {
        var cam = Scene(() =>
        {
            var grey = new EMaterial("Grey", new EColor(0.5f, 0.5f, 0.5f));
            // All in one of the batches' cells.
            for (int i = 0; i < 8; i++) Cube("Grey", new Vector3(i * 1.5f + 1, 0, 12), 1f, grey);
        });
        var s = new Stages();
        // After a single walk nothing has stood still for long enough, so the eight cubes are
        // still drawn one by one.
        Assert.Equal(8, s.Seen(cam).Opaque.Count);
        // Walks long enough for the cubes to count as still and for the next forming of batches to
        // come round.
        for (int f = 0; f < StaticBatches.StillFrames + StaticBatches.FormEvery; f++) s.Walked();
        var item = Assert.Single(s.Seen(cam).Opaque);
        Assert.Equal("Batch", s.NameOf(item));
        // The merged cubes stay among the entries, marked as batched, and it is the draw lists
        // that leave them out.
        Assert.Equal(8, s.Walk.Entries.Count(e => e.Batched));
    }
}
