using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// The character selection of the enemy-count campaign: browse four characters, buy them from
/// "TotalEarning", and start "MainGamePlayFIRST" with the chosen one as "MyPlayer". Ownership shares
/// the showroom's "Vehicle" + n keys.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    public static VehicleSelection? ins_vehicleselection;
    public static int activeObjectIdx;

    private int vehicleindex;
    private bool isLocked;
    public Transform?[] vehicleList = Array.Empty<Transform?>();
    public int[] vehiclesPrice = Array.Empty<int>();
    public GameObject?[] Specifications = Array.Empty<GameObject?>();
    public GameObject? Spawnplayer;
    public Transform? spawnpoint;
    public GameObject? Players;
    public List<Transform?> Spawnablevehicle = new();
    public GameObject? Lock;
    public GameObject? BuyButton;
    public GameObject? playButton;
    public GameObject? touchbtn;
    public Text? vehiclePrice;
    public GameObject? insuficientCash;
    public GameObject? LoadingPanel;
    public AudioSource? mybtnclick;
    public AudioClip? myclip;
    public AudioClip? btnclip;

    public int VehicleIndex => vehicleindex;
    public bool IsLocked => isLocked;

    protected override void Awake()
    {
        LoadingPanel?.SetActive(false);
        Prefs.SetInt(StoreKeys.Vehicle(0), 1);
        Debug.Log(vehicleindex.ToString());
        if (Spawnplayer != null)
            Players = Instantiate(Spawnplayer, spawnpoint?.Position ?? Vector3.Zero, spawnpoint?.Rotation ?? Quaternion.Identity);
    }

    protected override void Start()
    {
        ins_vehicleselection = this;
        // Character 0 is the one shown on opening, so the lock display starts from it too.
        activeObjectIdx = 0;
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        Screen.SleepTimeout = Screen.NeverSleep;
        isLocked = false;
        if (Players != null && Players.Transform.ChildCount > 0) Players.Transform.GetChild(0).GameObject.SetActive(true);
    }

    protected override void Update()
    {
        Lock?.SetActive(isLocked);
        BuyButton?.SetActive(isLocked);
        playButton?.SetActive(!isLocked);
        touchbtn?.SetActive(!isLocked);
        int k = activeObjectIdx;
        isLocked = !(k >= 0 && k <= 10 && Prefs.GetInt(StoreKeys.Vehicle(k)) == 1);
    }

    private void Show(int k)
    {
        if (Players != null)
        {
            for (int i = 0; i < 4 && i < Players.Transform.ChildCount; i++) Players.Transform.GetChild(i).GameObject.SetActive(false);
            if (k >= 0 && k < Players.Transform.ChildCount) Players.Transform.GetChild(k).GameObject.SetActive(true);
        }
        foreach (var s in Specifications) s?.SetActive(false);
        if (k >= 0 && k < Specifications.Length) Specifications[k]?.SetActive(true);
        if (vehiclePrice != null && k >= 0 && k < vehiclesPrice.Length) vehiclePrice.Value = "$" + vehiclesPrice[k];
        PlayClip(myclip);
    }

    private void PlayClip(AudioClip? clip)
    {
        if (mybtnclick == null) return;
        mybtnclick.Clip = clip;
        mybtnclick.Play();
    }

    public void NextVehicle()
    {
        vehicleindex = Math.Max(0, Math.Min(vehicleindex + 1, vehicleList.Length - 1));
        activeObjectIdx = vehicleindex;
        Show(activeObjectIdx);
    }

    public void PreviousVehicle()
    {
        vehicleindex = Math.Max(vehicleindex - 1, 0);
        activeObjectIdx = vehicleindex;
        Show(activeObjectIdx);
    }

    /// <summary>A direct pick is also the choice that Play stores, so the player starts with the character shown.</summary>
    public void Monster_Select(int indexx)
    {
        activeObjectIdx = indexx;
        vehicleindex = indexx;
        PlayClip(btnclip);
        Show(indexx);
    }

    public void SelectVehicle(int _index)
    {
        PlayClip(btnclip);
        activeObjectIdx = _index;
        for (int i = 0; i < vehicleList.Length && i < Spawnablevehicle.Count; i++) Spawnablevehicle[i]?.GameObject.SetActive(false);
        if (_index >= 0 && _index < Spawnablevehicle.Count) Spawnablevehicle[_index]?.GameObject.SetActive(true);
    }

    public void ShowDialogs()
    {
        int k = activeObjectIdx;
        int p = k >= 0 && k < vehiclesPrice.Length ? vehiclesPrice[k] : int.MaxValue;
        int earning = Prefs.GetInt(StoreKeys.TotalEarning);
        if (k >= 1 && k <= 9 && earning >= p && Prefs.GetInt(StoreKeys.Vehicle(k)) == 0)
        {
            Prefs.SetInt(StoreKeys.TotalEarning, earning - p);
            Prefs.SetInt(StoreKeys.Vehicle(k), 1);
        }
        else
        {
            insuficientCash?.SetActive(true);
            Invoke(nameof(Wait), 2.5f);
        }
    }

    public void Wait() => insuficientCash?.SetActive(false);

    public void Play()
    {
        Prefs.SetInt(StoreKeys.MyPlayer, vehicleindex);
        PlayClip(btnclip);
        if (Players != null)
            for (int i = 0; i < 4 && i < Players.Transform.ChildCount; i++) Players.Transform.GetChild(i).GameObject.SetActive(false);
        LoadingPanel?.SetActive(true);
        Invoke(nameof(Loadscene), 1f);
    }

    public void Loadscene() => SceneManager.LoadScene(SceneNames.MainGamePlayFirst);

    public void Back()
    {
        SceneManager.LoadScene(SceneNames.MainMenuModes);
        PlayClip(btnclip);
    }

    public void Create() { }

    public void MakeLevelInteractable() { }
}
