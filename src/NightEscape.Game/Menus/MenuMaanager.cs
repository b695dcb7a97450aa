using System.Collections;
using NightEscape.Game.Ads;
using NightEscape.Game.Core;
using NightEscape.Kits.Analytics;

namespace NightEscape.Game.Menus;

/// <summary>
/// The mode and level screen: level locks, highlights and mode markers from "Levellock", the mode
/// and level choices, and the level, mode and coin offers.
/// </summary>
public sealed class MenuMaanager : Behaviour
{
    public const float TimedLoadWait = 5f;
    /// <summary>
    /// Caps the free-level offer, so the counter it writes stops at 69. checklevellock takes the
    /// map size from the Lockfirst and levelHover2 lengths instead, so those arrays have to agree
    /// with this number.
    /// </summary>
    public const int LevelPositions = 70;

    /// <summary>The counter values at which the next mode opens (its lock goes and its marker comes on), from the level map.</summary>
    public ModeStep[] ModeSteps = ModeStep.BuiltIn;

    /// <summary>
    /// Indexed by level position, like levelHover2: entry i covers level i until the counter
    /// reaches i.
    /// </summary>
    public GameObject?[] Lockfirst = Array.Empty<GameObject?>();
    public GameObject?[] levelHover2 = Array.Empty<GameObject?>();
    public GameObject?[] LevelaPanel = Array.Empty<GameObject?>();
    public GameObject?[] ModeLock = Array.Empty<GameObject?>();
    public GameObject?[] Modehover = Array.Empty<GameObject?>();
    public GameObject? level5text;
    public GameObject? level6text;
    public GameObject? mode_selection;
    public GameObject? level_selection;
    public GameObject? loading;
    public AudioSource? mybtnclick;
    public AudioClip? myclip;
    /// <summary>
    /// The watch-video offer; checklevellock moves it onto the first level that is still locked.
    /// </summary>
    public RectTransform? lvlwatchvideo;
    private MediationHandler? mediation;
    public GameObject? interManual;
    public GameObject? RewardPanel;

    /// <summary>The enemy-count campaign's card: its lock, hidden from <see cref="CampaignFrom"/> on (the level map's rule).</summary>
    public GameObject? CampaignLock;
    public int CampaignFrom;
    /// <summary>The card's label of the campaign level the card leads to.</summary>
    public Text? campaignLevel;
    /// <summary>How many levels the campaign holds; a stored level past the last replays the last.</summary>
    public int CampaignLevels = 31;
    /// <summary>The stored mode the campaign is played in: its fighters and the player's knock-out read it.</summary>
    public const int CampaignMode = 1;

    /// <summary>
    /// Read from the store on each use, so a redraw straight after a write already sees the new
    /// counter.
    /// </summary>
    private static int L => Prefs.GetInt(StoreKeys.Levellock);

    protected override void Start()
    {
        mediation = Mediation.Find();
        checklevellock();
    }

