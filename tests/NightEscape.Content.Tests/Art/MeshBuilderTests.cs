/*
 * Checks the geometry that MeshBuilder emits, first for single convex parts and then for the
 * pieces that the city, humanoid and vehicle factories assemble. The theory rows carry delegates
 * instead of finished meshes, so the building happens inside the test body. AssertWellFormed suits
 * meshes of any shape and is shared by the part and piece tests. AssertOutward is added just for
 * single parts, because it measures from one centre and that has no meaning for a concave or
 * composite mesh.
 */
using NightEscape.Content.Art;

namespace NightEscape.Content.Tests.Art;

public class MeshBuilderTests
{
    /// <summary>Indices in range, unit normals, one colour and UV per vertex, no degenerate triangles.</summary>
    internal static void AssertWellFormed(Mesh m)
    {
        Assert.NotEmpty(m.Triangles);
        Assert.Equal(0, m.Triangles.Length % 3);
        Assert.All(m.Triangles, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Colors.Length);
        Assert.Equal(m.Vertices.Length, m.Uvs.Length);
        // The small tolerance allows for rounding when a vector is normalised; a zero normal left
        // by a collapsed face has length 0 and fails.
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var a = m.Vertices[m.Triangles[t]]; var b = m.Vertices[m.Triangles[t + 1]]; var c = m.Vertices[m.Triangles[t + 2]];
            // The cross product's length is twice the triangle's area, so the limit of 1e-14 on
            // its square means an area of about 5e-8. A right triangle with legs of 0.01 gives
            // 1e-8 and passes; two equal corners give 0 and fail.
            Assert.True(Vector3.Cross(b - a, c - a).LengthSquared() > 1e-14f, $"degenerate triangle {t / 3} in {m.Name}");
        }
    }

    /// <summary>For a convex part every triangle must face away from the part's centre.</summary>
    private static void AssertOutward(Mesh m)
    {
        // The vertex average lies inside a convex part (the bounds centre may sit on a slope).
        var centre = m.Vertices.Aggregate(Vector3.Zero, (acc, v) => acc + v) / m.Vertices.Length;
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var a = m.Vertices[m.Triangles[t]]; var b = m.Vertices[m.Triangles[t + 1]]; var c = m.Vertices[m.Triangles[t + 2]];
            var tc = (a + b + c) / 3f;
            // The cross product points to the side from which a, b, c run counter-clockwise. With
            // the centre at the origin, (0,0,1), (1,0,1), (0,1,1) gives (0,0,1), whose dot product
            // with the triangle's own centre is 1; swapping b and c gives -1 and fails.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), tc - centre) > 0, $"triangle {t / 3} of {m.Name} faces inward");
            // The stored normals agree with the winding.
            var n = m.Normals[m.Triangles[t]] + m.Normals[m.Triangles[t + 1]] + m.Normals[m.Triangles[t + 2]];
            // Only the sign matters, so the three normals are summed without normalising. On
            // rounded parts the corner normals may differ from the flat face, but their sum must
            // still lean to the same side.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, $"normals of triangle {t / 3} of {m.Name} disagree with its winding");
        }
    }

    public static IEnumerable<object[]> ConvexParts()
    {
        // Turning about all three axes leaves no face square to an axis, so normals that were not
        // rotated along with the positions would show up.
        var turned = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f);
        yield return new object[] { "box", (Action<MeshBuilder>)(b => b.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4))) };
        yield return new object[] { "turned box", (Action<MeshBuilder>)(b => b.Box(Vector3.Zero, new Vector3(1, 3, 2), null, turned)) };
        yield return new object[] { "wedge", (Action<MeshBuilder>)(b => b.Wedge(Vector3.Zero, new Vector3(4, 1.5f, 6))) };
        yield return new object[] { "gable", (Action<MeshBuilder>)(b => b.Gable(Vector3.Zero, new Vector3(5, 2, 4))) };
        yield return new object[] { "frustum", (Action<MeshBuilder>)(b => b.Frustum(Vector3.Zero, new Vector2(2, 4), new Vector2(1.4f, 2f), 1f, 0.3f)) };
        yield return new object[] { "cylinder", (Action<MeshBuilder>)(b => b.Cylinder(Vector3.Zero, 0.5f, 2f, 12)) };
        yield return new object[] { "turned cylinder", (Action<MeshBuilder>)(b => b.Cylinder(Vector3.Zero, 0.4f, 0.3f, 10, null, turned)) };
        // The final 0 shrinks one end to a point. A side quad split in two there would give one
        // triangle with two equal corners, which AssertWellFormed rejects.
        yield return new object[] { "cone", (Action<MeshBuilder>)(b => b.Cylinder(Vector3.Zero, 0.5f, 1f, 8, null, null, 0f)) };
        yield return new object[] { "pipe between points", (Action<MeshBuilder>)(b => b.CylinderBetween(new Vector3(0, 0, 0), new Vector3(1, 2, -1), 0.2f)) };
        yield return new object[] { "ellipsoid", (Action<MeshBuilder>)(b => b.Sphere(Vector3.Zero, new Vector3(1, 0.6f, 0.8f), 10, 7)) };
    }

    [Theory]
    [MemberData(nameof(ConvexParts))]
    public void ConvexPartsAreWellFormedAndWoundOutward(string label, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        var m = b.Build(label);
        AssertWellFormed(m);
        AssertOutward(m);
    }

    [Fact]
    public void BoxCoversItsSizeAndCarriesItsColour()
    {
        var c = new Color(0.2f, 0.4f, 0.6f);
        var m = new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6), c).Build("b");
        var (min, max) = m.Bounds;
        // The first argument is the centre and the second the full size: (1,2,3) less half of
        // (2,4,6) is the origin, and plus half is (2,4,6). These numbers are exact in floats, so
        // no tolerance is needed.
        Assert.Equal(new Vector3(0, 0, 0), min);
        Assert.Equal(new Vector3(2, 4, 6), max);
        // Six faces of two triangles.
        Assert.Equal(12, m.Triangles.Length / 3);
        Assert.All(m.Colors, v => Assert.Equal(c, v));
    }

    [Fact]
    public void AddingAMeshThroughAMirrorKeepsItOutward()
    {
        var src = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("src");
        // A scale of -1 on one axis has a negative determinant and reverses the winding, so Add
        // has to swap the corner order for AssertOutward to pass. The translation comes second in
        // the product and is therefore applied after the mirror, putting the box around x = 5 and
        // not -5.
        var m = new MeshBuilder().Add(src, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0)).Build("mirrored");
        AssertWellFormed(m);
        AssertOutward(m);
    }

    public static IEnumerable<object[]> BuiltPieces()
    {
        yield return new object[] { "Road", (Func<GameObject>)(() => CityKit.Road(Vector3.Zero, 0, 20)) };
        yield return new object[] { "Building", (Func<GameObject>)(() => CityKit.Building(Vector3.Zero, 0, new Vector3(10, 15, 8), BuildingStyle.Apartment, 3)) };
        yield return new object[] { "Bank", (Func<GameObject>)(() => CityKit.Bank(Vector3.Zero)) };
        yield return new object[] { "CellBlock", (Func<GameObject>)(() => CityKit.CellBlock(Vector3.Zero, 0, 3)) };
        yield return new object[] { "Humanoid", (Func<GameObject>)(() => HumanoidFactory.Build("h", HumanoidKind.Monster, Materials.ShirtRed, Materials.TrouserBlack)) };
        yield return new object[] { "Vehicle", (Func<GameObject>)(() => VehicleFactory.Build(new NightEscape.Content.Catalog.VehicleSpec("v", "pickup", Color.Red, Color.Black, 1, 1, 1))) };
        // The three pieces are created separately, so they are hung under one parent for the
        // search through children to reach them all.
        yield return new object[] { "Street furniture", (Func<GameObject>)(() => { var g = new GameObject("f"); CityKit.Bench(Vector3.Zero).Transform.SetParent(g.Transform); CityKit.TrashBin(Vector3.Zero).Transform.SetParent(g.Transform); CityKit.Hydrant(Vector3.Zero).Transform.SetParent(g.Transform); return g; }) };
        // A foreach variable is new on each pass, so each lambda keeps its own gun kind. A kind
        // added to the enum gets a row without any change here.
        foreach (var g in Enum.GetValues<GunKind>()) yield return new object[] { "Gun " + g, (Func<GameObject>)(() => CityKit.Gun(g, Vector3.Zero)) };
    }

    [Theory]
    [MemberData(nameof(BuiltPieces))]
    public void EveryMeshOfBuiltPiecesIsWellFormed(string label, Func<GameObject> build)
    {
        Runtime.Reset();
        // Called only now, after the reset, which is why the rows hold functions and not ready
        // objects.
        var go = build();
        var meshes = go.GetComponentsInChildren<MeshFilter>(true).Select(f => f.SharedMesh).ToList();
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => { Assert.NotNull(m); AssertWellFormed(m!); });
        Assert.All(go.GetComponentsInChildren<MeshRenderer>(true), r => Assert.NotNull(r.SharedMaterial));
        // Counts mesh filters without removing repeats, so a mesh used four times costs four.
        // Exactly 40 still passes.
        Assert.True(meshes.Count <= 40, $"{label} uses {meshes.Count} renderers");
    }

    [Fact]
    public void RepeatedPiecesShareMeshesAndMaterials()
    {
        Runtime.Reset();
        var a = CityKit.StreetLight(Vector3.Zero);
        // Placed elsewhere on purpose: if the position were baked into the vertices, the two
        // lights could not share their meshes.
        var b = CityKit.StreetLight(new Vector3(10, 0, 0));
        var ma = a.GetComponentsInChildren<MeshFilter>().Select(f => f.SharedMesh).ToArray();
        var mb = b.GetComponentsInChildren<MeshFilter>().Select(f => f.SharedMesh).ToArray();
        Assert.Equal(ma.Length, mb.Length);
        // Pairs are matched by index, which relies on both lights listing their children in the
        // same order; the length check above keeps the index in range.
        for (int i = 0; i < ma.Length; i++) Assert.Same(ma[i], mb[i]);
        Assert.Same(a.GetComponent<MeshRenderer>()!.SharedMaterial, b.GetComponent<MeshRenderer>()!.SharedMaterial);
    }
}
