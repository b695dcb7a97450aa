/*
 * Describes the prison yard shoot-out as an ArenaSetup and leaves the running of it to
 * ArenaScene.Build, which receives World as the callback that lays out walls, towers, cells and
 * cover. The saved mode is read each time Build runs and decides whether a next scene is offered.
 */
using NightEscape.Content.Art;
using NightEscape.Game.Core;
using NightEscape.Content.Gameplay;
using NightEscape.Content.Arena;

namespace NightEscape.Content.Scenes;

/// <summary>"Shooting game": a shoot-out in a floodlit prison yard — the guards stand between the cells and the gate.</summary>
public static class ShootingGameScene
{
    public static void Build(Scene scene) => ArenaScene.Build(SceneNames.ShootingGame, new ArenaSetup
    {
        BuildWorld = World,
        ResetVolumeOnExit = true,
        PrisonOutfit = true,
        // Reached from the story, the yard leads back into it; in the prison mode it is the whole road.
        NextScene = Prefs.GetInt(StoreKeys.MyMode) == 1 ? "" : SceneNames.Night,
        NextCaption = "CONTINUE",
    });

    private static void World()
    {
        // Centred on z = 5 and 140 wide, the ground runs from -65 to 75 and so reaches well past
        // the walls.
        CityKit.Ground(new Vector3(0, 0, 5f), new Vector2(140f, 140f), Materials.Concrete);
        CityKit.PrisonWall(new Vector3(0, 0, 40f), 0f, 60f);
        CityKit.PrisonWall(new Vector3(0, 0, -32f), 0f, 60f);
        // The side walls are centred on z = 4 and 72 long, so they span -32 to 40 and meet the two
        // end walls; moving an end wall means changing both numbers.
        CityKit.PrisonWall(new Vector3(-30f, 0, 4f), 90f, 72f);
        CityKit.PrisonWall(new Vector3(30f, 0, 4f), 90f, 72f);
        // Set half a unit inside the wall at z = 40, so the gate is not buried in it.
        CityKit.Gate(new Vector3(0, 0, 39.5f), 0f, 8f);
        CityKit.WatchTower(new Vector3(-26f, 0, 36f));
        CityKit.WatchTower(new Vector3(26f, 0, 36f), 180f);
        CityKit.WatchTower(new Vector3(26f, 0, -28f), 0f);
        CityKit.CellBlock(new Vector3(-18f, 0, -22f), 0f, 4);
        CityKit.CellBlock(new Vector3(18f, 0, -22f), 0f, 4);
        // Cover across the yard.
        GameplayWorld.Box("Crates A", new Vector3(-6f, 0, -8f), new Vector3(2f, 1.4f, 2f), Materials.Wood);
        GameplayWorld.Box("Crates B", new Vector3(7f, 0, -4f), new Vector3(2.4f, 1.2f, 1.4f), Materials.Wood, 20f);
        GameplayWorld.Box("Low wall", new Vector3(-2f, 0, 6f), new Vector3(8f, 1.1f, 0.5f), Materials.Concrete);
        GameplayWorld.Box("Low wall 2", new Vector3(12f, 0, 14f), new Vector3(6f, 1.1f, 0.5f), Materials.Concrete, -15f);
        GameplayWorld.Box("Bus", new Vector3(-14f, 0, 22f), new Vector3(3f, 3f, 9f), Materials.PrisonWall, 10f);
        GameplayWorld.Box("Crates C", new Vector3(4f, 0, 26f), new Vector3(2f, 2f, 2f), Materials.Wood);
        GameplayWorld.Box("Pillar", new Vector3(-8f, 0, 30f), new Vector3(1.5f, 4f, 1.5f), Materials.Brick);
        // The lamps zigzag across the yard: i = 0 stands at (-22, 2), i = 1 at (-8, 18), i = 2 at
        // (6, 2) and i = 3 at (20, 18).
        for (int i = 0; i < 4; i++) CityKit.StreetLight(new Vector3(-22f + i * 14f, 0, 2f + (i % 2) * 16f), 180f);
        CityKit.Barrier(new Vector3(0, 0, 36f), 0f, 7f);
    }
}
