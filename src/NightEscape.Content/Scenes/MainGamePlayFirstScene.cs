/*
 * Describes the trial arena and leaves the running of it to ArenaScene.Build. The setup carries
 * World as a callback that places the scenery, the scene and caption that follow, and whether
 * skipping is offered. World itself only places objects and keeps no state.
 */
using NightEscape.Content.Art;
using NightEscape.Game.Core;
using NightEscape.Content.Gameplay;
using NightEscape.Content.Arena;

namespace NightEscape.Content.Scenes;

/// <summary>
/// "MainGamePlayFIRST": the trial the character selection sends the player to — a walled arena with
/// pillars and crates. Winning it leads on to the enemy-count campaign.
/// </summary>
public static class MainGamePlayFirstScene
{
    /// <summary>
    /// The stored level is read on each call, so the skip offer follows progress: 0 gives no skip,
    /// 1 or more offers it.
    /// </summary>
    public static void Build(Scene scene) => ArenaScene.Build(SceneNames.MainGamePlayFirst, new ArenaSetup
    {
        BuildWorld = World,
        NextScene = SceneNames.MainGamePlay,
        NextCaption = "CAMPAIGN",
        // Once the first campaign level is won, the trial can be skipped.
        OfferSkip = Prefs.GetInt(StoreKeys.MyCurrentLevel) > 0,
    });

    private static void World()
    {
        CityKit.Ground(new Vector3(0, 0, 2f), new Vector2(120f, 120f), Materials.Concrete);
        // The four walls close a yard of 48 by 60 centred on z 2: the ends stand at z 32 and -28,
        // the sides at x -24 and 24. Moving one wall means changing the lengths or centres of its
        // neighbours.
        CityKit.PrisonWall(new Vector3(0, 0, 32f), 0f, 48f, 5f);
        CityKit.PrisonWall(new Vector3(0, 0, -28f), 0f, 48f, 5f);
        CityKit.PrisonWall(new Vector3(-24f, 0, 2f), 90f, 60f, 5f);
        CityKit.PrisonWall(new Vector3(24f, 0, 2f), 90f, 60f, 5f);
        foreach (var (x, z) in new[] { (-8f, -6f), (8f, -6f), (-8f, 10f), (8f, 10f), (0f, 20f), (-16f, 14f), (16f, 14f) })
            GameplayWorld.Box("Pillar", new Vector3(x, 0, z), new Vector3(1.6f, 4f, 1.6f), Materials.Brick);
        GameplayWorld.Box("Crates A", new Vector3(-4f, 0, -14f), new Vector3(2f, 1.2f, 1.2f), Materials.Wood);
        GameplayWorld.Box("Crates B", new Vector3(5f, 0, -12f), new Vector3(1.4f, 1.4f, 1.4f), Materials.Wood, 25f);
        GameplayWorld.Box("Crates C", new Vector3(-14f, 0, 0f), new Vector3(1.4f, 1.4f, 1.4f), Materials.Wood);
        GameplayWorld.Box("Crates D", new Vector3(14f, 0, 2f), new Vector3(2f, 1.2f, 1.2f), Materials.Wood, -20f);
        GameplayWorld.Box("Low wall", new Vector3(0f, 0, 4f), new Vector3(6f, 1.1f, 0.5f), Materials.Concrete);
        CityKit.WatchTower(new Vector3(-20f, 0, 28f));
        CityKit.WatchTower(new Vector3(20f, 0, 28f), 180f);
        // The sign of x turns the lamps on the two sides opposite ways, 90 degrees on the left and
        // -90 on the right.
        foreach (var (x, z) in new[] { (-20f, -24f), (20f, -24f), (-20f, 8f), (20f, 8f) })
            CityKit.StreetLight(new Vector3(x, 0, z), x < 0 ? 90f : -90f);
    }
}
