using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// The character selection of the enemy-count campaign: browse four characters, buy them from
/// "TotalEarning", and start "MainGamePlayFIRST" with the chosen one as "MyPlayer". Ownership shares
/// the showroom's "Vehicle" + n keys.
/// </summary>
public sealed class VehicleSelection : SelectionScreen
{
    public static VehicleSelection? ins_vehicleselection;
    public static int activeObjectIdx;

    public GameObject? Spawnplayer;
    public Transform? spawnpoint;
    public List<Transform?> Spawnablevehicle = new();
    public GameObject? touchbtn;
    public GameObject? insuficientCash;

    protected override int ActiveIndex { get => activeObjectIdx; set => activeObjectIdx = value; }

    protected override void Awake()
    {
        LoadingPanel?.SetActive(false);
        Prefs.SetInt(StoreKeys.Vehicle(0), 1);
        Debug.Log(vehicleindex.ToString());
        SpawnDisplay(Spawnplayer, spawnpoint);
    }

    protected override void Start()
    {
        ins_vehicleselection = this;
        // Character 0 is the one shown on opening, so the lock display starts from it too.
        activeObjectIdx = 0;
        SoundChoice.Apply();
        OpenScreen();
    }

    protected override void Update()
    {
        ShowLockState();
        touchbtn?.SetActive(!isLocked);
        int k = activeObjectIdx;
        isLocked = !(k >= 0 && k <= 10 && Prefs.GetInt(StoreKeys.Vehicle(k)) == 1);
    }

    public override void NextVehicle() => Browse(+1);

    public override void PreviousVehicle() => Browse(-1);

    /// <summary>A direct pick is also the choice that Play stores, so the player starts with the character shown.</summary>
    public void Monster_Select(int indexx)
    {
        activeObjectIdx = indexx;
        vehicleindex = indexx;
        PlayClip(btnclip);
        ShowChoice(indexx);
        PlayClip(myclip);
    }

    public void SelectVehicle(int _index)
    {
        PlayClip(btnclip);
        activeObjectIdx = _index;
        // Switches the Spawnablevehicle entries, not the children of Players that Show handles.
        for (int i = 0; i < vehicleList.Length && i < Spawnablevehicle.Count; i++) Spawnablevehicle[i]?.GameObject.SetActive(false);
        if (_index >= 0 && _index < Spawnablevehicle.Count) Spawnablevehicle[_index]?.GameObject.SetActive(true);
    }

    public void ShowDialogs()
    {
        int k = activeObjectIdx;
        // An entry without a price gets the largest int, which keeps it out of reach of any lower
        // balance.
        int p = k >= 0 && k < vehiclesPrice.Length ? vehiclesPrice[k] : int.MaxValue;
        int earning = Prefs.GetInt(StoreKeys.TotalEarning);
        // A sale needs an index from 1 to 9, enough money and a stored 0, so an owned character is
        // not charged again. With 800 earned and a price of 500, 300 remains. Otherwise
        // insuficientCash shows until Wait hides it.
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

    public override void Play()
    {
        Prefs.SetInt(StoreKeys.MyPlayer, vehicleindex);
        base.Play();
    }

    public override void Loadscene() => SceneManager.LoadScene(SceneNames.MainGamePlayFirst);

    public void Create() { }

    public void MakeLevelInteractable() { }
}
