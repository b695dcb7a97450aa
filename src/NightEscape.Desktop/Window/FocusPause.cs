using System.Reflection;

namespace NightEscape.Desktop.Window;

/// <summary>
/// Leaving the window mid-mission pauses it, through the scene manager's own public
/// parameterless "Paused" operation (story and campaign managers have one).
/// </summary>
internal static class FocusPause
{
    public const string OperationName = "Paused";

    /// <summary>Calls the first active behaviour's "Paused" once; false when none or already paused.</summary>
    public static bool PauseActiveScene()
    {
        if (!(Time.TimeScale > 0)) return false;
        foreach (var go in Runtime.AllSceneObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var b in go.GetComponents<Behaviour>())
            {
                if (!b.IsActiveAndEnabled) continue;
                var m = b.GetType().GetMethod(OperationName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
                if (m == null || m.ReturnType != typeof(void) && m.ReturnType.IsByRef) continue;
                Debug.Log($"Window lost focus: pausing through {b.GetType().Name}.{OperationName}");
                try { m.Invoke(b, null); }
                catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, $"in {b.GetType().Name}.{OperationName}"); }
                return true;
            }
        }
        return false;
    }
}
