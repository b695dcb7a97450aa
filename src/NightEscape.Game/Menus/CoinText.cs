using System.Globalization;
using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>Shows a stored balance ("Money" unless told otherwise) on its text, following every change.</summary>
public sealed class CoinText : Behaviour
{
    public string key = StoreKeys.Money;
    private Text? _text;

    protected override void Awake() => _text = GameObject.GetComponent<Text>();

    protected override void Update()
    {
        if (_text != null) _text.Value = Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
    }
}
