
namespace NightEscape.Kits.Common;

/// <summary>Animator helpers: the kits drive bodies whose controllers may lack some states or parameters.</summary>
public static class KitAnim
{
    public static bool HasState(this Animator? a, string state) => a?.RuntimeAnimatorController?.FindState(state) != null;

    public static bool HasParameter(this Animator? a, string name) => a?.RuntimeAnimatorController?.Parameters.ContainsKey(name) == true;

    /// <summary>Plays the state unless it is already playing; returns false when the controller lacks it.</summary>
    public static bool PlayIfPresent(this Animator? a, string state, bool restart = false)
    {
        if (a == null || !a.HasState(state)) return false;
        if (restart || a.CurrentStateName != state) a.Play(state);
        return true;
    }

    public static bool SetFloatIfPresent(this Animator? a, string name, float value)
    {
        if (a == null || !a.HasParameter(name)) return false;
        a.SetFloat(name, value);
        return true;
    }

    public static bool SetTriggerIfPresent(this Animator? a, string name)
    {
        if (a == null || !a.HasParameter(name)) return false;
        a.SetTrigger(name);
        return true;
    }

    /// <summary>
    /// Shows a locomotion speed (0 idle, 0.1+ walk, 0.6+ run): through the "Speed" parameter when the
    /// controller has one, otherwise by playing "idle", "walk" or "run".
    /// </summary>
    public static void Locomotion(this Animator? a, float speed01)
    {
        if (a == null) return;
        if (a.SetFloatIfPresent("Speed", speed01))
        {
            // A body left in a one-off state (a punch, a landing) goes back to moving.
            string s = a.CurrentStateName;
            if (s is "fall" or "victory" or "briefidle") a.PlayIfPresent("idle");
            return;
        }
        a.PlayIfPresent(speed01 >= 0.6f ? "run" : speed01 >= 0.1f ? "walk" : "idle");
    }

    /// <summary>The death reaction: the "Dead" trigger when present, else the "dead" state.</summary>
    public static bool PlayDeath(this Animator? a)
    {
        if (a == null) return false;
        if (a.SetTriggerIfPresent("Dead")) return true;
        return a.PlayIfPresent("dead");
    }
}
