using System.Reflection;

namespace NightEscape.Desktop.Driver;

/// <summary>
/// Finds what a command names: "@Type" (the first component of that type, active objects first),
/// "Type@path/to/object" (that component on the object), or an object path, inactive objects included.
/// </summary>
public static class DriverTargets
{
    private static readonly Dictionary<string, Type?> TypeCache = new();

    /// <summary>The object or component a target names, or null with the reason.</summary>
    public static object? Resolve(string target, out string? error)
    {
        error = null;
        target = target.Trim();
        if (target.Length == 0) { error = "no target given"; return null; }
        int at = target.IndexOf('@');
        if (at == 0)
        {
            string typeName = target[1..];
            var c = Runtime.FindComponentsByTypeName(typeName).FirstOrDefault();
            if (c == null) error = $"no component of type '{typeName}' in the loaded scenes";
            return c;
        }
        if (at > 0)
        {
            string typeName = target[..at];
            string path = target[(at + 1)..];
            var go = FindObject(path);
            if (go == null) { error = $"no object at '{path}'"; return null; }
            if (typeName == nameof(GameObject)) return go;
            var c = ComponentOf(go, typeName);
            if (c == null) error = $"object '{path}' has no component of type '{typeName}'";
            return c;
        }
        var obj = FindObject(target);
        if (obj == null) error = $"no object at '{target}'";
        return obj;
    }

    public static GameObject? ResolveObject(string target, out string? error)
    {
        var r = Resolve(target, out error);
        return r switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => null,
        };
    }

    /// <summary>A component of the object whose type (or a base type) has that name.</summary>
    public static Component? ComponentOf(GameObject go, string typeName)
    {
        foreach (var c in go.GetComponents<Component>())
            for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return c;
        return null;
    }

    /// <summary>
    /// An object by path "root/child/..." in the loaded scenes, inactive ones too. The first name may be
    /// a root or any object further down; among several matches an active one wins.
    /// </summary>
    public static GameObject? FindObject(string path)
    {
        path = path.Trim().Trim('/');
        if (path.Length == 0) return null;
        var parts = path.Split('/');
        var all = Runtime.LoadedScenes().SelectMany(s => s.AllObjects()).Where(o => o.IsAlive).ToList();
        var roots = all.Where(o => o.Transform.Parent == null && o.Name == parts[0]);
        var inner = all.Where(o => o.Transform.Parent != null && o.Name == parts[0]);
        var matches = new List<GameObject>();
        foreach (var start in roots.Concat(inner)) Descend(start, parts, 1, matches);
        return matches.FirstOrDefault(m => m.ActiveInHierarchy) ?? matches.FirstOrDefault();
    }

    private static void Descend(GameObject at, string[] parts, int index, List<GameObject> matches)
    {
        if (index == parts.Length) { matches.Add(at); return; }
        foreach (var child in at.Transform.Children)
            if (child.GameObject.IsAlive && child.GameObject.Name == parts[index]) Descend(child.GameObject, parts, index + 1, matches);
    }

    /// <summary>The assemblies whose types a static "Type.member" may name: the game's own.</summary>
    public static IEnumerable<Assembly> GameAssemblies()
    {
        var known = new[]
        {
            typeof(NightEscape.Game.Core.SceneNames).Assembly,
            typeof(NightEscape.Kits.Analytics.AnalyticsSdk).Assembly,
            typeof(NightEscape.Content.GameContent).Assembly,
            typeof(Runtime).Assembly,
            typeof(DriverTargets).Assembly,
        };
        var others = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name?.StartsWith("NightEscape", StringComparison.Ordinal) == true && !known.Contains(a));
        return known.Concat(others);
    }

    /// <summary>A type of the game by short or full name (nested types with '.' or '+').</summary>
    public static Type? FindType(string name)
    {
        if (name.Length == 0 || name.Contains('@') || name.Contains('/') || name.Contains('[')) return null;
        lock (TypeCache)
        {
            if (TypeCache.TryGetValue(name, out var cached)) return cached;
            Type? found = null;
            foreach (var asm in GameAssemblies())
            {
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                found = types.FirstOrDefault(t => t.FullName == name || t.FullName?.Replace('+', '.') == name)
                    ?? types.FirstOrDefault(t => t.Name == name && !t.IsNested)
                    ?? types.FirstOrDefault(t => t.Name == name);
                if (found != null) break;
            }
            TypeCache[name] = found;
            return found;
        }
    }
}
