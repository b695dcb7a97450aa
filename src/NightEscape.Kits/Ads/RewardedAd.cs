namespace NightEscape.Kits.Ads;

/// <summary>
/// A rewarded video: the reward-earned callback comes once, when the video has played to its end;
/// closing it before then earns nothing.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private Action<Reward>? _onEarned;
    private int _earned;

    private RewardedAd(string adUnitId) : base(adUnitId) { }

    internal override string Title => "Sponsored";
    internal override bool Rewarded => true;

    public static Reward Reward { get; } = new("coins", 1);

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback)
        => CompleteLoad("rewarded", () => new RewardedAd(adUnitId), callback);

    public void Show(Action<Reward> onUserEarnedReward)
    {
        if (CanShowAd()) _onEarned = onUserEarnedReward;
        ShowOverlay(AdsSimulation.RewardedSeconds, AdsSimulation.RewardedCloseAfter);
    }

    internal override void OverlayEnded()
    {
        if (Interlocked.Exchange(ref _earned, 1) != 0) return;
        var cb = _onEarned;
        AdsSimulation.Raise(() => cb?.Invoke(Reward));
    }
}
