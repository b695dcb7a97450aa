/*
 * Runs a one-time cut scene in three timed steps that work on the level manager's objects.
 * Entering the trigger swaps the driving objects for the on-foot ones, moves the player, sets up
 * the display car and schedules the other two steps by method name. At 1.5 s fpsoff takes the
 * first-person items out of view, and at 3.5 s carscenee brings them back, moves the sound to the
 * player's camera and shows the next destination. The level manager is looked up again in each
 * step, and a missing scene object is skipped without stopping the sequence.
 */
using NightEscape.Game.Core;

namespace NightEscape.Game.Story;

/// <summary>
/// A car-scene trigger in place of an objective point: the player walking in leaves the vehicle for
/// good, a short scene with the player's car on display plays for 3.5 s, and the player comes back on
/// foot at the point's first position.
/// </summary>
public sealed class caranim : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>
    /// Both delays count from the trigger entry, so FpsOffDelay has to stay below SceneLength;
    /// otherwise fpsoff would hide the items after carscenee had restored them.
    /// </summary>
    public const float FpsOffDelay = 1.5f, SceneLength = 3.5f;
    public const float BodyScale = 1.15f;

    public GameObject? carscene;
    public GameObject? destination1;
    public GameObject? Dummycar;
    private GameObject? dummycar;
    // Walking back in later must not send the player back to the scene's start.
    private bool played;

    private static LevelManagerMasterFirst? M => LevelManagerMasterFirst.ins;
    private static Destination1? Point => Destination1.ins;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlayerTag || played) return;
        var m = M;
        if (m == null)
        {
            Debug.LogWarning("caranim: no story level manager; the car scene does not play");
            return;
        }
        // Set only once a manager is found, so an entry without one leaves the scene free to play
        // on a later entry.
        played = true;
        var point = Point;

        int vehicle = Prefs.GetInt(StoreKeys.Selectedvehicle);
        // A stored index outside DummyCars gives null: with 3 cars, 3 or -1 only logs a warning,
        // and the scene goes on without a display car.
        dummycar = vehicle >= 0 && vehicle < m.DummyCars.Length ? m.DummyCars[vehicle] : null;
        if (dummycar == null) Debug.LogWarning($"caranim: no display car for vehicle {vehicle}");

        Show(point?.fadeimg);
        Hide(m.Minimap);
        Hide(m.rcccam);
        Hide(m.rcccnvs);
        Hide(m.Car);
        Show(m.FPSMain);
        if (m.weaponsset != null) StoryKit.SetFirstWeapon(m.weaponsset, 4);
        if (m.weapons.Length > 1 && m.weapons[1] != null) StoryKit.SetOwned(m.weapons[1], true);

        var at = point != null && point.positions.Length > 0 ? point.positions[0] : null;
        if (at != null && m.myPlayer != null)
        {
            m.myPlayer.Transform.Position = at.Position;
            m.myPlayer.Transform.Rotation = at.Rotation;
        }
        else Debug.LogWarning("caranim: the objective point has no positions[0]; the player is not moved");

        if (dummycar != null && Dummycar != null)
        {
            CopyPlace(dummycar, Dummycar.Transform);
            // The car is placed in world space first, and true keeps that place as it becomes a
            // child of Dummycar.
            dummycar.Transform.SetParent(Dummycar.Transform, true);
            dummycar.SetActive(true);
        }

        Invoke(nameof(fpsoff), FpsOffDelay);
        Hide(destination1);
        Show(carscene);
        Invoke(nameof(carscenee), SceneLength);
    }

    public void fpsoff()
    {
        var m = M;
        if (m == null) return;
        for (int i = 0; i <= 4; i++) Hide(Item(m, i));
        // Item 5 is not deactivated like the others; its body is switched off and shrunk to
        // nothing, and carscenee reverses both.
        if (Item(m, 5) is { } body)
        {
            StoryKit.SetBodyEnabled(body, false);
            body.Transform.LocalScale = Vector3.Zero;
        }
        Hide(Item(m, 6));
        Hide(Item(m, 7));
    }

    public void carscenee()
    {
        var m = M;
        if (m == null) return;
        var point = Point;

        Show(point?.fadeimg);
        Show(m.Minimap);
        if (m.Minimap != null && m.myPlayerCam != null) StoryKit.MinimapFollow(m.Minimap, m.myPlayerCam);

        if (point != null)
        {
            Show(point.Democar);
            // This car comes from the objective point, not from the dummycar field that the
            // trigger filled.
            var shown = point.dummycar;
            if (shown != null && point.Democar != null)
            {
                if (m.LevelRules.CarSceneKeepsCar) shown.Transform.SetParent(point.Democar.Transform, true);
                CopyPlace(shown, point.Democar.Transform);
                shown.SetActive(true);
            }
        }

        for (int i = 0; i <= 4; i++) Show(Item(m, i));
        if (Item(m, 5) is { } body)
        {
            StoryKit.SetBodyEnabled(body, true);
            body.Transform.LocalScale = new Vector3(BodyScale, BodyScale, BodyScale);
        }
        Show(Item(m, 6));
        Show(Item(m, 7));

        if (m.RFPScanvas != null && m.RFPScanvas.GetComponent<Canvas>() is { } canvas) canvas.Enabled = true;
        if (m.myPlayerCam != null && m.myPlayerCam.GetComponent<AudioListener>() is { } onFoot) onFoot.Enabled = true;
        // The vehicle camera was deactivated on entry, so the search has to include inactive
        // objects to find its listener.
        if (m.rcccam != null && m.rcccam.GetComponentInChildren<AudioListener>(includeInactive: true) is { } inCar) inCar.Enabled = false;
        if (m.myPlayerCam != null && m.myPlayerCam.GetComponent<Camera>() is { } cam) cam.FarClipPlane = 200f;
        Show(m.crosshair);

        Show(point?.nextdestination);
        Hide(carscene);
    }

    private static void CopyPlace(GameObject go, Transform from)
    {
        go.Transform.Position = from.Position;
        go.Transform.Rotation = from.Rotation;
        go.Transform.LocalScale = from.LocalScale;
    }

    /// <summary>
    /// An index past the end gives null, which Show and Hide ignore, so a level may list fewer than
    /// eight items.
    /// </summary>
    private static GameObject? Item(LevelManagerMasterFirst m, int i) => i < m.FPS_items.Length ? m.FPS_items[i] : null;

    private static void Show(GameObject? go)
    {
        if (go != null) go.SetActive(true);
    }

    private static void Hide(GameObject? go)
    {
        if (go != null) go.SetActive(false);
    }
}
