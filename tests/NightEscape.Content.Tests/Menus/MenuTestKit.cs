/*
 * Shared steps for the menu tests: reset the world, load a scene, let time pass, find objects and
 * click buttons. Lookups and clicks throw with the path or type named, so a test stops at the
 * missing piece and not at a later null.
 */
using NightEscape.Content;

namespace NightEscape.Content.Tests.Menus;

/// <summary>A fresh world with the game's scenes, an empty store and the network down.</summary>
internal static class MenuTestKit
{
    public static void Fresh(NetworkReachability net = NetworkReachability.NotReachable)
    {
        GameWorld.Fresh(net);
    }

    public static void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Runtime.Flush();
        Runtime.Frame(0.016f);
    }

    /// <summary>
    /// Repeated addition of step is inexact, and the small tolerance keeps rounding from adding a
    /// frame: Run(0.4f) is four frames of 0.1 s.
    /// </summary>
    public static void Run(float seconds, float step = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += step) Runtime.Frame(step);
    }

    public static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"'{path}' is not in the scene");

    public static Button ButtonAt(string path) => Find(path).GetComponentInChildren<Button>(true) ?? throw new InvalidOperationException($"'{path}' has no button");

    public static void Click(string path)
    {
        var why = UiSystem.Click(ButtonAt(path));
        if (why != null) throw new InvalidOperationException($"'{path}' cannot be clicked: {why}");
    }

    public static T The<T>() where T : class => EngineObject.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
}
