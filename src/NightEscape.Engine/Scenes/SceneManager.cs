namespace NightEscape.Engine.Scenes;

/// <summary>Loads scenes of the build list by name or build index.</summary>
public static class SceneManager
{
    private static readonly List<SceneDefinition> Build = new();
    private static readonly Dictionary<string, SceneDefinition> Extra = new();

    public static IReadOnlyList<SceneDefinition> BuildList => Build;
    public static int SceneCountInBuildSettings => Build.Count;

    /// <summary>The build list, in order; index 0 is the first scene.</summary>
    public static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        Build.Clear();
        Build.AddRange(scenes);
    }

    /// <summary>Scenes that can be loaded by name but are not part of the build order (test scenes).</summary>
    public static void RegisterExtraScene(SceneDefinition scene) => Extra[scene.Name] = scene;

    public static Scene GetActiveScene() => Runtime.ActiveScene;

    public static int IndexOf(string name) => Build.FindIndex(s => s.Name == name);

    public static bool CanLoad(string name) => IndexOf(name) >= 0 || Extra.ContainsKey(name);

    /// <summary>Asks for a load; it happens at the end of the current frame (at once outside a frame).</summary>
    public static bool LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index >= 0) return Runtime.RequestLoad(Build[index], index);
        if (Extra.TryGetValue(name, out var extra)) return Runtime.RequestLoad(extra, -1);
        Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build list");
        return false;
    }

    public static bool LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Build.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded: the build list has {Build.Count} scenes");
            return false;
        }
        return Runtime.RequestLoad(Build[buildIndex], buildIndex);
    }
}
