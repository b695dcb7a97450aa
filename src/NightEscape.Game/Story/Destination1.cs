/*
 * Runs one step of a story mission when the player enters the point's trigger. OnTriggerEnter
 * checks the collider and the level manager, then switches on Kind to a step method, which reads
 * Rules for the details. Steps that need time schedule the public methods further down with
 * Invoke, often just before or after the point hides itself, so they rely on Invoke still firing
 * on a hidden point. Points share state through Prefs: the key card count and the flag for a
 * repeated car hand-over. The small helpers at the end accept missing scene objects, which lets
 * the steps run in scenes that lack some of them.
 */
using NightEscape.Game.Core;

namespace NightEscape.Game.Story;

/// <summary>
/// An objective point of a story level: when the player (on foot or in the car) walks or drives in,
/// it does its step of the mission and, as a rule, shows the next point and hides itself. Its kind picks
/// the step; inside each kind the level's rules (<see cref="LevelManagerMasterFirst.LevelRules"/>) pick the details.
/// </summary>
public sealed class Destination1 : Behaviour
{
    public const string PlayerTag = "Player";
    public const string GlassTag = "Glaasss";

    /// <summary>The step this point does, from the level data.</summary>
    public PointKind Kind;

    // The point's kind as the flags the scene's other scripts know it by.
    public bool last => Kind == PointKind.LevelEnd;
    public bool enemyon => Kind == PointKind.EnemyWave;
    public bool forcar => Kind == PointKind.LeaveVehicle;
    public bool atm => Kind == PointKind.CashMachine;
    public bool playertocar => Kind == PointKind.IntoVehicle;
    public bool cloths => Kind == PointKind.PickUp;
    public bool Stones => Kind == PointKind.StoneTask;
    public GameObject?[] NewEnemy = Array.Empty<GameObject?>();
    public GameObject? nextdestination;
    public GameObject? cam;
    public GameObject? fadeimg;
    /// <summary>
    /// Marks the pose the display car is parked at. The Museum end instead plays an animation on
    /// it, and the key card step hides it with the third card.
    /// </summary>
    public GameObject? Democar;
    /// <summary>
    /// Index 0 is where the player stands after leaving a vehicle. Index 1 is where the car goes
    /// with CarToPoint, or the player after the cash machine.
    /// </summary>
    public Transform[] positions = Array.Empty<Transform>();
    /// <summary>
    /// This point's own copy of the count. The shared value is in Prefs, and KeyCard reads it again
    /// before adding to it.
    /// </summary>
    private int collectable;
    /// <summary>
    /// Replaced in Start by the display model of the selected vehicle whenever a level manager
    /// exists.
    /// </summary>
    public GameObject? dummycar;

    /// <summary>The most recently started objective point (the car scene prop hands over through it).</summary>
    public static Destination1? ins;

    // A parking end point stays shown; it must schedule the mission's success only once.
    private bool endScheduled;

    private static int L => Prefs.GetInt(StoreKeys.MyCurrentLevelFirst);
    private static LevelManagerMasterFirst? M => LevelManagerMasterFirst.ins;
    /// <summary>
    /// Falls back to the default rules without a manager, so Start and the delayed methods can read
    /// a rule before testing M.
    /// </summary>
    private static StoryLevelRules Rules => M?.LevelRules ?? StoryLevelRules.Default;
    private static LevelScriptSlots? Scripts => LevelScriptSlots.ins;

