/*
 * Draws labels, buttons, boxes and textures at once with raylib, leaving text layout to the UI
 * renderer and texture upload to the shared cache. It stores no widget state: a button reads the
 * mouse, paints itself and reports its result in one call, so the caller must issue it every frame
 * it should show and respond.
 */
using Rl = Raylib_cs.Raylib;
using Rect = Raylib_cs.Rectangle;
using EColor = NightEscape.Engine.Rendering.Color;
using NightEscape.Desktop.Rendering.Gl;

namespace NightEscape.Desktop.Rendering.Ui;

/// <summary>The immediate-mode GUI drawn with raylib: pixel rectangles, origin top-left.</summary>
internal sealed class RaylibGui : IGuiBackend
{
    private readonly UiRenderer _ui;
    private readonly GpuTextureCache _textures;

    public RaylibGui(UiRenderer ui, GpuTextureCache textures) { _ui = ui; _textures = textures; }

    private static Rect R(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Label(UiRect rect, string text, int fontSize, EColor color)
        => _ui.DrawText(text, R(rect), color, fontSize, TextAnchor.UpperLeft, false, false);

    public bool Button(UiRect rect, string text, bool repeat)
    {
        var r = R(rect);
        var mouse = Rl.GetMousePosition();
        // A locked cursor counts as outside, so the button neither highlights nor fires.
        bool over = Rl.CheckCollisionPointRec(mouse, r) && !Input.CursorLocked;
        bool held = over && Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        var fill = held ? new EColor(0.25f, 0.25f, 0.3f, 0.9f) : over ? new EColor(0.38f, 0.38f, 0.45f, 0.9f) : new EColor(0.3f, 0.3f, 0.36f, 0.85f);
        Rl.DrawRectangleRec(r, UiRenderer.ToRl(fill));
        Rl.DrawRectangleLinesEx(r, 1, new Raylib_cs.Color(200, 200, 210, 200));
        // Text is 0.6 of the height, capped at 20: a height of 30 gives 18, 40 gives 20.
        _ui.DrawText(text, r, EColor.White, MathF.Min(20, rect.Height * 0.6f), TextAnchor.MiddleCenter, false, true);
        // A repeating button is true on every frame it is held; a plain one only on the frame of
        // release over it.
        return repeat ? held : over && Rl.IsMouseButtonReleased(Raylib_cs.MouseButton.Left);
    }

    public void Box(UiRect rect, EColor color) => Rl.DrawRectangleRec(R(rect), UiRenderer.ToRl(color));

    public void DrawTexture(UiRect rect, NightEscape.Engine.Rendering.Texture2D texture)
    {
        var t = _textures.Get(texture);
        // The negative source height makes raylib flip the picture vertically.
        Rl.DrawTexturePro(t, new Rect(0, 0, t.Width, -t.Height), R(rect), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
    }
}
