using NightEscape.Game.Core;

namespace NightEscape.Game.Scripting;

/// <summary>
/// The car cutscene: both shots show the car picked in the showroom, and the skip button goes straight
/// on to the story.
/// </summary>
public sealed class cutsceneskipper : Behaviour
{
    public GameObject?[] Carsshot1 = Array.Empty<GameObject?>();
    public GameObject?[] Carsshot2 = Array.Empty<GameObject?>();
    public GameObject? Carshot1;
    public GameObject? CarShot2;

    protected override void Start()
    {
        int v = Prefs.GetInt(StoreKeys.Selectedvehicle);
        Carshot1 = Pick(Carsshot1, v, "first");
        CarShot2 = Pick(Carsshot2, v, "second");
        if (Carshot1 != null) Carshot1.SetActive(true);
        if (CarShot2 != null) CarShot2.SetActive(true);
    }

    public void skipcutscene() => SceneManager.LoadScene(SceneNames.Night);

    private static GameObject? Pick(GameObject?[] cars, int v, string shot)
    {
        if (v >= 0 && v < cars.Length && cars[v] != null) return cars[v];
        Debug.LogWarning($"cutsceneskipper: no car {v} in the {shot} shot ({cars.Length} cars)");
        return null;
    }
}
