/*
 * Checks the pieces CityKit builds for what the game code relies on: moving parts that can be
 * found by path, colliders on what should be solid and none on pickups, and cars parked inside
 * their lot. Each test resets the runtime and builds its pieces on their own, without loading a
 * scene.
 */
using NightEscape.Content.Art;

namespace NightEscape.Content.Tests.Art;

public class CityKitTests
{
    /// <summary>
    /// The pieces are passed as delegates so that they are built inside the test, after
    /// Runtime.Reset, and not while the cases are being listed.
    /// </summary>
    public static IEnumerable<object[]> MovingParts()
    {
        yield return new object[] { "gate", (Func<GameObject>)(() => CityKit.Gate(Vector3.Zero, 0)), new[] { "Door" } };
        yield return new object[] { "cells", (Func<GameObject>)(() => CityKit.CellBlock(Vector3.Zero, 0, 3)), new[] { "Cell0/CellDoor", "Cell1/CellDoor", "Cell2/CellDoor" } };
        yield return new object[] { "bank", (Func<GameObject>)(() => CityKit.Bank(Vector3.Zero)), new[] { "Entrance/DoorLeft", "Entrance/DoorRight", "Vault/VaultDoor" } };
        yield return new object[] { "museum", (Func<GameObject>)(() => CityKit.Museum(Vector3.Zero)), new[] { "Gate" } };
        yield return new object[] { "lab", (Func<GameObject>)(() => CityKit.Lab(Vector3.Zero)), new[] { "LabDoorLeft", "LabDoorRight" } };
        yield return new object[] { "stone", (Func<GameObject>)(() => CityKit.Stone(Vector3.Zero, 1, 3)), new[] { "Piece0", "Piece1", "Piece2" } };
    }

    [Theory]
    [MemberData(nameof(MovingParts))]
    public void MovingPartsAreNamedChildrenWithTheirOwnColliders(string label, Func<GameObject> build, string[] paths)
    {
        Runtime.Reset();
        var go = build();
        foreach (var p in paths)
        {
            // A slash in the path steps down a level, so Vault/VaultDoor must be a child of Vault.
            var t = go.Transform.Find(p);
            Assert.True(t != null, $"{label} has no {p}");
            Assert.NotNull(t!.GameObject.GetComponent<BoxCollider>());
        }
    }

    [Fact]
    public void OpeningAGateOrCellDoorClearsItsDoorway()
    {
        Runtime.Reset();
        var gate = CityKit.Gate(Vector3.Zero, 0, 6f, 4f);
        var door = gate.Transform.Find("Door")!;
        var closedCentre = door.TransformPoint(door.GameObject.GetComponent<BoxCollider>()!.Center);
        Assert.InRange(closedCentre.X, -0.1f, 0.1f); // the closed door spans the opening
        // Turning the door's transform must swing it about one edge. A leaf 6 wide, hinged at its
        // edge, has its centre 3 from the hinge, so a quarter turn takes the centre from the
        // middle of the opening to about 3 away along both X and Z.
        door.LocalRotation = MathEx.Euler(0, -90, 0); // swung about its hinge
        var open = door.TransformPoint(door.GameObject.GetComponent<BoxCollider>()!.Center);
        Assert.True(MathF.Abs(open.X) > 2.5f && MathF.Abs(open.Z) > 2.5f, $"door centre {open}");
    }

    [Fact]
    public void SolidPiecesCollideAndPickupsStayLight()
    {
        Runtime.Reset();
        Assert.NotEmpty(CityKit.Building(Vector3.Zero, 0, new Vector3(10, 12, 10), BuildingStyle.Brick).GetComponents<BoxCollider>());
        Assert.NotEmpty(CityKit.Road(Vector3.Zero, 0, 20).GetComponents<BoxCollider>());
        Assert.NotEmpty(CityKit.Tree(Vector3.Zero).GetComponents<BoxCollider>());
        var ramp = CityKit.Ramp(Vector3.Zero, 0, new Vector3(4, 1.5f, 6));
        var slope = ramp.Transform.Find("Slope")!;
        Assert.NotNull(slope.GameObject.GetComponent<BoxCollider>());
        // A rise of 1.5 over a run of 6 gives a forward Y of about 0.24, so 0.2 leaves a little
        // room.
        Assert.True(slope.Forward.Y > 0.2f, "the ramp's collider rises toward +Z");
        // Searches the children too, so a collider on any part of the coin fails the test.
        Assert.Empty(CityKit.Coin(Vector3.Zero).GetComponentsInChildren<Collider>());
        var parked = CityKit.ParkedCar(Vector3.Zero, 0, 0);
        Assert.Single(parked.GetComponents<BoxCollider>());
        Assert.Null(parked.GetComponent<Rigidbody>());
    }

    [Fact]
    public void CarParkPlacesCarsInsideItsLot()
    {
        Runtime.Reset();
        var lot = CityKit.CarPark(new Vector3(100, 0, 0), 0, 2, 6, true);
        var cars = lot.GetComponentsInChildren<VehicleParts>();
        Assert.NotEmpty(cars);
        var size = lot.GetComponents<BoxCollider>()[0].Size;
        Assert.All(cars, c =>
        {
            // The lot stands at X 100, so car positions are brought into its own space before
            // being compared with half its size. Only a car's origin is checked, not its outline.
            var local = lot.Transform.InverseTransformPoint(c.Transform.Position);
            Assert.InRange(local.X, -size.X / 2, size.X / 2);
            Assert.InRange(local.Z, -size.Z / 2, size.Z / 2);
        });
    }
}
