/*
 * Builds the art showcase scene, runs a few frames and checks for its camera, its directional
 * light and a ceiling on the object count. The triangle and renderer figures are only printed, as
 * a guide to what the scene costs to draw.
 */
using NightEscape.Content.Art;

namespace NightEscape.Content.Tests.Art;

public class ArtSceneTests
{
    [Fact]
    public void ShowcaseSceneBuildsAndRunsFramesWithModestObjectCount()
    {
        Runtime.Reset();
        // Lets an exception thrown inside a frame reach the test and fail it.
        Runtime.RethrowExceptions = true;
        ArtTestScene.Register();
        SceneManager.LoadScene(ArtTestScene.Name);
        Runtime.Flush();
        for (int i = 0; i < 5; i++) Runtime.Frame(0.1f);
        var all = Runtime.AllSceneObjects().ToList();
        Assert.Contains(all, o => o.GetComponent<Camera>() is { FarClipPlane: 300f });
        Assert.Contains(all, o => o.GetComponent<Light>() is { Type: LightType.Directional });
        Assert.True(all.Count < 1500, $"{all.Count} objects");
        // Three indices make a triangle, and a mesh shared by several objects is counted once for
        // each.
        long tris = all.Select(o => o.GetComponent<MeshFilter>()?.SharedMesh).Where(m => m != null).Sum(m => (long)m!.Triangles.Length / 3);
        Console.WriteLine($"ArtTest: {tris} triangles drawn");
        // Groups meshes by the part of their name before the first dot and prints the eight
        // heaviest groups.
        foreach (var g in all.Where(o => o.GetComponent<MeshFilter>()?.SharedMesh != null).GroupBy(o => o.GetComponent<MeshFilter>()!.SharedMesh!.Name.Split('.')[0]).OrderByDescending(g => g.Sum(o => o.GetComponent<MeshFilter>()!.SharedMesh!.Triangles.Length)).Take(8))
            Console.WriteLine($"  {g.Key}: {g.Sum(o => o.GetComponent<MeshFilter>()!.SharedMesh!.Triangles.Length / 3)} triangles in {g.Count()} renderers");
        Console.WriteLine($"ArtTest: {all.Count} objects, {all.Count(o => o.GetComponent<MeshRenderer>() != null)} renderers, {MeshCache.Count} cached meshes");
    }
}