    protected override void Start()
    {
        ins = this;
        var m = M;
        if (m != null)
        {
            int v = Prefs.GetInt(StoreKeys.Selectedvehicle);
            // A stored vehicle number outside DummyCars gives null, and parking or showing the
            // display car then does nothing. With 3 models, 0 to 2 are valid.
            dummycar = v >= 0 && v < m.DummyCars.Length ? m.DummyCars[v] : null;
        }
        var r = Rules;
        // Every point that starts in a key card level sets the stored count to 0, so the card
        // places must have started before the first card is taken.
        if (r.KeyCards)
        {
            Prefs.SetInt(StoreKeys.KeyCard, 0);
            collectable = 0;
            if (m != null) m.totalenemy.Value = "Key Cards: " + collectable + " / " + m.TotalEnemies;
        }
        // With no ViewEndsAfter value, Camoff is not scheduled and the opening view is left as it
        // is.
        if (r.ViewEndsAfter is { } after) Invoke(nameof(Camoff), after);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        // The step methods use M with the null-forgiving operator; this test is what makes that
        // valid for them.
        if (M == null)
        {
            Debug.LogWarning($"Objective point '{GameObject.Name}' reached without a story level manager; nothing happens");
            return;
        }
        switch (Kind)
        {
            case PointKind.EnemyWave: EnemyWave(); break;
            case PointKind.Conversation: Conversation(); break;
            case PointKind.LeaveVehicle: LeaveVehicle(); break;
            case PointKind.IntoVehicle: IntoVehicle(); break;
            case PointKind.CashMachine: CashMachine(); break;
            case PointKind.PickUp: Clothes(); break;
            case PointKind.StoneTask: StoneTask(); break;
            // LevelEnd also takes any kind not listed above, so a new PointKind needs its own case
            // or it will end the level.
            default: LevelEnd(); break;
        }
    }

    /// <summary>
    /// A car part may carry its own tag, so the attached rigidbody's object is tested as well as
    /// the collider's.
    /// </summary>
    private static bool IsPlayer(Collider other)
    {
        if (other == null) return false;
        if (other.GameObject.Tag == PlayerTag) return true;
        var body = other.AttachedRigidbody;
        return body != null && body.GameObject.Tag == PlayerTag;
    }

    // ------------------------------------------------------------------ steps

    private void EnemyWave()
    {
        var m = M!;
        var r = Rules;
        // Replaces the wave with a timed sequence. Counted from the trigger, success runs at 3 s,
        // the vault animates at 4 s, the on-foot parts return at 8 s and the canvas at 10 s. The
        // object in nextdestination is shown just for the first 3 s, as success hides it again.
        if (r.WaveEndsLevel)
        {
            Show(nextdestination);
            Hide(GameObject);
            SetFpsCanvas(false);
            fpsoff();
            Invoke(nameof(success), 3f);
            return;
        }
        foreach (var enemy in NewEnemy)
        {
            Show(enemy);
            if (m.custom != null)
            {
                m.custom.Clip = m.enemyappear;
                m.custom.Play();
            }
            Hide(GameObject);
        }
        // Hides the canvas, item 4 and the minimap for 4 s; canvason brings back the same three,
        // so keep the two lists matched.
        if (r.WaveHidesControls)
        {
            SetFpsCanvas(false);
            Hide(Item(4));
            Hide(m.Minimap);
            Hide(GameObject);
            Invoke(nameof(canvason), 4f);
        }
    }

    private void Conversation()
    {
        // The conversation panel belongs to the level script; without it the point still moves on.
        var panel = Scripts is { } s && s.Convers.Length > 0 ? s.Convers[0] : null;
        if (panel == null) Debug.LogWarning($"Objective point '{GameObject.Name}': no conversation panel in this scene");
        Show(panel);
        SetFpsCanvas(false);
        Hide(GameObject);
    }

    private void LeaveVehicle()
    {
        var m = M!;
        var r = Rules;
        if (fadeimg != null) Show(fadeimg);
        Show(m.Minimap);
        // The minimap may have been following the car, see IntoVehicle, so it is handed back to
        // the player's camera.
        StoryKit.MinimapFollow(m.Minimap, m.myPlayerCam);

        Hide(m.rcccam);
        Hide(m.rcccnvs);
        Hide(m.Car);
        Show(Democar);

        // Makes the display car a child of Democar, so that it moves along with it; the true
        // argument keeps its world pose while the parent changes.
        if (r.LeaveWithCar && dummycar != null && Democar != null) dummycar.Transform.SetParent(Democar.Transform, true);
        ParkDisplayCar();
        Show(dummycar);

        if (r.LeaveShowsPlayer) Show(m.FPSMain);

        fpson();

        if (r.LeaveArms)
        {
            StoryKit.SetFirstWeapon(m.weaponsset, 4);
            if (m.weapons.Length > 1) StoryKit.SetOwned(m.weapons[1], true);
        }

        // Both branches give back the on-foot view, place the player at positions[0] and show the
        // crosshair. With LeaveWithCar this waits 4 s in canvason2; otherwise it happens at once.
        if (r.LeaveWithCar) Invoke(nameof(canvason2), 4f);
        else
        {
            OnFootViewOn();
            PlayerTo(Position(0));
            Show(m.crosshair);
        }

        Show(nextdestination);
        Hide(GameObject);
    }

