namespace NightEscape.Engine.UI;

/// <summary>
/// The canvas scaler: the 1280x720 reference layout scaled to fit the window whole, so the canvas is
/// never narrower than 1280 nor lower than 720 units and a window of another shape only adds room at
/// the sides (wide) or above and below (tall) for the anchored parts to spread into.
/// </summary>
public static class UiLayout
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Pixels per reference unit for the current window.</summary>
    public static float ScaleFactor
    {
        get
        {
            float w = MathF.Max(1, Screen.Width), h = MathF.Max(1, Screen.Height);
            return MathF.Min(w / ReferenceResolution.X, h / ReferenceResolution.Y);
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
