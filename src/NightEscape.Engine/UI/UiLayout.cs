namespace NightEscape.Engine.UI;

/// <summary>The canvas scaler: the 1280x720 reference layout scaled to the window, matching width and height halfway.</summary>
public static class UiLayout
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);
    public const float Match = 0.5f;

    /// <summary>Pixels per reference unit for the current window.</summary>
    public static float ScaleFactor
    {
        get
        {
            float w = MathF.Max(1, Screen.Width), h = MathF.Max(1, Screen.Height);
            float lw = MathF.Log2(w / ReferenceResolution.X), lh = MathF.Log2(h / ReferenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * Match);
        }
    }

    /// <summary>The whole window in canvas units.</summary>
    public static UiRect CanvasRect => new(0, 0, Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    public static Vector2 ScreenToCanvas(Vector2 pixel) => pixel / ScaleFactor;
    public static UiRect CanvasToScreen(UiRect r)
    {
        float k = ScaleFactor;
        return new UiRect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }
}