    public void checklevellock()
    {
        // Below the first step the markers keep the state the scene gives them.
        if (ModeSteps.Where(s => L >= s.From).OrderBy(s => s.From).LastOrDefault() is { } step)
        {
            ModeMarker(step.Marker);
            for (int i = 0; i < step.LocksOpen; i++) Hide(ModeLock, i);
            if (step.TextsHidden >= 1) level5text?.SetActive(false);
            if (step.TextsHidden >= 2) level6text?.SetActive(false);
        }

        int l = L;
        if (l < 0 || l >= Lockfirst.Length || l >= levelHover2.Length)
        {
            // A counter the map has no position for (a damaged store): show the nearest position instead of failing.
            Debug.LogError($"Stored \"{StoreKeys.Levellock}\" {l} is outside the level map (0 to {Math.Min(Lockfirst.Length, levelHover2.Length) - 1}); showing the nearest position");
            l = Math.Clamp(l, 0, Math.Max(0, Math.Min(Lockfirst.Length, levelHover2.Length) - 1));
        }

        for (int i = 0; i <= l; i++) Hide(Lockfirst, i);

        CampaignLock?.SetActive(L < CampaignFrom);
        if (campaignLevel != null) campaignLevel.Value = "LEVEL " + (CampaignLevelPlayed(Prefs.GetInt(StoreKeys.MyCurrentLevel), CampaignLevels) + 1);

        foreach (var h in levelHover2) h?.SetActive(false);
        if (l < levelHover2.Length) levelHover2[l]?.SetActive(true);

        if (lvlwatchvideo != null)
        {
            // Compared before adding one: a damaged store may hold int.MaxValue.
            int stored = L;
            if (stored >= 0 && stored < Lockfirst.Length - 1 && Lockfirst[stored + 1] is { } overlay)
            {
                lvlwatchvideo.Transform.SetParent(overlay.Transform, false);
                lvlwatchvideo.AnchoredPosition = Vector2.Zero;
                lvlwatchvideo.GameObject.SetActive(true);
            }
            else lvlwatchvideo.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Turns every marker off before showing one, so at most one is lit; an index past the array
    /// leaves all of them off.
    /// </summary>
    private void ModeMarker(int shown)
    {
        foreach (var m in Modehover) m?.SetActive(false);
        if (shown < Modehover.Length) Modehover[shown]?.SetActive(true);
    }

    private static void Hide(GameObject?[] list, int i)
    {
        if (i < list.Length) list[i]?.SetActive(false);
    }

    public void Mode()
    {
        mode_selection?.SetActive(false);
        Invoke(nameof(load_levelSelection), 0f);
    }

    public void load_levelSelection()
    {
        loading?.SetActive(false);
        level_selection?.SetActive(true);
    }

    /// <summary>Back from the level panels to the mode cards.</summary>
    public void BackToModes()
    {
        PlayClick();
        level_selection?.SetActive(false);
        mode_selection?.SetActive(true);
    }

    /// <summary>
    /// Stores the mode, closes all level panels and opens the one for that mode. Panel numbers
    /// differ from mode numbers: mode 0 opens panel 1, mode 3 opens panel 0, and modes 2 and 4
    /// share panel 2. Mode 1 has no panel and loads its own scene after the wait. Any other value
    /// leaves every panel closed.
    /// </summary>
    public void Mode_Selection(int value)
    {
        PlayClick();
        Prefs.SetInt(StoreKeys.MyMode, value);
        foreach (var p in LevelaPanel) p?.SetActive(false);
        switch (Prefs.GetInt(StoreKeys.MyMode))
        {
            case 0: OpenPanel(1); break;
            case 1:
                loading?.SetActive(true);
                StartCoroutine(LoadAfterWait(SceneNames.PlayerSelectionPrison));
                break;
            case 2: OpenPanel(2); break;
            case 3: OpenPanel(0); break;
            case 4: OpenPanel(2); break;
            case 5: OpenPanel(3); break;
        }
    }

    /// <summary>The campaign level a stored "MyCurrentLevel" plays: past the last level, the last is replayed.</summary>
    public static int CampaignLevelPlayed(int stored, int levels) => Math.Clamp(stored, 0, Math.Max(0, levels - 1));

    /// <summary>
    /// The enemy-count campaign's card: stores the mode it is played in and, behind the loading panel, opens
    /// the character selection, which leads on to the stored campaign level.
    /// </summary>
    public void SelectCampaign()
    {
        PlayClick();
        if (L < CampaignFrom) return; // its lock covers the card; a stray call changes nothing
        Prefs.SetInt(StoreKeys.MyMode, CampaignMode);
        foreach (var p in LevelaPanel) p?.SetActive(false);
        loading?.SetActive(true);
        StartCoroutine(LoadAfterWait(SceneNames.PlayerSelection));
    }

    private void OpenPanel(int i)
    {
        if (i < LevelaPanel.Length) LevelaPanel[i]?.SetActive(true);
    }

    /// <summary>The event's level number: 35 to 46 report 0 to 11, 0 to 34 report 12 to 46.</summary>
    public static int EventLevelNumber(int levelfirst) => levelfirst < 35 ? levelfirst + 12 : levelfirst - 35;

    public static string SelectedEventName(int mode, int eventLevel) => "Selected_Mode_" + mode + "_Level_" + eventLevel;

    /// <summary>
    /// The event gets the remapped number but the store gets the raw one: level 0 in mode 3 logs
    /// "Selected_Mode_3_Level_12" and stores 0.
    /// </summary>
    public void SelectLevelFirst(int levelfirst)
    {
        PlayClick();
        AnalyticsSdk.LogEvent(SelectedEventName(Prefs.GetInt(StoreKeys.MyMode), EventLevelNumber(levelfirst)));
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, levelfirst);
        SceneManager.LoadScene(SceneNames.Showroom);
    }

    /// <summary>
    /// Unlike SelectLevelFirst, this reports the level number unchanged, stores it under its own
    /// key and shows the loading panel before the timed load.
    /// </summary>
    public void SelectLevelsnipe(int levelfirst)
    {
        PlayClick();
        AnalyticsSdk.LogEvent(SelectedEventName(Prefs.GetInt(StoreKeys.MyMode), levelfirst));
        Prefs.SetInt(StoreKeys.Sniperlevel, levelfirst);
        loading?.SetActive(true);
        StartCoroutine(LoadAfterWait(SceneNames.Snipermode));
    }

    private static IEnumerator LoadAfterWait(string scene)
    {
        yield return new WaitForSeconds(TimedLoadWait);
        SceneManager.LoadScene(scene);
    }

    public void back() => SceneManager.LoadScene(SceneNames.Start);

    private void PlayClick()
    {
        if (mybtnclick == null) return;
        mybtnclick.Clip = myclip;
        mybtnclick.Play();
    }

    // ---- offers ----

    public void ShowManualInter() => AdOffers.ShowManualInter(interManual);

    public void ShowRewardPanel() => RewardPanel?.SetActive(true);

    public void FreeLevel() => Invoke(nameof(ShowVideoAdunlocklevel), 0f);

    public void ShowVideoAdunlocklevel() => AdOffers.ShowRewardedOrLoad(mediation, GiveFreeLevel, interManual);

    public void GiveFreeLevel() => Invoke(nameof(GiveFreeLevel2), 0.5f);

    /// <summary>
    /// Opens one more level: 68 becomes 69, and 69 stays. The write has to come before
    /// checklevellock, which reads the counter back from the store.
    /// </summary>
    public void GiveFreeLevel2()
    {
        ShowRewardPanel();
        if (L + 1 < LevelPositions) Prefs.SetInt(StoreKeys.Levellock, L + 1);
        checklevellock();
        AdOffers.ReloadRewarded(mediation);
    }

    /// <summary>The mode offer; the argument is the mode button's number and is not needed.</summary>
    public void FreeMode(int mode) => Invoke(nameof(ShowVideoAdunlockmode), 0f);

    public void ShowVideoAdunlockmode() => AdOffers.ShowRewardedOrLoad(mediation, GiveFreeMode, interManual);

    public void GiveFreeMode() => Invoke(nameof(GiveFreeMode2), 0.5f);

    /// <summary>
    /// Opens the next locked mode: the counter is raised to that mode's threshold, which is what
    /// opens modes on this screen (the levels up to it open with it).
    /// </summary>
    public void GiveFreeMode2()
    {
        ShowRewardPanel();
        int next = NextModeThreshold(L);
        // With every mode open, next equals the counter and nothing is written.
        if (next > L) Prefs.SetInt(StoreKeys.Levellock, next);
        checklevellock();
        AdOffers.ReloadRewarded(mediation);
    }

    /// <summary>The lowest mode step above the counter, or the counter itself when every mode is open.</summary>
    public int NextModeThreshold(int levellock)
    {
        foreach (var s in ModeSteps.OrderBy(s => s.From)) if (s.From > levellock) return s.From;
        return levellock;
    }

    public void FreeCoins() => Invoke(nameof(ShowVideoAd), 0f);

    public void ShowVideoAd() => AdOffers.ShowRewardedOrLoad(mediation, GiveFreeCoins, interManual);

    /// <summary>
    /// Adds to the coin balance only, so the level map needs no redraw.
    /// </summary>
    public void GiveFreeCoins()
    {
        ShowRewardPanel();
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + Start_Scene.CoinReward);
        AdOffers.ReloadRewarded(mediation);
    }
}
