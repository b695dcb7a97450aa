using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// The small picker: a tapped number is remembered under "SelectedCharactor"; confirming plays the
/// button animation and starts "Night" with that number as the outfit. 0 means nothing picked yet.
/// </summary>
public sealed class playerselection : Behaviour
{
    public GameObject? selectb;
    public Animator? anim;
    public GameObject? LoadingPanel;
    /// <summary>Seconds between the confirmed pick and the load, behind the loading panel.</summary>
    public const float LoadWait = 1f;
    public AudioSource? mybtnclick;
    public AudioClip? myclip;
    public AudioClip? btnclip;

    /// <summary>
    /// Clears any earlier pick, so selectbutton does nothing until a number is tapped.
    /// </summary>
    protected override void Start() => Prefs.SetInt(StoreKeys.SelectedCharactor, 0);

    public void selectcharactor(int charid)
    {
        Prefs.SetInt(StoreKeys.SelectedCharactor, charid);
        // Off then on re-enables the button on every tap, even if it is already visible.
        selectb?.SetActive(false);
        selectb?.SetActive(true);
    }

    public void selectbutton()
    {
        int picked = Prefs.GetInt(StoreKeys.SelectedCharactor);
        if (picked == 0) return;
        Debug.Log("Selected Charactor No:" + picked);
        anim?.Play("SelectButton");
        Invoke(nameof(Play), 2f);
    }

    public void Play()
    {
        Prefs.SetInt(StoreKeys.MyPlayerPrison, Prefs.GetInt(StoreKeys.SelectedCharactor));
        Click();
        LoadingPanel?.SetActive(true);
        Invoke(nameof(Loadscene), LoadWait);
    }

    public void Loadscene() => SceneManager.LoadScene(SceneNames.Night);

    public void backbutton()
    {
        SceneManager.LoadScene(SceneNames.MainMenuModes);
        Click();
    }

    public void buybutton() { }

    private void Click()
    {
        if (mybtnclick == null) return;
        mybtnclick.Clip = btnclip;
        mybtnclick.Play();
    }
}
