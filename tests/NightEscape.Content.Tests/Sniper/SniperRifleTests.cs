/*
 * Checks the sniper scene's weapon with a real shot, and the outfit the player wears in the prison
 * yard fight. The shot test places a gunman in front of the camera, fires and follows the hit
 * through to the kill counter. The outfit test stores its choice before loading the scene and then
 * reads the material names off the player's renderers.
 */
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Kits.Fps;

using NightEscape.Content.Tests.Campaign;

namespace NightEscape.Content.Tests.Sniper;

public class SniperRifleTests
{
    [Fact]
    public void ARifleShotAtARooftopGunmanKillsHimAndCountsOnce()
    {
        SceneTestKit.Fresh();
        SceneTestKit.Load(SceneNames.Snipermode);
        var m = shootingmanager.instance!;
        var player = FpsPlayer.Current!;
        Assert.True(player.Weapons!.Current is Gun { CanZoom: true });
        player.PlayerCamera!.Pitch = 0f;
        Runtime.Frame(1 / 60f);

        var cam = player.PlayerCamera.Transform;
        // Rooftop gunmen first; the level's random spots may put all of stage one on the street.
        var target = SceneTestKit.LivingEnemies().OrderByDescending(e => e.Name.StartsWith("Roof")).First();
        // With his AI off the gunman stays where the next lines put him.
        target.GetComponent<EnemyAI>()!.Enabled = false;
        // Dropping the height keeps the 12 m level, and the 1 m taken off puts his body, not his
        // feet, at camera height.
        var flat = new Vector3(cam.Forward.X, 0, cam.Forward.Z);
        target.Transform.Position = cam.Position + Vector3.Normalize(flat) * 12f - new Vector3(0, 1.0f, 0);
        Runtime.Frame(1 / 60f);

        Assert.True(player.Weapons.Current!.Fire());

        // Half a second is about thirty frames, enough to show a repeated count if one death were
        // added more than once.
        SceneTestKit.Run(0.5f, 1 / 60f);
        Assert.True(target.IsDead);
        Assert.Equal(1, m.enemycount);
        Assert.Equal("Enemy Killed = 1", m.enemycounter!.Value);
    }

    [Theory]
    [InlineData(0, "ShirtGreen", "TrouserKhaki")]
    [InlineData(3, "PrisonOrange", "PrisonOrange")]
    [InlineData(9, "ShirtBlack", "TrouserJeans")]
    public void ThePrisonYardFightWearsThePrisonModeOutfit(int outfit, string shirt, string trousers)
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyPlayerPrison, outfit);
        SceneTestKit.Load(SceneNames.ShootingGame);
        var materials = FpsPlayer.Current!.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.SharedMaterials).Select(x => x.Name).ToHashSet();
        Assert.Contains(shirt, materials);
        Assert.Contains(trousers, materials);
        // Outfit 9 falls back to the default jeans, so only the stored outfits up to 4 must be
        // free of them.
        if (outfit <= 4) Assert.DoesNotContain("TrouserJeans", materials);
    }
}
