using System.Collections;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Game.Scripting;

/// <summary>
/// Plays a story level's opening scene as a timed run of object switches and waits, then hands the level
/// to the manager's MissionStart (the transformation wins its level instead). The slots point at the
/// scene's cast; <see cref="Scene"/>, set with them by the scene's builder, says which scene it is.
/// </summary>
public sealed class CutsceneManager : Behaviour
{
    /// <summary>Which opening this director plays, from the level's rules.</summary>
    public IntroScene Scene;
    public GameObject? policeobjects;
    public GameObject? phonecivilian;
    public GameObject? girlpick;
    public GameObject? girldoown;
    public GameObject?[] dummycarpos = Array.Empty<GameObject?>();

    /// <summary>The display car the hand-over and accident scenes show (null when none).</summary>
    public GameObject? DisplayCar { get; private set; }

    private static LevelManagerMasterFirst? Manager => LevelManagerMasterFirst.ins;

    protected override void Start()
    {
        switch (Scene)
        {
            case IntroScene.Call: StartCoroutine(CallScene()); break;
            case IntroScene.Look: StartCoroutine(FinishDemo()); break;
            case IntroScene.Escape: StartCoroutine(escapeprion()); break;
            case IntroScene.Accident:
            {
                var template = SelectedDummyCar();
                var place = CarPlace();
                if (template != null && place != null)
                {
                    DisplayCar = Instantiate(template);
                    DisplayCar.Transform.SetParent(place.Transform, false);
                    CopyPlacement(DisplayCar, place);
                    DisplayCar.SetActive(true);
                }
                StartCoroutine(Accident());
                break;
            }
            case IntroScene.HandOver:
            {
                var car = SelectedDummyCar();
                var place = CarPlace();
                if (car == null) break; // nothing to hand over: the scene does not start
                if (place != null) CopyPlacement(car, place);
                car.SetActive(true);
                DisplayCar = car;
                StartCoroutine(FinishDemo2(car));
                break;
            }
            case IntroScene.Transformation: StartCoroutine(Playertomonster()); break;
            case IntroScene.Drive: Invoke(nameof(startmission35), 5f); break;
        }
    }

    public IEnumerator CallScene()
    {
        yield return new WaitForSeconds(4f);
        if (phonecivilian != null && phonecivilian.GetComponent<Animator>() is { } a) a.Enabled = true;
        yield return new WaitForSeconds(5f);
        Show(policeobjects, true);
        yield return new WaitForSeconds(8f);
        Manager?.MissionStart();
    }

    public IEnumerator FinishDemo()
    {
        yield return new WaitForSeconds(7f);
        Manager?.MissionStart();
    }

    public IEnumerator FinishDemo2(GameObject car)
    {
        yield return new WaitForSeconds(4f);
        Manager?.MissionStart();
        if (car != null) car.SetActive(false);
    }

    public IEnumerator escapeprion()
    {
        yield return new WaitForSeconds(3f);
        Show(policeobjects, true);
        yield return new WaitForSeconds(8f);
        Manager?.MissionStart();
    }

    public IEnumerator Accident()
    {
        yield return new WaitForSeconds(7f);
        Show(phonecivilian, true);
        yield return new WaitForSeconds(0.5f);
        Show(policeobjects, true);
        yield return new WaitForSeconds(2f);
        Manager?.MissionStart();
    }

    /// <summary>
    /// The change is the level: four seconds after it starts the level script's Complete wins it (a briefing
    /// still open then is closed under the result). Once the mission runs, the scene and its camera step
    /// aside for the player's own view.
    /// </summary>
    public IEnumerator Playertomonster()
    {
        yield return new WaitForSeconds(2f);
        Show(policeobjects, false);
        Show(phonecivilian, true);
        yield return new WaitForSeconds(2f);
        // The level script exists only once the objective is accepted; its Complete is the manager's Success.
        if (LevelHandlers.ins != null) LevelHandlers.ins.Complete();
        else if (Manager is { } m)
        {
            m.Success();
            // Won before the briefing was accepted: it has nothing left to ask, so it goes from under the result.
            int level = Prefs.GetInt(StoreKeys.MyCurrentLevelFirst);
            if (level >= 0 && level < m.Objectives.Length && m.Objectives[level] != null) m.Objectives[level].SetActive(false);
        }
        while (LevelHandlers.ins == null) yield return null;
        GameObject.SetActive(false);
    }

    // Whichever way the opening ends (played out or cut short when the mission opens), the hand-over car
    // goes with it, so the player's car never lands on its own display copy.
    protected override void OnDestroy()
    {
        if (Scene == IntroScene.HandOver && DisplayCar != null && DisplayCar) DisplayCar.SetActive(false);
    }

    /// <summary>Level 35 starts already at the wheel: the car is placed and its view and sound take over.</summary>
    public void startmission35()
    {
        var m = Manager;
        if (m == null)
        {
            Debug.LogError("CutsceneManager: no story level manager in the scene for the level 35 hand-over");
            return;
        }
        if (m.Carposition.Length > 10 && m.Carposition[10] != null)
        {
            m.Car.Transform.Position = m.Carposition[10].Position;
            m.Car.Transform.Rotation = m.Carposition[10].Rotation;
        }
        else Debug.LogError("CutsceneManager: the manager has no car position 10 for the level 35 hand-over");

        m.rcccnvs.SetActive(true);
        m.rcccam.SetActive(true);
        m.Car.SetActive(true);
        m.Minimap.SetActive(true);

        if (m.myPlayerCam.GetComponent<AudioListener>() is { } onFoot) onFoot.Enabled = false;
        if (m.rcccam.GetComponentInChildren<AudioListener>(includeInactive: true) is { } inCar) inCar.Enabled = true;

        if (m.myPlayerCam.GetComponent<Camera>() is { } cam) cam.FarClipPlane = 0.1f;
        if (m.RFPScanvas.GetComponent<Canvas>() is { } canvas) canvas.Enabled = false;

        StoryKit.SetFirstWeapon(m.weaponsset, 7);
        if (m.weapons.Length > 1) StoryKit.SetOwned(m.weapons[1], true);

        m.MissionStart();
        m.Minimap.SetActive(true);
    }

    /// <summary>A binding point for the carrying animation: the girl on the ground is picked up.</summary>
    public void pickgirl()
    {
        Show(girldoown, false);
        Show(girlpick, true);
    }

    private GameObject? SelectedDummyCar()
    {
        var m = Manager;
        int v = Prefs.GetInt(StoreKeys.Selectedvehicle);
        if (m == null || v < 0 || v >= m.DummyCars.Length) return null;
        return m.DummyCars[v];
    }

    private GameObject? CarPlace() => dummycarpos.Length > 0 ? dummycarpos[0] : null;

    private static void CopyPlacement(GameObject car, GameObject place)
    {
        car.Transform.Position = place.Transform.Position;
        car.Transform.Rotation = place.Transform.Rotation;
        car.Transform.LocalScale = place.Transform.LocalScale;
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