    private void IntoVehicle()
    {
        var m = M!;
        var r = Rules;
        if (fadeimg != null) Show(fadeimg);
        PlayerToLevelStart();
        Hide(Democar);
        Hide(dummycar);
        Show(m.Car);

        if (r.MinimapOnCar) StoryKit.MinimapFollow(m.Minimap, m.Car);

        // Comes before the vehicle camera is shown, which works because SetListeners also searches
        // inactive children.
        SetListeners(vehicle: true);
        Show(m.rcccam);
        Show(m.rcccnvs);

        // The car moves are applied in order and the last one wins: positions[1], then CarPoint,
        // then CarPointAgain on a repeated hand-over.
        if (r.CarToPoint) CarTo(Position(1));
        if (r.CarPoint is { } point) CarTo(CarPoint(point));
        if (r.CarHidesView) Hide(cam);
        if (r.CarPointAgain is { } again)
        {
            // The second hand-over of one run goes on from where the first left the car.
            if (Prefs.GetInt(StoreKeys.Temp39) == 1)
            {
                CarTo(CarPoint(again));
                if (cam != null) Hide(cam);
            }
            Prefs.SetInt(StoreKeys.Temp39, 1);
        }

        // Physics takes the car over only after the moves above, so it starts from its final
        // place.
        if (m.Car != null && m.Car.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = false;
        BlankOnFootView();
        Hide(m.crosshair);
        Show(nextdestination);
        Hide(GameObject);

        // The on-foot parts go later than the view: BlankOnFootView has already hidden the
        // picture, and the delay comes from the level's rules.
        Invoke(nameof(fpsoff), r.PartsHiddenInCarAfter);
    }

    private void CashMachine()
    {
        Show(fadeimg);
        Show(cam);
        BlankOnFootView();
        Show(nextdestination);
        Hide(GameObject);
        // AfterAtm undoes the blanked view after 3 s, so the player sees through cam until then.
        Invoke(nameof(AfterAtm), 3f);
    }

    private void Clothes()
    {
        var m = M!;
        Show(fadeimg);
        switch (Rules.PickUp)
        {
            case PickUpStep.Hammer:
                Show(m.hammer);
                Hide(m.hammerdemo);
                break;
            case PickUpStep.Shovel:
                Show(m.Showel);
                Hide(m.Showeldemo);
                break;
            case PickUpStep.Flowers:
                Show(m.Flowers);
                break;
            case PickUpStep.Conversation:
                Show(nextdestination);
                var panel = Scripts is { } s && s.Convers.Length > 0 ? s.Convers[0] : null;
                if (panel == null) Debug.LogWarning($"Objective point '{GameObject.Name}': no conversation panel in this scene");
                Show(panel);
                SetFpsCanvas(false);
                // Together with the disabled canvas this blanks the on-foot view behind the
                // conversation.
                SetFarPlane(0.1f);
                break;
            default:
                // Copies the prison look into the existing materials instead of assigning new
                // ones, so whatever draws with pent and shirt changes without touching its
                // renderer.
                if (m.pent != null && m.prisonpent != null) m.pent.CopyPropertiesFromMaterial(m.prisonpent);
                if (m.shirt != null && m.prisonshirt != null) m.shirt.CopyPropertiesFromMaterial(m.prisonshirt);
                break;
        }
        Show(nextdestination);
        Hide(GameObject);
    }

    private void StoneTask()
    {
        // The breaking itself is the level script's mini-game; the point only opens it.
        Show(fadeimg);
        var s = Scripts;
        if (s?.stonefiler == null) Debug.LogWarning($"Objective point '{GameObject.Name}': no stone-task panel in this scene");
        Show(s?.stonefiler);
        // The player's camera stays active but shows almost nothing, leaving the picture to cam
        // while the task panel is open.
        BlankOnFootView();
        PlayerToLevelStart();
        Show(cam);
        Show(s?.MainGatecollider);
        Show(nextdestination);
        Hide(GameObject);
    }

    private void LevelEnd()
    {
        var m = M!;
        var end = Rules.End;
        switch (end)
        {
            case EndStep.Glass:
                SetFpsCanvas(false);
                var glass = GameObject.FindWithTag(GlassTag);
                if (glass != null && glass.GetComponent<Animator>() is { } ga) ga.Enabled = true;
                Show(nextdestination);
                Show(cam);
                m.waitforsuccess();
                Hide(GameObject);
                break;
            // The two kinds share all steps; DisplayCarOnly additionally hides the driven car,
            // which DisplayCar leaves standing with its body kinematic.
            case EndStep.DisplayCar or EndStep.DisplayCarOnly:
                Show(Scripts?.fade);
                Show(Democar);
                ParkDisplayCar();
                Show(dummycar);
                Hide(m.rcccnvs);
                Hide(m.rcccam);
                if (m.Car != null && m.Car.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true;
                if (end == EndStep.DisplayCarOnly) Hide(m.Car);
                m.waitforsuccess2();
                Hide(GameObject);
                break;
            case EndStep.Park:
                // This end does not hide the point, so the player can trigger it again; the flag
                // stops a second waitforsuccess2.
                if (endScheduled) return;
                endScheduled = true;
                Hide(m.rcccnvs);
                Hide(m.rcccam);
                Hide(m.Car);
                Show(fadeimg);
                Show(nextdestination);
                m.waitforsuccess2();
                ParkDisplayCar();
                Show(dummycar);
                break;
            case EndStep.Museum:
                SetFarPlane(0.1f);
                SetFpsCanvas(false);
                if (m.GlasssAnim != null && m.GlasssAnim.GetComponent<Animator>() is { } a) a.Enabled = true;
                // Democar holds the display figure here, and its animator may sit on an inactive
                // child.
                if (Democar != null && Democar.GetComponentInChildren<Animator>(includeInactive: true) is { } da) da.Play("Victory 0");
                m.waitforsuccess2();
                Show(cam);
                Hide(GameObject);
                break;
            case EndStep.KeyCard:
                KeyCard();
                break;
            default:
                m.Success();
                Hide(GameObject);
                break;
        }
    }

    private void KeyCard()
    {
        var m = M!;
        // Each card place is a separate point with its own field, so the running count has to come
        // from Prefs.
        collectable = Prefs.GetInt(StoreKeys.KeyCard);
        // Hiding before showing restarts the effect if the previous card's particles are still on;
        // offparticle ends it after 2 s.
        Hide(m.keycardparticle);
        collectable++;
        Prefs.SetInt(StoreKeys.KeyCard, collectable);
        Show(m.keycardparticle);

        m.totalenemy.Value = "Key Cards: " + collectable + " / " + m.TotalEnemies;

        // The third card wins, whatever TotalEnemies says, as that value just feeds the label
        // here. Changing the number of cards means changing this test and the one below too.
        if (collectable == 3)
        {
            SetFpsCanvas(false);
            m.waitforsuccess3();
            Hide(Democar);
        }
        Hide(GameObject);
        if (collectable <= 2)
        {
            var places = Scripts?.stones ?? Array.Empty<GameObject?>();
            // The new count is the index of the next place: the first card shows stones[1] and the
            // second stones[2]. stones[0] is never shown from here.
            if (collectable < places.Length) Show(places[collectable]);
            else Debug.LogWarning($"Key card {collectable + 1} has no place in this scene");
        }
        Invoke(nameof(offparticle), 2f);
    }

    // ------------------------------------------------------------------ delayed operations

    public void success()
    {
        // Democar is shown and the display car parked before the delayed calls. Of those, fpson at
        // 5 s comes ahead of Camoff2 at 7 s, so the on-foot parts are back before the canvas
        // appears and Democar goes.
        Show(Democar);
        ParkDisplayCar();
        if (!Rules.WaveEndsLevel) Show(dummycar);
        Hide(nextdestination);
        Invoke(nameof(vaulton), 1f);
        Invoke(nameof(Camoff2), 7f);
        Invoke(nameof(fpson), 5f);
        // The vault standing open is the end of the bank job: the mission is won as the sequence closes.
        if (Rules.WaveEndsLevel) M?.waitforsuccess2();
    }

    public void vaulton()
    {
        // The Animator component is expected to be disabled in the scene; enabling it is what sets
        // the vault moving.
        if (M?.vault != null && M.vault.GetComponent<Animator>() is { } a) a.Enabled = true;
    }

    public void Camoff2()
    {
        Hide(Democar);
        Hide(dummycar);
        SetFpsCanvas(true);
        Show(fadeimg);
    }

    /// <summary>
    /// Exact counterpart of fpsoff; both must cover items 0 to 7. Item 5 is the body, which some
    /// levels hide by scale and not by deactivating it.
    /// </summary>
    public void fpson()
    {
        if (M == null) return;
        for (int i = 0; i <= 4; i++) Show(Item(i));
        if (Rules.PointsScaleBody) BodyOn(true);
        else Show(Item(5));
        Show(Item(6));
        Show(Item(7));
    }

    public void fpsoff()
    {
        if (M == null) return;
        for (int i = 0; i <= 4; i++) Hide(Item(i));
        if (Rules.PointsScaleBody) BodyOn(false);
        else Hide(Item(5));
        Hide(Item(6));
        Hide(Item(7));
    }

    /// <summary>
    /// Ends the pause begun by a wave with WaveHidesControls. The manager is tested again, as it
    /// may be gone by the time the delay is over.
    /// </summary>
    public void canvason()
    {
        if (M == null) return;
        SetFpsCanvas(true);
        Show(Item(4));
        Show(M.Minimap);
    }

    /// <summary>
    /// The delayed half of LeaveVehicle for levels where the display car leaves with Democar.
    /// </summary>
    public void canvason2()
    {
        if (M == null) return;
        OnFootViewOn();
        PlayerTo(Position(0));
        Show(M.crosshair);
    }

    /// <summary>
    /// Second half of CashMachine: hides cam, moves the player to positions[1], shows the bag and
    /// restores the canvas and view distance.
    /// </summary>
    public void AfterAtm()
    {
        if (M == null) return;
        Show(fadeimg);
        Hide(cam);
        PlayerTo(Position(1));
        Show(M.Bag);
        SetFpsCanvas(true);
        SetFarPlane(200f);
    }

    public void offparticle() => Hide(M?.keycardparticle);

    public void Camoff()
    {
        Hide(cam);
        // Only the card places still ahead go: a card reached before the view ends has already shown
        // the next place, and hiding that one would leave the level without a way to its end.
        if (Rules.KeyCards && Scripts is { } s)
        {
            int reached = Prefs.GetInt(StoreKeys.KeyCard);
            // Starts after the place now in play. With no card taken it hides stones[1] onwards;
            // with one taken it starts at 2 and keeps stones[1], which KeyCard has just shown.
            // Index 0 is never hidden here.
            for (int i = Math.Max(1, reached + 1); i < s.stones.Length; i++) Hide(s.stones[i]);
        }
    }

    // ------------------------------------------------------------------ common sub-steps

    private static void Show(GameObject? go)
    {
        if (go != null) go.SetActive(true);
    }

    private static void Hide(GameObject? go)
    {
        if (go != null) go.SetActive(false);
    }

    /// <summary>
    /// Returns null without a manager or for an index past the end, so levels with fewer items need
    /// no special handling. The index must not be negative.
    /// </summary>
    private static GameObject? Item(int i)
    {
        var items = M?.FPS_items;
        return items != null && i < items.Length ? items[i] : null;
    }

    /// <summary>
    /// Hides the body without deactivating its object. Turning it on sets a fixed scale of 1.15, so
    /// a different scale set in the scene is not restored.
    /// </summary>
    private static void BodyOn(bool on)
    {
        var body = Item(5);
        if (body == null) return;
        StoryKit.SetBodyEnabled(body, on);
        body.Transform.LocalScale = on ? new Vector3(1.15f, 1.15f, 1.15f) : Vector3.Zero;
    }

    /// <summary>
    /// Switches just the Canvas component, so the objects under it stay active and keep their own
    /// state.
    /// </summary>
    private static void SetFpsCanvas(bool on)
    {
        if (M?.RFPScanvas != null && M.RFPScanvas.GetComponent<Canvas>() is { } c) c.Enabled = on;
    }

    /// <summary>
    /// The steps use two distances: 200 for normal sight and 0.1 to cut off nearly everything,
    /// which blanks the camera without disabling it.
    /// </summary>
    private static void SetFarPlane(float far)
    {
        if (M?.myPlayerCam != null && M.myPlayerCam.GetComponent<Camera>() is { } c) c.FarClipPlane = far;
    }

    /// <summary>
    /// Swaps hearing between the on-foot and vehicle cameras so that one listener is enabled at a
    /// time. Callers must have made sure that M exists.
    /// </summary>
    private static void SetListeners(bool vehicle)
    {
        var m = M!;
        if (m.myPlayerCam != null && m.myPlayerCam.GetComponent<AudioListener>() is { } p) p.Enabled = !vehicle;
        // The vehicle camera is inactive at this moment in both IntoVehicle and LeaveVehicle, so
        // the search has to include inactive objects.
        if (m.rcccam != null && m.rcccam.GetComponentInChildren<AudioListener>(includeInactive: true) is { } v) v.Enabled = vehicle;
    }

    private static void OnFootViewOn()
    {
        SetFpsCanvas(true);
        SetListeners(vehicle: false);
        SetFarPlane(200f);
    }

    private static void BlankOnFootView()
    {
        SetFpsCanvas(false);
        SetFarPlane(0.1f);
    }

    /// <summary>
    /// Copies Democar's pose and local scale to the display car. Callers do this before showing the
    /// car, so it does not appear in its old place first.
    /// </summary>
    private void ParkDisplayCar()
    {
        if (dummycar == null || Democar == null) return;
        dummycar.Transform.Position = Democar.Transform.Position;
        dummycar.Transform.Rotation = Democar.Transform.Rotation;
        dummycar.Transform.LocalScale = Democar.Transform.LocalScale;
    }

    /// <summary>
    /// An absent entry gives a warning and null, which PlayerTo and CarTo take as "do not move";
    /// the step itself carries on.
    /// </summary>
    private Transform? Position(int i)
    {
        if (i < positions.Length && positions[i] != null) return positions[i];
        Debug.LogWarning($"Objective point '{GameObject.Name}' has no positions[{i}]; nothing is moved");
        return null;
    }

    private static Transform? CarPoint(int i)
    {
        var points = M!.Carposition;
        if (i < points.Length && points[i] != null) return points[i];
        Debug.LogWarning($"The story scene has no car position {i}; the car is not moved");
        return null;
    }

    private static void PlayerTo(Transform? at)
    {
        var player = M?.myPlayer;
        if (at == null || player == null) return;
        player.Transform.Position = at.Position;
        player.Transform.Rotation = at.Rotation;
    }

    /// <summary>
    /// The level number is the index of its start place; a number outside the array leaves the
    /// player where they are.
    /// </summary>
    private static void PlayerToLevelStart()
    {
        var m = M!;
        int l = L;
        if (l >= 0 && l < m.PlayerPosition.Length) PlayerTo(m.PlayerPosition[l]);
    }

    private static void CarTo(Transform? at)
    {
        var car = M!.Car;
        if (at == null || car == null) return;
        car.Transform.Position = at.Position;
        car.Transform.Rotation = at.Rotation;
        if (car.GetComponent<Rigidbody>() is { } rb)
        {
            // Moving the transform does not stop the body, so both velocities are cleared;
            // otherwise the car would go on rolling or spinning from its new place.
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }
}
