namespace NightEscape.Engine.Core;

/// <summary>Templates by resource name, built on first use and kept for the whole run.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> Factories = new();
    private static readonly Dictionary<string, GameObject> Built = new();

    static Resources() => Runtime.Resetting += () => Built.Clear();

    public static void Register(string name, Func<GameObject> factory)
    {
        Factories[name] = factory;
        Built.Remove(name);
    }

    public static bool Exists(string name) => Factories.ContainsKey(name);
    public static IEnumerable<string> Names => Factories.Keys;

    /// <summary>The template of that name, or null with a log line when there is none.</summary>
    public static GameObject? Load(string name)
    {
        if (Built.TryGetValue(name, out var t) && !t.Destroyed) return t;
        if (!Factories.TryGetValue(name, out var factory))
        {
            Debug.LogError($"Resource '{name}' not found");
            return null;
        }
        using (Runtime.TemplateScope()) t = factory();
        Built[name] = t;
        return t;
    }

    /// <summary>Builds a template outside every scene (for editor-set template slots).</summary>
    public static GameObject BuildTemplate(Func<GameObject> factory)
    {
        using (Runtime.TemplateScope()) return factory();
    }
}
