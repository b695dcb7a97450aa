
namespace NightEscape.Game.Menus;

/// <summary>A row of fixed buttons, each opening one promoted game's store page (addresses are settings).</summary>
public sealed class crosspromotionscript : Behaviour
{
    /// <summary>The setting that holds a button's address, e.g. "promo.Button3".</summary>
    public static string SettingKey(string button) => "promo." + button;

    private static void Open(string button)
    {
        string url = Settings.GetString(SettingKey(button), "");
        if (url.Length == 0) { Debug.LogWarning($"No store address set for promotion button '{button}' (setting '{SettingKey(button)}')"); return; }
        Application.OpenURL(url);
    }

    public void Button() => Open(nameof(Button));
    public void Button1() => Open(nameof(Button1));
    public void Button3() => Open(nameof(Button3));
    public void Button4() => Open(nameof(Button4));
    public void Button6() => Open(nameof(Button6));
    public void Button7() => Open(nameof(Button7));
    public void Button8() => Open(nameof(Button8));
}
