using NightEscape.Desktop.Rendering;
using NightEscape.Desktop.Rendering.Frame;
using NightEscape.Kits.Minimap;
using EColor = NightEscape.Engine.Rendering.Color;
using EMaterial = NightEscape.Engine.Rendering.Material;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>
/// A camera drawn into a picture of its own (the corner map): its rate and size are the camera's,
/// the minimap kit sets them from the graphics quality, and the renderer honours them for any camera.
/// </summary>
public class CameraPictureTests
{
    private const int W = 320, H = 180;

    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(2, new[] { 1, 3, 5, 7, 9, 11 })]
    [InlineData(6, new[] { 1, 7 })]
    public void A_picture_is_drawn_again_every_refresh_of_its_camera(int every, int[] drawn)
    {
        var cam = new GameObject("Map").AddComponent<Camera>();
        cam.RefreshEvery = every;
        var clock = new PictureClock();
        var frames = new List<int>();
        for (int f = 1; f <= 12; f++)
            if (clock.Due(cam, f)) { clock.Drawn(cam, f); frames.Add(f); }
        Assert.Equal(drawn, frames);
    }

    [Fact]
    public void A_new_scale_or_a_new_picture_is_drawn_at_once()
    {
        var cam = new GameObject("Map").AddComponent<Camera>();
        cam.RefreshEvery = 6; cam.RenderScale = 0.5f;
        var clock = new PictureClock();
        clock.Drawn(cam, 1);
        Assert.False(clock.Due(cam, 2));
        cam.RenderScale = 1f;
        Assert.True(clock.Due(cam, 2));
        clock.Drawn(cam, 2);
        Assert.False(clock.Due(cam, 3));
        clock.Restart();
        Assert.True(clock.Due(cam, 3));
    }

    [Theory]
    [InlineData(0, 1f, 1, 1f, false)]
    [InlineData(-3, float.NaN, 1, 1f, false)]
    [InlineData(4, 2f, 4, 1f, true)]
    [InlineData(1, 0.5f, 1, 0.5f, true)]
    public void A_cameras_rate_and_scale_stay_in_range_and_only_a_reduced_one_has_its_own_picture(int every, float scale, int keptEvery, float keptScale, bool own)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.RefreshEvery = every;
        cam.RenderScale = scale;
        Assert.Equal((keptEvery, keptScale, own), (cam.RefreshEvery, cam.RenderScale, cam.OwnPicture));
    }

    [Theory]
    [InlineData(RenderQuality.Low, 6, 0.5f)]
    [InlineData(RenderQuality.Medium, 4, 0.5f)]
    [InlineData(RenderQuality.High, 2, 1f)]
    public void The_quality_picks_the_corner_maps_rate_and_a_change_reaches_a_running_map(RenderQuality quality, int every, float scale)
    {
        try
        {
            QualityChoice.For(quality, smoothEdges: true).ApplyToMinimaps();
            Runtime.Reset();
            MinimapCamera? map = null;
            SceneManager.RegisterExtraScene(new SceneDefinition("MapRate", _ => map = new GameObject("Map").AddComponent<MinimapCamera>()));
            SceneManager.LoadScene("MapRate");
            var cam = map!.Camera!;
            Assert.Equal((every, scale, true), (cam.RefreshEvery, cam.RenderScale, cam.OwnPicture));
            // Changed while the game runs: the map's camera follows in the next frame.
            var other = quality == RenderQuality.Low ? RenderQuality.High : RenderQuality.Low;
            var next = QualityChoice.For(other, smoothEdges: true);
            next.ApplyToMinimaps();
            Runtime.Frame(1 / 60f);
            Assert.Equal((next.MinimapEvery, next.MinimapScale), (cam.RefreshEvery, cam.RenderScale));
        }
        finally { QualityChoice.SetMinimapRate(1, 1f); }
    }

    /// <summary>A main view, and on the right half a camera looking at a cube whose colour changes each frame.</summary>
    private static (Camera Picture, EMaterial Cube) PictureScene()
    {
        Runtime.Reset();
        Camera? picture = null; EMaterial? cube = null;
        SceneManager.RegisterExtraScene(new SceneDefinition("PictureRate", _ =>
        {
            var main = new GameObject("Main").AddComponent<Camera>();
            main.BackgroundColor = new EColor(0, 0, 1);
            main.CullingMask = 0;
            var go = new GameObject("Picture");
            go.Transform.Position = new Vector3(0, 0, -6);
            picture = go.AddComponent<Camera>();
            picture.Depth = 1;
            picture.Rect = new Vector4(0.5f, 0, 0.5f, 1);
            picture.BackgroundColor = EColor.Black;
            picture.CullingMask = 1 << 8;
            cube = new EMaterial("Changing", new EColor(1, 0, 0)) { Unlit = true };
            var c = Primitives.Create(PrimitiveType.Cube, cube, collider: false);
            c.Layer = 8;
            // Its left edge down the middle of the picture.
            c.Transform.Position = new Vector3(4, 0, 0);
            c.Transform.LocalScale = new Vector3(8, 8, 1);
        }));
        SceneManager.LoadScene("PictureRate");
        Runtime.Frame(1 / 60f);
        return (picture!, cube!);
    }

    [DisplayTheory]
    [InlineData(1, 2, 'g')] // drawn every frame: the second frame's green
    [InlineData(3, 2, 'r')] // between refreshes the first frame's red picture is shown
    [InlineData(3, 4, 'g')] // refreshed on the fourth
    public void Between_refreshes_the_last_picture_is_shown(int every, int frames, char seen)
    {
        var (picture, cube) = PictureScene();
        picture.RefreshEvery = every;
        var f = OffscreenFrame.Render(W, H, frames: frames, beforeFrame: _ => cube.Color = new EColor(0, 1, 0));
        var c = f.At(W * 7 / 8, H / 2);
        bool red = c.R > 200 && c.G < 40, green = c.G > 200 && c.R < 40;
        Assert.True(seen == 'r' ? red : green, $"every {every}, {frames} frames: {c.R},{c.G},{c.B}");
        // The main view shows beside it as usual.
        Assert.True(f.At(W / 4, H / 2).B > 200);
    }

    [DisplayTheory]
    [InlineData(2, 'r')] // the next picture's first band is drawn aside: the first picture still shows, top and bottom
    [InlineData(3, 'r')]
    [InlineData(4, 'r')] // its last band drawn in the fourth frame; shown from the next, its pixels done by then
    [InlineData(5, 'g')] // the whole new picture shows
    [InlineData(7, 'g')] // bands of the next (red again from the fifth frame) are drawn aside: the picture of the second to fourth stays up
    [InlineData(8, 'r')] // the red drawn in the fifth to seventh shows
    public void A_top_down_picture_is_refreshed_a_band_a_frame_and_shown_whole(int frames, char seen)
    {
        var (picture, cube) = PictureScene();
        picture.Orthographic = true;
        picture.OrthographicSize = 5;
        picture.RefreshEvery = 3;
        // Green for the second to fourth frames, red again after.
        var f = OffscreenFrame.Render(W, H, frames: frames, beforeFrame: i => cube.Color = i is >= 1 and <= 3 ? new EColor(0, 1, 0) : new EColor(1, 0, 0));
        // Rows in the first, middle and last bands, and just inside the cube's top and bottom edges (a tenth of
        // the height from the picture's): each band maps its own rows of the view.
        foreach (int y in new[] { H / 5, H / 2, H * 4 / 5, H * 3 / 20, H * 17 / 20 })
        {
            var c = f.At(W * 7 / 8, y);
            bool red = c.R > 200 && c.G < 40, green = c.G > 200 && c.R < 40;
            Assert.True(seen == 'r' ? red : green, $"{frames} frames, row {y}: {c.R},{c.G},{c.B}");
        }
        // Beyond the cube's edges the background shows.
        foreach (int y in new[] { H / 20, H * 19 / 20 })
        {
            var c = f.At(W * 7 / 8, y);
            Assert.True(c.R < 40 && c.G < 40, $"{frames} frames, row {y} beyond the cube: {c.R},{c.G},{c.B}");
        }
    }

    /// <summary>A top-down picture on the right half over a field of still blocks of many colours and sizes, many across the bands' edges.</summary>
    private static Camera BlockField()
    {
        Runtime.Reset();
        Camera? picture = null;
        SceneManager.RegisterExtraScene(new SceneDefinition("BlockField", _ =>
        {
            var main = new GameObject("Main").AddComponent<Camera>();
            main.CullingMask = 0;
            var go = new GameObject("Map");
            go.Transform.Position = new Vector3(0, 50, 0);
            go.Transform.Rotation = MathEx.Euler(90, 0, 0);
            picture = go.AddComponent<Camera>();
            picture.Orthographic = true;
            picture.OrthographicSize = 10;
            picture.Depth = 1;
            picture.Rect = new Vector4(0.5f, 0, 0.5f, 1);
            picture.BackgroundColor = EColor.Black;
            picture.CullingMask = 1 << 8;
            int n = 0;
            for (float x = -9; x <= 9; x += 2.5f)
                for (float z = -11; z <= 11; z += 1.9f, n++)
                {
                    var m = new EMaterial("Block" + n, new EColor((n * 37 % 255) / 255f, (n * 91 % 255) / 255f, (n * 53 % 255) / 255f)) { Unlit = true };
                    var c = Primitives.Create(PrimitiveType.Cube, m, collider: false);
                    c.Layer = 8;
                    c.Transform.Position = new Vector3(x, (n % 3) * 0.5f, z);
                    c.Transform.LocalScale = new Vector3(1.2f + n % 2, 1, 0.8f + n % 4 * 0.9f);
                }
        }));
        SceneManager.LoadScene("BlockField");
        Runtime.Frame(1 / 60f);
        return picture!;
    }

    [DisplayTheory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_still_picture_drawn_in_bands_is_the_picture_drawn_whole(int every)
    {
        var whole = BlockField();
        whole.RefreshEvery = 1;
        var once = OffscreenFrame.Render(W, H);
        var banded = BlockField();
        banded.RefreshEvery = every;
        // The first picture is drawn whole; then two pictures of bands (their edges moved after the first), the last one shown.
        var bands = OffscreenFrame.Render(W, H, frames: 2 * every + 2);
        int differ = 0, lit = 0;
        for (int y = 0; y < H; y++)
            for (int x = W / 2; x < W; x++)
            {
                var a = once.At(x, y); var b = bands.At(x, y);
                if (a.R + a.G + a.B > 30) lit++;
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) differ++;
            }
        Assert.True(lit > W * H / 8, $"only {lit} pixels of blocks in the picture");
        Assert.True(differ == 0, $"{differ} pixels of the banded picture differ from the whole one");
    }

    [DisplayTheory]
    [InlineData(1f, 0, 2)]
    [InlineData(0.25f, 3, 12)]
    public void A_picture_at_a_lower_scale_is_stretched_over_the_cameras_viewport(float scale, int leastSoft, int mostSoft)
    {
        var (picture, _) = PictureScene();
        picture.RenderScale = scale;
        var f = OffscreenFrame.Render(W, H);
        // Across the cube's edge along one row: a picture drawn at a quarter of the size is stretched and soft.
        int soft = 0;
        for (int x = W / 2; x < W; x++)
        {
            var c = f.At(x, H / 2);
            if (c.R > 20 && c.R < 235) soft++;
        }
        Assert.InRange(soft, leastSoft, mostSoft);
        Assert.True(f.At(W - 10, H / 2).R > 235, "the cube fills the picture's right side");
    }
}
