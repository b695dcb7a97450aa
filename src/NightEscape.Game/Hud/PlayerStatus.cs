using NightEscape.Kits.Fps;

namespace NightEscape.Game.Hud;

/// <summary>
/// The player's weapon read-out: the weapon in hand by name, for a gun the rounds in the clip and in
/// reserve, and the grenades left. It shows while the on-foot player's weapons are in the scene and a
/// weapon is in hand, and goes while the player drives or the weapons are hidden.
/// </summary>
public sealed class PlayerStatus : Behaviour
{
    public WeaponSet? weapons;
    public GameObject? box;
    public Text? weaponName;
    public Text? ammo;
    public Text? grenades;
    /// <summary>While this is shown, the melee weapon is the bat.</summary>
    public GameObject? batSign;
    /// <summary>While this is hidden (a fists-only level's bomb button), grenades are not part of the fight and go unmentioned.</summary>
    public GameObject? grenadeSign;

    private Weapon? _last;

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        var w = weapons != null && weapons.GameObject.ActiveInHierarchy ? weapons.Current ?? _last : null;
        if (w != null && !w.GameObject.ActiveInHierarchy && weapons!.Switching) w = _last;
        bool show = w != null && weapons != null && weapons.GameObject.ActiveInHierarchy;
        if (box != null && box.ActiveSelf != show) box.SetActive(show);
        if (!show) return;
        _last = w;
        Set(weaponName, NameOf(w!));
        // The read-outs are formatted only when their numbers change, not every frame.
        var ammoKey = !w!.UsesAmmo || w is GrenadeWeapon ? (-2, 0) : w.IsReloading ? (-1, 0) : (w.Magazine, w.Ammo);
        if (ammoKey != _ammoKey || _ammoText == null)
        {
            _ammoKey = ammoKey;
            _ammoText = ammoKey.Item1 == -2 ? "" : ammoKey.Item1 == -1 ? "Reloading" : $"{w.Magazine} / {w.Ammo}";
        }
        Set(ammo, _ammoText);
        var g = weapons!.Grenades;
        int grenadeKey = g != null && g.Owned && (grenadeSign == null || grenadeSign.ActiveSelf) ? g.Ammo : -1;
        if (grenadeKey != _grenadeKey || _grenadeText == null)
        {
            _grenadeKey = grenadeKey;
            _grenadeText = grenadeKey < 0 ? "" : $"Grenades {grenadeKey}";
        }
        Set(grenades, _grenadeText);
    }

    private (int, int) _ammoKey = (int.MinValue, 0);
    private int _grenadeKey = int.MinValue;
    private string? _ammoText, _grenadeText;

    public string NameOf(Weapon w) => w is MeleeWeapon
        ? (batSign != null && batSign.ActiveInHierarchy ? "Bat" : w.GameObject.Name is "Bat" ? "Bat" : "Fists")
        : w.GameObject.Name;

    private static void Set(Text? t, string value)
    {
        if (t == null) return;
        if (t.Value != value) t.Value = value;
    }
}
