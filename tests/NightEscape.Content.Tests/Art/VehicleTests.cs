/*
 * Checks the cars that VehicleFactory builds: their named children, the VehicleParts component
 * that points at those children, and which materials and meshes are shared. Names and component
 * are two routes to the same objects, so several tests follow both and compare the references.
 * Make builds a car from a model name with fixed colours and figures, leaving the model as the
 * only difference. Tests that build cars call Runtime.Reset first; the shape test asks ShapeOf
 * alone and builds nothing.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Tests.Art;

public class VehicleTests
{
    public static IEnumerable<object[]> Models => VehicleCatalog.Models.Select(m => new object[] { m });

    private static GameObject Make(string model) =>
        VehicleFactory.Build(new VehicleSpec("Test " + model, model, new Color(0.8f, 0.1f, 0.1f), new Color(0.2f, 0.2f, 0.2f), 60, 60, 60));

    [Theory]
    [MemberData(nameof(Models))]
    public void HasNamedWheelsDoorsLightsAndNitroAndNoPhysics(string model)
    {
        Runtime.Reset();
        var car = Make(model);
        var parts = car.GetComponent<VehicleParts>()!;
        foreach (var n in new[] { "WheelFR", "WheelFL", "WheelRR", "WheelRL", "DoorLeft", "DoorRight", "Lights", "Nitro" })
            Assert.NotNull(car.Transform.Find(n));
        Assert.Same(car.Transform.Find("WheelFR")!.GameObject, parts.WheelFR);
        // Distinct catches one wheel being assigned to two slots, which would leave three.
        Assert.Equal(4, parts.Wheels.Distinct().Count());
        // Wheels sit on the ground at their radius; front pair ahead of the rear, right pair on +X.
        Assert.Equal(parts.WheelRadius, parts.WheelFR!.Transform.LocalPosition.Y, 3);
        Assert.True(parts.WheelFR.Transform.LocalPosition.Z > parts.WheelRR!.Transform.LocalPosition.Z);
        Assert.True(parts.WheelFR.Transform.LocalPosition.X > 0 && parts.WheelFL!.Transform.LocalPosition.X < 0);
        Assert.NotEmpty(parts.Lights!.GetComponentsInChildren<Light>(true));
        Assert.False(parts.Nitro!.ActiveSelf);
        // Nitro starts switched off, as the line above asserts, so the search must be told to
        // include inactive objects or it would find nothing.
        Assert.NotEmpty(parts.Nitro.GetComponentsInChildren<MeshRenderer>(true));
        Assert.Empty(car.GetComponentsInChildren<Collider>(true));
        Assert.Empty(car.GetComponentsInChildren<Rigidbody>(true));
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void DoorsSwingOutwardAboutTheirHinges(string model)
    {
        Runtime.Reset();
        var car = Make(model);
        var parts = car.GetComponent<VehicleParts>()!;
        // Gives how far the door's free end is from the car's middle plane. It takes the lowest-Z
        // edge of each mesh at mid height, turns it into world space and keeps the largest
        // absolute X. That edge is the rear one, as +Z is the front, and the absolute value lets
        // one function serve both sides. It relies on the car standing unturned at the origin.
        float Outer(GameObject door) => door.GetComponentsInChildren<MeshFilter>().Max(f =>
        {
            var (min, max) = f.SharedMesh!.Bounds;
            var far = f.Transform.TransformPoint(new Vector3(0, (min.Y + max.Y) / 2, min.Z));
            return MathF.Abs(far.X);
        });
        // Measured before the doors move, to have something to compare with.
        float closedL = Outer(parts.DoorLeft!), closedR = Outer(parts.DoorRight!);
        parts.SetDoorsOpen(60f);
        // At 60 degrees a door swings its free end out by about 0.87 of its length, so 0.3 is
        // passed by any door longer than about 0.35. Swinging inward would make the distance
        // smaller.
        Assert.True(Outer(parts.DoorLeft!) > closedL + 0.3f, "left door does not open outward");
        Assert.True(Outer(parts.DoorRight!) > closedR + 0.3f, "right door does not open outward");
    }

    [Fact]
    public void EachCarHasItsOwnPaintAndModelsShareMeshes()
    {
        Runtime.Reset();
        var a = Make("sedan"); var b = Make("sedan"); var c = Make("suv");
        var pa = a.GetComponent<VehicleParts>()!; var pb = b.GetComponent<VehicleParts>()!;
        Assert.NotSame(pa.BodyMaterial, pb.BodyMaterial);
        Assert.NotSame(pa.WheelMaterial, pb.WheelMaterial);
        // Recolours through the first car only. The body and the door panel are separate
        // renderers, so both are read back, and the second sedan must keep its paint.
        pa.SetBodyColor(Color.Green);
        Assert.Equal(Color.Green, a.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal(Color.Green, a.Transform.Find("DoorLeft/Panel")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.NotEqual(Color.Green, pb.BodyMaterial!.Color);
        // Sharing goes by model: the two sedans use one body mesh, the suv another.
        Assert.Same(a.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!.SharedMesh, b.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.NotSame(a.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!.SharedMesh, c.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!.SharedMesh);
        // The rim has to hold the very material that WheelMaterial exposes, or a change made
        // through that property would not reach it.
        Assert.Same(pa.WheelMaterial, a.Transform.Find("WheelRL/Rim")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void ACopiedCarPointsAtItsOwnParts()
    {
        Runtime.Reset();
        var car = Make("muscle");
        var copy = EngineObject.Instantiate(car, new Vector3(10, 0, 0), Quaternion.Identity);
        var parts = copy.GetComponent<VehicleParts>()!;
        // The references inside VehicleParts must be redirected to the copy's own children. If
        // they still led to the first car, SetNitro on the copy would switch on the wrong Nitro
        // object, which the last two asserts would show.
        Assert.Same(copy.Transform.Find("WheelFR")!.GameObject, parts.WheelFR);
        Assert.Same(copy.Transform.Find("Nitro")!.GameObject, parts.Nitro);
        parts.SetNitro(true);
        Assert.True(copy.Transform.Find("Nitro")!.GameObject.ActiveSelf);
        Assert.False(car.Transform.Find("Nitro")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ModelsDifferInShape()
    {
        var sizes = VehicleCatalog.Models.Select(m => VehicleFactory.ShapeOf(m)).ToList();
        // Two models with equal shapes would make the distinct count smaller.
        Assert.Equal(sizes.Count, sizes.Distinct().Count());
        Assert.True(VehicleFactory.ShapeOf("sports").RoofY < VehicleFactory.ShapeOf("suv").RoofY);
    }

    [Fact]
    public void UnknownModelFallsBackToASedanWithALogLine()
    {
        Runtime.Reset();
        var sink = new MemoryLogSink();
        // Added before the build, since the line is logged during it, and taken out in the finally
        // block so that a failed assert does not leave it attached for later tests.
        Debug.AddSink(sink);
        try
        {
            var car = VehicleFactory.Build(new VehicleSpec("Odd", "hovercraft", Color.White, Color.Black, 1, 1, 1));
            // The car reports the model it was really built as, while the log line keeps the
            // unknown name that was asked for.
            Assert.Equal("sedan", car.GetComponent<VehicleParts>()!.Model);
            Assert.Contains(sink.Peek(), l => l.Contains("hovercraft"));
        }
        finally { Debug.RemoveSink(sink); }
    }
}
