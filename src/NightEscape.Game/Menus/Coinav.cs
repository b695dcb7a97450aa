using System.Collections;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Game.Vehicles;

namespace NightEscape.Game.Menus;

/// <summary>
/// On whatever collects coins (the player on foot or the car): each coin touched adds 100 to "Money",
/// chimes, flashes the coin icon and counts the on-screen balance up in fives. The same trigger starts
/// slow motion at police markers and ends the boost at "truma" markers.
/// </summary>
public sealed class Coinav : Behaviour
{
    public const string CoinTag = "coin", SlowMoTag = "slowmopolice", TrumaTag = "truma";
    public const int CoinValue = 100, CountStep = 5;
    public const float SlowMoScale = 0.1f;

    public GameObject? coin_img;
    public Text? coin;
    /// <summary>The balance the counter last caught up with.</summary>
    public int currentcoins;

    protected override void Start()
    {
        currentcoins = Prefs.GetInt(StoreKeys.Money);
        if (coin != null) coin.Value = currentcoins.ToString();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Tag == CoinTag)
        {
            coin_img?.SetActive(true);
            GetComponent<AudioSource>()?.Play();
            // The collider is one piece of the pickup; the whole pickup goes.
            (go.Transform.Parent?.GameObject ?? go).SetActive(false);
            Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + CoinValue);
            StartCoroutine(nameof(coinadder));
            Invoke(nameof(img_false), 1f);
        }
        if (go.Tag == SlowMoTag)
        {
            Time.TimeScale = SlowMoScale;
            var m = LevelManagerMasterFirst.ins;
            if (m != null)
            {
                m.rcccnvs?.SetActive(false);
                m.slowmocanvas?.SetActive(true);
            }
            go.SetActive(false);
        }
        if (go.Tag == TrumaTag)
        {
            if (go.Transform.ChildCount > 0) go.Transform.GetChild(0).GameObject.SetActive(true);
            var air = aircontrol.ins;
            if (air != null) air.Spdup1();
        }
    }

    public void img_false() => coin_img?.SetActive(false);

    /// <summary>Counts the display from the last caught-up balance to the stored one, 5 at a time.</summary>
    public IEnumerator coinadder()
    {
        yield return new WaitForSeconds(1f);
        if (currentcoins >= Prefs.GetInt(StoreKeys.Money)) yield break;
        int i = currentcoins;
        while (i <= Prefs.GetInt(StoreKeys.Money))
        {
            yield return new WaitForSeconds(0.02f);
            if (coin != null) coin.Value = i.ToString();
            currentcoins = Prefs.GetInt(StoreKeys.Money);
            i += CountStep;
        }
        // A balance not on the five-step (changed elsewhere meanwhile) still ends on the true figure.
        if (coin != null) coin.Value = Prefs.GetInt(StoreKeys.Money).ToString();
    }
}
