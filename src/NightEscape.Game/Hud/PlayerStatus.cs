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
        Set(ammo, w!.UsesAmmo && w is not GrenadeWeapon ? (w.IsReloading ? "Reloading" : $"{w.Magazine} / {w.Ammo}") : "");
        var g = weapons!.Grenades;
        Set(grenades, g != null && g.Owned && (grenadeSign == null || grenadeSign.ActiveSelf) ? $"Grenades {g.Ammo}" : "");
    }

    public string NameOf(Weapon w) => w is MeleeWeapon
        ? (batSign != null && batSign.ActiveInHierarchy ? "Bat" : w.GameObject.Name is "Bat" ? "Bat" : "Fists")
        : w.GameObject.Name;

    private static void Set(Text? t, string value)
    {
        if (t == null) return;
        if (t.Value != value) t.Value = value;
    }
}
