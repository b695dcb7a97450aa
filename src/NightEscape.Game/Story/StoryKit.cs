using System.Collections;
using NightEscape.Engine;

namespace NightEscape.Game.Story;

/// <summary>The few places where the story scripts reach into the FPS, vehicle and minimap kits.</summary>
public static class StoryKit
{
    public static void SetFirstWeapon(GameObject weaponSet, int index)
    {
        var set = weaponSet.GetComponent<KitStandInWeaponSet>();
        if (set != null) set.FirstWeapon = index;
    }

    public static int FirstWeapon(GameObject weaponSet) => weaponSet.GetComponent<KitStandInWeaponSet>()?.FirstWeapon ?? -1;

    public static void SetOwned(GameObject weapon, bool owned)
    {
        var w = weapon.GetComponent<KitStandInWeapon>();
        if (w != null) w.Owned = owned;
    }

    public static bool IsOwned(GameObject weapon) => weapon.GetComponent<KitStandInWeapon>()?.Owned ?? false;

    public static IEnumerator? SelectWeapon(GameObject weaponSet, int slot)
    {
        var set = weaponSet.GetComponent<KitStandInWeaponSet>();
        return set?.SelectWeapon(slot);
    }

    public static int SelectedSlot(GameObject weaponSet) => weaponSet.GetComponent<KitStandInWeaponSet>()?.Selected ?? -1;

    public static void SetBodyEnabled(GameObject body, bool on)
    {
        var b = body.GetComponent<KitStandInBody>();
        if (b != null) b.Enabled = on;
    }

    public static bool BodyEnabled(GameObject body) => body.GetComponent<KitStandInBody>()?.Enabled ?? false;

    public static void ToggleThirdPerson(GameObject playerCam)
    {
        var c = playerCam.GetComponent<KitStandInCamera>();
        if (c != null) c.ThirdPerson = !c.ThirdPerson;
    }

    public static bool ThirdPerson(GameObject playerCam) => playerCam.GetComponent<KitStandInCamera>()?.ThirdPerson ?? false;

    public static void MinimapFollow(GameObject minimap, GameObject target)
    {
        var m = minimap.GetComponentInChildren<KitStandInMinimap>(includeInactive: true);
        if (m != null) m.Target = target.Transform;
    }

    public static Transform? MinimapTarget(GameObject minimap) => minimap.GetComponentInChildren<KitStandInMinimap>(includeInactive: true)?.Target;

    public static void AddGrenades(GameObject grenade, int count)
    {
        var w = grenade.GetComponent<KitStandInWeapon>();
        if (w == null) return;
        w.Ammo += count;
    }

    public static int Grenades(GameObject grenade) => grenade.GetComponent<KitStandInWeapon>()?.Ammo ?? 0;
}

// Stand-ins until the kits land.
public sealed class KitStandInWeaponSet : Behaviour
{
    public int FirstWeapon;
    public int Selected = -1;
    public IEnumerator SelectWeapon(int slot) { Selected = slot; yield break; }
}
public sealed class KitStandInWeapon : Behaviour { public bool Owned; public int Ammo; }
public sealed class KitStandInBody : Behaviour { }
public sealed class KitStandInCamera : Behaviour { public bool ThirdPerson; }
public sealed class KitStandInMinimap : Behaviour { public Transform? Target; }
