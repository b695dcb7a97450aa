
namespace NightEscape.Content.Story;

/// <summary>
/// Shows the pickup counter only while it is catching up with a pickup and for a moment after, so the
/// HUD does not carry the same balance twice the rest of the time.
/// </summary>
public sealed class CoinCounterShow : Behaviour
{
    public const float Linger = 2f;
    public GameObject? Panel;
    public Text? Counter;
    private string _seen = "";
    private float _since = Linger;

    protected override void Start()
    {
        _seen = Counter?.Value ?? "";
        Panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (Counter == null || Panel == null) return;
        if (Counter.Value != _seen) { _seen = Counter.Value; _since = 0f; }
        else _since += Time.UnscaledDeltaTime; // a HUD fade: it goes on over a paused game
        bool show = _since < Linger || NightEscape.Engine.Storage.Prefs.GetInt(NightEscape.Game.Core.StoreKeys.Money).ToString() != Counter.Value;
        if (Panel.ActiveSelf != show) Panel.SetActive(show);
    }
}
