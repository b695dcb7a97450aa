using NightEscape.Content.Art;
using NightEscape.Game.Core;
using NightEscape.Content.Gameplay;
using NightEscape.Content.Arena;

namespace NightEscape.Content.Scenes;

/// <summary>"Night 1": a street fight under the neon — a gang holds the block between the parked cars and the shops.</summary>
public static class Night1Scene
{
    public static void Build(Scene scene) => ArenaScene.Build(SceneNames.Night1, new ArenaSetup
    {
        BuildWorld = World,
        ResetVolumeOnExit = true,
        // The street fight opens the story's level the main menu stored; winning carries on into it.
        NextScene = SceneNames.Night,
        NextCaption = "CONTINUE",
    });

    private static void World()
    {
        CityKit.Ground(new Vector3(0, 0, 0), new Vector2(160f, 160f), Materials.Concrete);
        CityKit.Road(new Vector3(0, 0, 0), 0f, 110f);
        GameplayWorld.Lamps(0f, -48f, 48f, 16f);
        int seed = 30;
        for (int i = 0; i < 6; i++)
        {
            float z = -45f + i * 18f;
            GameplayWorld.Tower(new Vector3(-15f, 0, z), 90f, new Vector3(16f, 10f + (i * 7) % 14, 14f), (BuildingStyle)(i % 5), seed++);
            GameplayWorld.Tower(new Vector3(15f, 0, z + 6f), -90f, new Vector3(16f, 12f + (i * 5) % 12, 14f), (BuildingStyle)((i + 3) % 5), seed++);
        }
        // Cars and junk for cover.
        CityKit.ParkedCar(new Vector3(-2.6f, 0, -22f), 0f, 0);
        CityKit.ParkedCar(new Vector3(2.6f, 0, -6f), 180f, 1);
        CityKit.ParkedCar(new Vector3(-1.5f, 0, 8f), 30f, 2);
        CityKit.ParkedCar(new Vector3(2.6f, 0, 26f), 0f, 3);
        CityKit.Barrier(new Vector3(0, 0, -30f), 0f, 4f);
        CityKit.Barrier(new Vector3(-1f, 0, 34f), 10f, 5f);
        for (int i = 0; i < 5; i++) CityKit.TrafficCone(new Vector3(-3f + i * 1.5f, 0, 16f));
        GameplayWorld.Box("Dumpster", new Vector3(6f, 0.15f, 2f), new Vector3(1.6f, 1.3f, 2.6f), Materials.DarkMetal);
        GameplayWorld.Box("Crates", new Vector3(-6f, 0.15f, 18f), new Vector3(1.4f, 1.2f, 1.4f), Materials.Wood);
        GameplayWorld.Fence(Vector3.Zero, new Vector2(24f, 104f));
    }
}
