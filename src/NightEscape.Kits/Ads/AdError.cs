/*
 * Pairs a numeric code with a message for an ad that fails to load or show. The factories fix both
 * for the four known failures, codes 1 to 4; BannerView passes two of them to its load-failed
 * event.
 */
namespace NightEscape.Kits.Ads;

/// <summary>A load or show failure with the network's message.</summary>
public sealed class AdError
{
    public AdError(int code, string message) { Code = code; Message = message; }
    public int Code { get; }
    public string Message { get; }
    public string GetMessage() => Message;
    public override string ToString() => Message;

    internal static AdError NoFill() => new(3, "No fill.");
    internal static AdError Network() => new(2, "Network error: the ad server cannot be reached.");
    internal static AdError AlreadyShown() => new(1, "The ad has already been shown.");
    internal static AdError NotReady() => new(4, "The ad is not ready to be shown.");
}
