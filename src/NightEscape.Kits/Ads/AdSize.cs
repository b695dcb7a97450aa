namespace NightEscape.Kits.Ads;

/// <summary>A banner's size in the UI's 1280x720 reference units.</summary>
public sealed record AdSize(string Name, float Width, float Height)
{
    public static readonly AdSize Banner = new("Banner", 320, 50);
    public static readonly AdSize SmartBanner = new("SmartBanner", 468, 60);
    public static readonly AdSize Leaderboard = new("Leaderboard", 728, 90);
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 300, 250);

    /// <summary>Full screen width, height following the width as the usual anchored adaptive banner does.</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(float width)
        => new("Adaptive", width, Math.Clamp(MathF.Round(width * 0.15f), 50, 90));

    public const float FullWidth = 1280f;
}
