/*
 * Builds the vault door without a scene and checks its structure and the shape of its round parts.
 * The first test guards what other code can depend on: the name, the single doorway collider and
 * the wheel as first child. The second measures discs in world space.
 */
using NightEscape.Content.Story;

namespace NightEscape.Content.Tests.Story;

public class VaultDoorArtTests
{
    [Fact]
    public void TheVaultKeepsItsDoorwayColliderAndTheWheelFirst()
    {
        Runtime.Reset();
        var vault = VaultDoorArt.Build(null, "vault", new Vector3(60, 4, 80));
        Assert.Equal("vault", vault.Name);
        Assert.Equal(new Vector3(6, 8, 0.6f), vault.GetComponent<BoxCollider>()!.Size);
        // The doorway's size lies in the collider while the root keeps scale one, so the child
        // parts are not stretched by it.
        Assert.Equal(Vector3.One, vault.Transform.LocalScale);
        Assert.Equal("VaultWheel", vault.Transform.GetChild(0).GameObject.Name);
        // Only the doorway collides: the parts never snag the look ray or the player.
        Assert.Single(vault.GetComponentsInChildren<Collider>());
    }

    [Theory]
    [InlineData("VaultRim")]
    [InlineData("VaultDoorFace")]
    [InlineData("Bolt0")]
    [InlineData("VaultWheel/Hub")]
    public void TheRoundPartsAreRoundFacingTheHall(string path)
    {
        Runtime.Reset();
        var vault = VaultDoorArt.Build(null, "vault", new Vector3(60, 4, 80));
        var disc = vault.Transform.Find(path);
        Assert.NotNull(disc);
        // Subtracting the centre leaves only rotation and scale. A disc scaled 2 on X and Z gives
        // two lengths of 1; scaled 2 and 3 it would give 1 and 1.5 and fail.
        var centre = disc!.TransformPoint(Vector3.Zero);
        var across = disc.TransformPoint(new Vector3(0.5f, 0, 0)) - centre;
        var up = disc.TransformPoint(new Vector3(0, 0, 0.5f)) - centre;
        var face = disc.TransformPoint(new Vector3(0, 0.5f, 0)) - centre;
        Assert.Equal(across.Length(), up.Length(), 3);
        // The disc lies in the wall's plane: its axis points along Z.
        Assert.True(MathF.Abs(face.Z) > 0.99f * face.Length(), $"{path} faces {face}");
    }
}
