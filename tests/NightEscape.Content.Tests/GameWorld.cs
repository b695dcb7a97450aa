using NightEscape.Content;
using NightEscape.Kits.Analytics;

namespace NightEscape.Content.Tests;

/// <summary>A fresh world with the game's scenes registered, an empty store, no input and the network as given.</summary>
internal static class GameWorld
{
    public static void Fresh(NetworkReachability net = NetworkReachability.NotReachable)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = net;
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        Input.Reset();
        AnalyticsSdk.TakeRecent();
        GameContent.Register();
    }
}
