
namespace NightEscape.Game.Menus;

/// <summary>
/// The actions the player can rebind, in the order the options screen lists them, and where each is
/// read: two actions clash only when they share a key and are read at the same time.
/// </summary>
public static class BindingActions
{
    [Flags]
    public enum Context { Foot = 1, Drive = 2, Menu = 4 }

    public sealed record Entry(string Action, Context Where);

    public static readonly Entry[] All =
    {
        new("Forward", Context.Foot), new("Back", Context.Foot), new("Left", Context.Foot | Context.Menu), new("Right", Context.Foot | Context.Menu),
        new("Run", Context.Foot), new("Jump", Context.Foot), new("Fire", Context.Foot), new("Zoom", Context.Foot),
        new("Reload", Context.Foot), new("Grenade", Context.Foot), new("WeaponCycle", Context.Foot), new("CameraView", Context.Foot | Context.Drive),
        new("GunMenu", Context.Foot),
        new("Gas", Context.Drive), new("Brake", Context.Drive), new("SteerLeft", Context.Drive), new("SteerRight", Context.Drive),
        new("Boost", Context.Drive), new("HandBrake", Context.Drive),
        new("Pause", Context.Foot | Context.Drive), new("Accept", Context.Menu), new("MenuBack", Context.Menu),
        new("FrameTime", Context.Foot | Context.Drive | Context.Menu),
    };

    public static Entry? Find(string action) => All.FirstOrDefault(e => e.Action == action);

    /// <summary>The other actions read at the same time as this one that share one of its keys.</summary>
    public static IReadOnlyList<string> ConflictsOf(string action, InputBindings bindings)
    {
        var me = Find(action);
        if (me == null) return Array.Empty<string>();
        var keys = bindings.KeysFor(action);
        var list = new List<string>();
        foreach (var other in All)
        {
            if (other.Action == action || (other.Where & me.Where) == 0) continue;
            if (bindings.KeysFor(other.Action).Any(keys.Contains)) list.Add(other.Action);
        }
        return list;
    }

    /// <summary>
    /// The keys of an action after binding a new key to its keyboard or pad slot: the first key of that
    /// kind is replaced (or the key added), the keys of the other kind stay.
    /// </summary>
    public static KeyCode[] Rebound(KeyCode[] current, KeyCode key, bool pad)
    {
        var list = current.Where(k => k != key).ToList();
        int at = list.FindIndex(k => KeyNames.IsPad(k) == pad);
        if (at >= 0) list[at] = key; else list.Add(key);
        return list.ToArray();
    }
}
