using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// What the character and outfit screens have in common: a display whose first four children are the
/// choices, one specification panel and one price per choice, a lock shown over what is not owned,
/// browsing that stops at the ends, and a play button that hides the display and loads after a second.
/// Each screen keeps its own class-wide index, ownership keys, balance and scene to load.
/// </summary>
public abstract class SelectionScreen : Behaviour
{
    /// <summary>The display shows this many choices (its first children).</summary>
    public const int DisplayedChoices = 4;

    protected int vehicleindex;
    protected bool isLocked;
    public Transform?[] vehicleList = Array.Empty<Transform?>();
    public int[] vehiclesPrice = Array.Empty<int>();
    public GameObject?[] Specifications = Array.Empty<GameObject?>();
    public GameObject? Players;
    public GameObject? Lock;
    public GameObject? BuyButton;
    public GameObject? playButton;
    public Text? vehiclePrice;
    public GameObject? LoadingPanel;
    /// <summary>Seconds between play and the load, behind the loading panel.</summary>
    public const float LoadWait = 1f;
    public AudioSource? mybtnclick;
    public AudioClip? myclip;
    public AudioClip? btnclip;

    public int VehicleIndex => vehicleindex;
    public bool IsLocked => isLocked;

    /// <summary>The screen's class-wide shown index (its own static, so each screen remembers its own).</summary>
    protected abstract int ActiveIndex { get; set; }

    public abstract void NextVehicle();

    public abstract void PreviousVehicle();

    public abstract void Loadscene();

    /// <summary>Creates the display from its template at the spawn point.</summary>
    protected void SpawnDisplay(GameObject? template, Transform? at)
    {
        if (template != null)
            Players = Instantiate(template, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
    }

    /// <summary>The opening state every screen shares: the game running, the screen awake, choice 0 shown.</summary>
    protected void OpenScreen()
    {
        Time.TimeScale = 1f;
        Screen.SleepTimeout = Screen.NeverSleep;
        isLocked = false;
        if (Players != null && Players.Transform.ChildCount > 0) Players.Transform.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>Lock and buy button while locked, play button while owned (the previous frame's value).</summary>
    protected void ShowLockState()
    {
        Lock?.SetActive(isLocked);
        BuyButton?.SetActive(isLocked);
        playButton?.SetActive(!isLocked);
    }

    /// <summary>Shows choice k on the display, its specification panel and its price ("$" first).</summary>
    protected void ShowChoice(int k)
    {
        if (Players != null)
        {
            HideDisplayed();
            if (k >= 0 && k < Players.Transform.ChildCount) Players.Transform.GetChild(k).GameObject.SetActive(true);
        }
        foreach (var s in Specifications) s?.SetActive(false);
        if (k >= 0 && k < Specifications.Length) Specifications[k]?.SetActive(true);
        if (vehiclePrice != null && k >= 0 && k < vehiclesPrice.Length) vehiclePrice.Value = "$" + vehiclesPrice[k];
    }

    /// <summary>Moves the browsing index by one, stopping at the ends, shows it and plays the browse click.</summary>
    protected void Browse(int step)
    {
        vehicleindex = Math.Max(0, Math.Min(vehicleindex + step, vehicleList.Length - 1));
        ActiveIndex = vehicleindex;
        ShowChoice(ActiveIndex);
        PlayClip(myclip);
    }

    protected void PlayClip(AudioClip? clip)
    {
        if (mybtnclick == null) return;
        mybtnclick.Clip = clip;
        mybtnclick.Play();
    }

    private void HideDisplayed()
    {
        if (Players == null) return;
        for (int i = 0; i < DisplayedChoices && i < Players.Transform.ChildCount; i++) Players.Transform.GetChild(i).GameObject.SetActive(false);
    }

    public virtual void Play()
    {
        PlayClip(btnclip);
        HideDisplayed();
        LoadingPanel?.SetActive(true);
        Invoke(nameof(Loadscene), LoadWait);
    }

    public void Back()
    {
        SceneManager.LoadScene(SceneNames.MainMenuModes);
        PlayClip(btnclip);
    }
}
