namespace NightEscape.Desktop.Rendering;

/// <summary>
/// What a quality level means for the renderer, and which level "auto" is on this renderer:
/// software GL (llvmpipe and the like) gets medium with the post-process edge smoothing,
/// graphics cards high with multisampling.
/// </summary>
public sealed record QualityChoice(RenderQuality Quality, EdgeSmoothing Smoothing, int LightsPerObject, int MinimapEvery, float MinimapScale, float MaxWorldMegapixels = float.PositiveInfinity)
{
    /// <summary>
    /// The share of the window's width and height the world is drawn at: all of it up to the level's
    /// pixel budget, less on bigger windows (the picture is stretched over the window; the UI is drawn
    /// after it at the window's own size, so text stays sharp).
    /// </summary>
    public float RenderScaleFor(int width, int height)
    {
        double pixels = (double)Math.Max(1, width) * Math.Max(1, height);
        double budget = MaxWorldMegapixels * 1e6;
        return pixels <= budget ? 1f : (float)Math.Max(0.5, Math.Sqrt(budget / pixels));
    }

    public const string SettingKey = "graphics.quality";

    /// <summary>Software rasterisers, by the names their GL drivers report.</summary>
    public static bool IsSoftware(string rendererName)
    {
        var n = rendererName.ToLowerInvariant();
        return n.Contains("llvmpipe") || n.Contains("softpipe") || n.Contains("swiftshader") || n.Contains("software") || n.Contains("swrast");
    }

    /// <summary>"auto", "low", "medium" or "high"; anything else is reported through <paramref name="known"/> and read as "auto".</summary>
    public static RenderQuality Parse(string setting, string rendererName, out bool known)
    {
        known = true;
        switch (setting.Trim().ToLowerInvariant())
        {
            case "low": return RenderQuality.Low;
            case "medium": return RenderQuality.Medium;
            case "high": return RenderQuality.High;
            case "auto": case "": return IsSoftware(rendererName) ? RenderQuality.Medium : RenderQuality.High;
            default: known = false; return IsSoftware(rendererName) ? RenderQuality.Medium : RenderQuality.High;
        }
    }

    /// <summary>The level's settings; with <paramref name="smoothEdges"/> off ("window.msaa": false) edges are never smoothed.</summary>
    public static QualityChoice For(RenderQuality q, bool smoothEdges) => q switch
    {
        // A software renderer's frame grows with the pixels: low draws the world at most at about 1024x576, medium 1600x900.
        RenderQuality.Low => new QualityChoice(q, EdgeSmoothing.None, 2, 6, 0.5f, 0.59f),
        RenderQuality.Medium => new QualityChoice(q, smoothEdges ? EdgeSmoothing.PostProcess : EdgeSmoothing.None, 4, 4, 0.5f, 1.44f),
        _ => new QualityChoice(q, smoothEdges ? EdgeSmoothing.Msaa : EdgeSmoothing.None, 8, 2, 1f),
    };

    /// <summary>Gives every corner map this level's rate and size: each map passes them to its camera.</summary>
    public void ApplyToMinimaps() => SetMinimapRate(MinimapEvery, MinimapScale);

    /// <summary>Every corner map drawn every this many frames at this share of its size.</summary>
    public static void SetMinimapRate(int every, float scale)
    {
        NightEscape.Kits.Minimap.MinimapCamera.RefreshEvery = Math.Max(1, every);
        NightEscape.Kits.Minimap.MinimapCamera.RenderScale = scale;
    }
}
