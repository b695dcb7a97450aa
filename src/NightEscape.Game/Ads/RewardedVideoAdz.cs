/*
 * Trades a rewarded video for coins added to the stored balance. The watch button calls
 * loadingrewarded, which requests the video and schedules ShowRewarded; that passes GiveReward to
 * the handler as the callback and closes the dialog. The coins therefore depend on the handler
 * calling back, not on the dialog closing.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Menus;

namespace NightEscape.Game.Ads;

/// <summary>
/// An offer dialog: its watch button asks for a rewarded video and shows it 7 s later; the reward is
/// 1000 coins. With <see cref="success"/> the medium rectangle steps aside while the dialog is up.
/// </summary>
public sealed class RewardedVideoAdz : Behaviour
{
    public const float ShowDelay = 7f;
    public const int CoinReward = 1000;

    public MediationHandler? mediation;
    public GameObject? Loading;
    public GameObject? carselection;
    public bool success;

    protected override void Awake()
    {
        mediation = Mediation.Find();
        Prepare();
    }

    protected override void Start() => Prepare();

    private void Prepare()
    {
        Time.TimeScale = 1f;
        if (success && Mediation.CanCall(mediation)) mediation!.HideMediumBannerEvent();
    }

    public void loadingrewarded()
    {
        // Invoke counts scaled time, so at a time scale of 0 the delayed ShowRewarded would not
        // run.
        Time.TimeScale = 1f;
        if (!Mediation.CanCall(mediation)) return;
        mediation!.LoadRewardedVideo();
        Invoke(nameof(ShowRewarded), ShowDelay);
        if (success) mediation.HideMediumBannerEvent();
    }

    public void ShowRewarded()
    {
        if (Mediation.CanCall(mediation)) mediation!.ShowRewardedVideo(GiveReward);
        Close();
        if (success && mediation != null) mediation.ShowMediumBanner((int)Kits.Ads.AdPosition.BottomLeft);
    }

    public void GiveReward()
    {
        // The balance is read when the reward arrives: 250 stored coins become 1250.
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + CoinReward);
        Close();
    }

    public void nobutton()
    {
        if (success && mediation != null) mediation.ShowMediumBanner((int)Kits.Ads.AdPosition.BottomLeft);
    }

    private void Close()
    {
        // The reward callback may come after this object is destroyed; the engine's null test
        // catches that, and GiveReward has already stored the coins.
        if (this == null) return;
        GameObject.SetActive(false);
        Loading?.SetActive(false);
        if (carselection != null && carselection.GetComponent<ColorPicker>() is { } picker) picker.Enabled = true;
    }
}
