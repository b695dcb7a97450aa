using NightEscape.Engine;

namespace NightEscape.Kits;

/// <summary>Animator helpers: the kits drive bodies whose controllers may lack some states.</summary>
public static class KitAnim
{
    public static bool HasState(this Animator? a, string state) => a?.RuntimeAnimatorController?.FindState(state) != null;

    /// <summary>Plays the state unless it is already playing; returns false when the controller lacks it.</summary>
    public static bool PlayIfPresent(this Animator? a, string state, bool restart = false)
    {
        if (a == null || !a.HasState(state)) return false;
        if (restart || a.CurrentStateName != state) a.Play(state);
        return true;
    }
}
