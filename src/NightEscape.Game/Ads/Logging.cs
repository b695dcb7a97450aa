
namespace NightEscape.Game.Ads;

/// <summary>The ad code's log: one line to the engine log (safe from the SDK's threads).</summary>
public static class Logging
{
    public static void Log(string message) => Debug.Log(message);
}
