using NightEscape.Game.Core;
using NightEscape.Kits.Fps;

namespace NightEscape.Game.Story;

/// <summary>
/// The manager of a stand-alone fight ("Night 1", "Shooting game", "MainGamePlayFIRST"): an objective
/// panel, a kill count against the scene's enemies, success when all are down, failure on the player's
/// death, pause, and the exits. Every exit sets the time scale back to 1; with
/// <see cref="ResetVolumeOnExit"/> the listener volume goes back to the player's sound choice too, as the story's exits do.
/// </summary>
public sealed class ArenaMission : Behaviour
{
    public static ArenaMission? ins;

    /// <summary>Kills in this scene.</summary>
    public int KilledCounter;
    /// <summary>Enemies to defeat; counted from <see cref="Enemies"/> when left at 0.</summary>
    public int TotalEnemies;
    public EnemyDamage?[] Enemies = Array.Empty<EnemyDamage?>();
    /// <summary>Seconds between the last kill and the success panel.</summary>
    public float SuccessDelay = 2f;

    public GameObject? ObjectivePanel;
    public GameObject? Hud;
    public GameObject? RFPScanvas;
    public Text? killText;
    public Text? resultText;
    public GameObject? Successpanel;
    public GameObject? Failpanel;
    public GameObject? Pausepanel;
    public PlayerDamage? Player;
    public AudioSource? custom;
    public AudioClip? clearsound;
    public AudioClip? failsound;
    /// <summary>The scene the success panel's next button leads to; empty hides it.</summary>
    public string NextSceneName = "";
    public GameObject? NextButton;
    public bool ResetVolumeOnExit;

    public bool Started { get; private set; }
    public bool Over { get; private set; }

    protected override void Awake()
    {
        ins = this;
        KilledCounter = 0;
        EnemyDamage.Killed += CountKill;
    }

    protected override void OnDestroy()
    {
        EnemyDamage.Killed -= CountKill;
        if (ins == this) ins = null;
    }

    private void CountKill(EnemyDamage e)
    {
        if (Over || !e.IsEnemy) return;
        KilledCounter++;
    }

    protected override void Start()
    {
        if (TotalEnemies <= 0) TotalEnemies = Enemies.Count(e => e != null);
        Successpanel?.SetActive(false);
        Failpanel?.SetActive(false);
        Pausepanel?.SetActive(false);
        NextButton?.SetActive(!string.IsNullOrEmpty(NextSceneName));
        if (Player != null)
        {
            Player.ReloadSceneAfterFade = false;
            Player.Died += _ => { if (ins == this) Failed(); };
        }
        if (ObjectivePanel != null)
        {
            ObjectivePanel.SetActive(true);
            SetControls(false);
        }
        else ObjectiveOk();
    }

    private void SetControls(bool on)
    {
        var canvas = RFPScanvas?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = on;
        Hud?.SetActive(on);
        foreach (var e in Enemies)
        {
            var ai = e?.GetComponent<EnemyAI>();
            if (ai != null && !e!.IsDead) ai.Enabled = on;
        }
    }

    /// <summary>The objective is accepted: the fight begins.</summary>
    public void ObjectiveOk()
    {
        ObjectivePanel?.SetActive(false);
        SetControls(true);
        Started = true;
    }

    protected override void Update()
    {
        if (killText != null) killText.Value = "Enemies: " + KilledCounter + " / " + TotalEnemies;
        if (Started && !Over && KilledCounter >= TotalEnemies && TotalEnemies > 0 && !IsInvoking(nameof(Success)))
            Invoke(nameof(Success), SuccessDelay);
    }

    public void Success()
    {
        if (Over) return;
        Over = true;
        if (resultText != null) resultText.Value = "All " + TotalEnemies + " enemies down";
        if (custom != null && clearsound != null) custom.PlayOneShot(clearsound);
        Successpanel?.SetActive(true);
        Hud?.SetActive(false);
        Time.TimeScale = 0f;
    }

    public void Failed()
    {
        if (Over) return;
        Over = true;
        CancelInvoke(nameof(Success));
        if (custom != null && failsound != null) custom.PlayOneShot(failsound);
        Failpanel?.SetActive(true);
        Hud?.SetActive(false);
        Time.TimeScale = 0f;
    }

    public void Paused()
    {
        if (Over) return;
        Pausepanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        Pausepanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    private void Leave(string scene)
    {
        SceneManager.LoadScene(scene);
        Time.TimeScale = 1f;
        if (ResetVolumeOnExit) NightEscape.Game.Menus.SoundChoice.Apply();
    }

    public void Home() => Leave(SceneNames.MainMenuModes);

    public void Restart() => Leave(SceneManager.GetActiveScene().Name);

    public void Next()
    {
        if (string.IsNullOrEmpty(NextSceneName)) { Home(); return; }
        Leave(NextSceneName);
    }
}
