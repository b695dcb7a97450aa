/*
 * Checks the frame-time readout in two ways: a simulated F3 press must toggle it in the scenes of
 * the build order, and its rectangle must stay small and in the corner at several window sizes.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Menus;

namespace NightEscape.Content.Tests.Menus;

/// <summary>The frame-time readout: F3 shows and hides it in every scene, whichever the game started in.</summary>
public class FrameTimeTests
{
    public static TheoryData<string> Scenes => new(SceneNames.BuildOrder);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void F3_shows_and_hides_the_readout_in_a_scene_the_game_starts_in(string scene)
    {
        MenuTestKit.Fresh();
        Settings.LoadFromText("{}");
        // The flag is static and outlives a scene load, so it is cleared before the load.
        FrameTimeKey.Shown = false;
        MenuTestKit.Load(scene);
        var display = EngineObject.FindObjectOfType<fpsDisplay>(true);
        Assert.NotNull(display);
        Assert.False(display!.Enabled);
        // The second, keyless frame releases F3, so the next Tap counts as a new press.
        void Tap()
        {
            Input.BeginFrame(new[] { KeyCode.F3 }, Vector2.Zero, Vector2.Zero);
            Runtime.Frame(0.016f);
            Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
            Runtime.Frame(0.016f);
        }
        Tap();
        Assert.True(display.Enabled, "F3 did not show the readout");
        Tap();
        Assert.False(display.Enabled, "F3 did not hide the readout");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1920, 1080)]
    [InlineData(320, 180)]
    public void The_readout_is_a_small_strip_in_the_bottom_left_corner(int w, int h)
    {
        var r = fpsDisplay.Area(w, h);
        // At 720 px the limit is 720 / 40 = 18 px; at 180 px that gives 4.5, so the height must be
        // exactly 12.
        Assert.True(r.Height <= Math.Max(12f, h / 40f) && r.Height >= 12f, $"{r.Height} px tall");
        Assert.True(r.X >= 0 && r.X < 8 && r.Y + r.Height <= h && r.Y + r.Height >= h - 8, $"not in the corner: {r}");
        Assert.True(r.Width <= w / 4f + 40, $"{r.Width} px wide on a {w} px window");
    }
}
