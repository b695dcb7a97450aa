using System.Reflection;

namespace NightEscape.Engine.Core;

/// <summary>
/// Which per-frame hooks a behaviour's type overrides: most behaviours of a city have no Update or
/// OnGUI at all, and the frame loop calls each hook only on the types that have it.
/// </summary>
internal static class FrameHooks
{
    public const int FixedUpdate = 1, Update = 2, LateUpdate = 4, OnGui = 8;

    private static readonly Dictionary<Type, int> Masks = new();

    /// <summary>The hooks the type overrides, read once a type.</summary>
    public static int Of(Type type)
    {
        if (Masks.TryGetValue(type, out int mask)) return mask;
        mask = (Overrides(type, "FixedUpdate") ? FixedUpdate : 0) | (Overrides(type, "Update") ? Update : 0)
            | (Overrides(type, "LateUpdate") ? LateUpdate : 0) | (Overrides(type, "OnGUI") ? OnGui : 0);
        Masks[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
