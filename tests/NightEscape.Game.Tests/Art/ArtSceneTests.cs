/*
 * Loads the registered art showcase into a clean runtime, runs five frames and checks its camera,
 * its directional light and its object count.
 */
using NightEscape.Content.Art;
using NightEscape.Engine;

namespace NightEscape.Game.Tests.Art;

public class ArtSceneTests
{
    [Fact]
    public void ShowcaseSceneBuildsAndRunsFramesWithModestObjectCount()
    {
        Runtime.Reset();
        // Lets an exception thrown inside a component fail the test.
        Runtime.RethrowExceptions = true;
        ArtTestScene.Register();
        SceneManager.LoadScene(ArtTestScene.Name);
        Runtime.Flush();
        for (int i = 0; i < 5; i++) Runtime.Frame(0.1f);
        var all = Runtime.AllSceneObjects().ToList();
        Assert.Contains(all, o => o.GetComponent<Camera>() is { FarClipPlane: 300f });
        Assert.Contains(all, o => o.GetComponent<Light>() is { Type: LightType.Directional });
        // 1499 objects pass and 1500 fail; the message gives the actual count.
        Assert.True(all.Count < 1500, $"{all.Count} objects");
        Console.WriteLine($"ArtTest: {all.Count} objects, {all.Count(o => o.GetComponent<MeshRenderer>() != null)} renderers, {MeshCache.Count} cached meshes");
    }
}
