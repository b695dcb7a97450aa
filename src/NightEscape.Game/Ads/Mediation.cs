
namespace NightEscape.Game.Ads;

/// <summary>The two caller conventions: find the implementation in the loaded scenes; test reachability before a call.</summary>
public static class Mediation
{
    /// <summary>The ad mediation implementation in the loaded scenes, or null (every ad call is then skipped).</summary>
    public static MediationHandler? Find() => EngineObject.FindObjectOfType<MediationHandler>();

    /// <summary>The network is reachable by carrier data or by local area network.</summary>
    public static bool Reachable => Application.InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Found and reachable: an ad load or show call may be made.</summary>
    public static bool CanCall(MediationHandler? mediation) => mediation != null && Reachable;
}
