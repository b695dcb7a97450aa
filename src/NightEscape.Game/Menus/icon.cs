using System.Collections;

namespace NightEscape.Game.Menus;

/// <summary>One promoted game at a time, each shown for two seconds in turn, for ever.</summary>
public sealed class icon : Behaviour
{
    public GameObject?[] icons = Array.Empty<GameObject?>();

    /// <summary>Store addresses of the four promoted games (settings).</summary>
    public string busUrl = "", bikeUrl = "", sniperUrl = "", dinosourUrl = "";

    protected override void Start()
    {
        if (icons.Length > 0) StartCoroutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        Time.TimeScale = 1f;
        Debug.Log("co");
        int i = 0;
        while (true)
        {
            icons[i]?.SetActive(true);
            yield return new WaitForSeconds(2f);
            icons[i]?.SetActive(false);
            i = (i + 1) % icons.Length;
        }
    }

    public void bus() => Application.OpenURL(busUrl);
    public void bike() => Application.OpenURL(bikeUrl);
    public void Sniper() => Application.OpenURL(sniperUrl);
    public void dinosour() => Application.OpenURL(dinosourUrl);
}
