/*
 * Looks up a kit component on the scene object it is given and changes or returns it, so story
 * scripts need not handle the kits' components themselves. A missing weapon set, weapon or grenade
 * component is logged as a warning when a setter needs it, while a missing body, camera or minimap
 * component is passed over silently. The class keeps no state; each change lands in the component
 * found.
 */
using System.Collections;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;

namespace NightEscape.Game.Story;

/// <summary>The few places where the story scripts reach into the FPS and minimap kits, null-safe.</summary>
public static class StoryKit
{
    public static WeaponSet? WeaponSetOf(GameObject? go) => go == null ? null : go.GetComponent<WeaponSet>();
    public static Weapon? WeaponOf(GameObject? go) => go == null ? null : go.GetComponent<Weapon>();

    public static void SetFirstWeapon(GameObject weaponSet, int index)
    {
        if (WeaponSetOf(weaponSet) is { } set) set.FirstWeapon = index;
        else Debug.LogWarning($"'{weaponSet?.Name}' has no weapon set; first weapon {index} not set");
    }

    public static void SetOwned(GameObject weapon, bool owned)
    {
        if (WeaponOf(weapon) is { } w) w.Owned = owned;
        else Debug.LogWarning($"'{weapon?.Name}' is not a weapon; owned flag not set");
    }

    /// <summary>The weapon set's selection sequence for a slot, for the caller to start.</summary>
    public static IEnumerator? SelectWeapon(GameObject weaponSet, int slot) => WeaponSetOf(weaponSet)?.SelectWeapon(slot);

    public static void SetBodyEnabled(GameObject body, bool on)
    {
        var b = body.GetComponent<ThirdPersonBody>();
        if (b != null) b.Enabled = on;
    }

    public static void ToggleThirdPerson(GameObject playerCam)
    {
        var c = playerCam.GetComponent<FpsCamera>();
        if (c != null) c.ToggleView();
    }

    /// <summary>
    /// Inactive children are searched too, so a minimap that is switched off can still be given its
    /// target.
    /// </summary>
    public static MinimapCamera? MinimapOf(GameObject minimap) => minimap.GetComponentInChildren<MinimapCamera>(includeInactive: true);

    public static void MinimapFollow(GameObject minimap, GameObject target)
    {
        if (MinimapOf(minimap) is { } m) m.SetTarget(target);
    }

    /// <summary>Adds grenades, rewrites the count and hides the "get more" marker.</summary>
    public static void AddGrenades(GameObject grenade, int count)
    {
        if (grenade.GetComponent<GrenadeWeapon>() is not { } g)
        {
            Debug.LogWarning($"'{grenade?.Name}' is not the grenade weapon; no grenades added");
            return;
        }
        // The count is added to what is held, so 2 grenades plus 3 give 5; the text below must
        // come after this to show the new total.
        g.Ammo += count;
        if (g.AmmoText != null) g.AmmoText.Value = g.Ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (g.RewardMarker != null) g.RewardMarker.SetActive(false);
    }
}
