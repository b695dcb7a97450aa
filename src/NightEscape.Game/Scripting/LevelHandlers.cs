/*
 * Drives one story level from three sources: a per-frame poll in Update, delayed calls made
 * through Invoke or a coroutine, and public operations that act on the current state when called.
 * Awake registers the instance and shares its scene objects with the slots before play begins.
 * Which branch runs depends on the level's rules, read afresh from the level manager through M and
 * Rules, with default rules when there is no manager. One-shot flags keep the polled events from
 * firing again on later frames. Strike tasks run in a cycle, where StoneCrack counts the strike,
 * cracker applies its damage and btnOn ends it; hold tasks only switch Fillnow and leave the
 * progress to FillStep.
 */
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Game.Scripting;

/// <summary>
/// The story level's own events: waves and endings by kill count, the message and end-of-fight panels,
/// the stone-breaking and hold-to-fill tasks, the arrest after a message, the conversation pages and the hand-back
/// of the on-foot controls. It also carries the objects the objective points switch, and hands them to
/// the level's <see cref="LevelScriptSlots"/> so the points reach this script's objects.
/// </summary>
public sealed class LevelHandlers : Behaviour
{
    public static LevelHandlers? ins;

    // A fresh world has no level script; the old one must not answer from a world that is gone.
    static LevelHandlers() => Runtime.Resetting += () => ins = null;

    public GameObject? FinalPanel;
    /// <summary>
    /// Does two jobs: Convesationfinish wakes all its entries, while the strike and hold tasks
    /// animate entries 0 and 1. The order of those first two therefore matters.
    /// </summary>
    public GameObject?[] enemyafterconv = Array.Empty<GameObject?>();
    public GameObject?[] stones = Array.Empty<GameObject?>();
    public Transform?[] positionstoneplayyer = Array.Empty<Transform?>();
    public GameObject?[] MsgPanel = Array.Empty<GameObject?>();
    public GameObject?[] Convers = Array.Empty<GameObject?>();
    public GameObject? SecondGrouppoint;
    public GameObject?[] TalkFirst = Array.Empty<GameObject?>();
    public int Counter;
    public GameObject? blokimg;
    public GameObject? nextbtn, thibtn;
    public GameObject? fade;
    /// <summary>
    /// Hidden by each counted strike and shown again when btnOn ends it, so it also marks whether
    /// the next strike can begin; Arrest shows it as well.
    /// </summary>
    public GameObject? MainGatecollider;
    public GameObject? comode;
    public GameObject? Dust;
    public GameObject? rockpart;
    /// <summary>
    /// True while a hold is in progress. Update calls FillStep only while this is set.
    /// </summary>
    public bool Fillnow;
    public Image? fillimg;
    public Image? Stonecrackfill;
    public GameObject? stonefiler;
    /// <summary>
    /// For the collecting character: animator2 plays while the hold lasts, and animator1 returns on
    /// release or when the fill completes.
    /// </summary>
    public AnimatorController? animator1, animator2;
    public Transform?[] dummycarpos = Array.Empty<Transform?>();

    /// <summary>
    /// Each of these goes from false to true once and is not reset, so the event behind it happens
    /// once in this object's life.
    /// </summary>
    private bool once, justone, seconAttack, finishfixing, level39check;
    /// <summary>
    /// Strikes counted so far. StoneCrack raises it before cracker and btnOn compare it, so those
    /// two see 1 for the first strike.
    /// </summary>
    private int stroke;

    public int Strokes => stroke;
    public bool FinishedFixing => finishfixing;
    public bool SecondWaveOpen => seconAttack;

    private static int L => Prefs.GetInt(StoreKeys.MyCurrentLevelFirst);
    private static LevelManagerMasterFirst? M => LevelManagerMasterFirst.ins;
    /// <summary>
    /// Falls back to the default rules when no manager is registered, so callers need no null
    /// check.
    /// </summary>
    private static StoryLevelRules Rules => M?.LevelRules ?? StoryLevelRules.Default;

    /// <summary>
    /// PlaceDisplayCar needs the level manager to be registered by now; without one it returns and
    /// no car is placed.
    /// </summary>
    protected override void Awake()
    {
        ins = this;
        Counter = 0;
        Prefs.SetInt(StoreKeys.Temp39, 0);
        HandSlotsToPoints();
        if (Rules.DisplayCarAtStart) PlaceDisplayCar();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a late destroy cannot wipe out
        // a newer level script that has taken its place.
        if (ins == this) ins = null;
    }

    /// <summary>The objective points read their objects from the slots; point those at ours.</summary>
    private void HandSlotsToPoints()
    {
        // Prefers the slots on this object, then the shared instance, and adds a new component
        // only when neither exists.
        var slots = GetComponent<LevelScriptSlots>() ?? LevelScriptSlots.ins;
        if (slots == null) slots = GameObject.AddComponent<LevelScriptSlots>();
        // Only filled fields are copied, so an empty array or null here leaves what the slots
        // already hold.
        if (Convers.Length > 0) slots.Convers = Convers;
        if (stonefiler != null) slots.stonefiler = stonefiler;
        if (MainGatecollider != null) slots.MainGatecollider = MainGatecollider;
        if (stones.Length > 0) slots.stones = stones;
        // Goes both ways: our fade wins if set, otherwise we take the one from the slots, because
        // btnOn shows it through this field.
        if (fade != null) slots.fade = fade; else fade = slots.fade;
        LevelScriptSlots.ins = slots;
    }

    private void PlaceDisplayCar()
    {
        var m = M;
        if (m == null || dummycarpos.Length == 0 || dummycarpos[0] is not { } spot) return;
        int v = Prefs.GetInt(StoreKeys.Selectedvehicle);
        // The saved choice may not fit this level's cars: with three cars only 0 to 2 are valid,
        // and a 3 logs a warning and shows nothing.
        if (v < 0 || v >= m.DummyCars.Length || m.DummyCars[v] == null)
        {
            Debug.LogWarning($"LevelHandlers: no display car {v}");
            return;
        }
        var car = m.DummyCars[v].Transform;
        car.Position = spot.Position;
        car.Rotation = spot.Rotation;
        car.LocalScale = spot.LocalScale;
        m.DummyCars[v].SetActive(true);
    }

    // ------------------------------------------------------------------ per frame

    protected override void Update()
    {
        KillCountWatch();
        if (Fillnow) FillStep();
        // Enter answers the message or end-of-fight panel through its own button, as the objective's does.
        if (Input.GetActionDown("Accept") && OpenPanel is { } open
            && open.GetComponentsInChildren<Button>().FirstOrDefault() is { } button)
            UiSystem.Click(button);
    }

    /// <summary>
    /// A panel of the level wants the pointer: one of the panels above, or a task's button (the strikes,
    /// the hold to collect), which must stay clickable while the on-foot view is back.
    /// </summary>
    public bool WantsPointer => OpenPanel != null
        || (stonefiler != null && stonefiler.ActiveInHierarchy)
        || (fillimg != null && fillimg.GameObject.ActiveInHierarchy);

    /// <summary>The message, end-of-fight or conversation panel on screen, if one is.</summary>
    public GameObject? OpenPanel
    {
        get
        {
            // The order is the priority: if several are open, the message panel is returned first
            // and so gets the Enter press.
            foreach (var panel in new[] { At(MsgPanel, 0), FinalPanel, At(Convers, 0) })
                if (panel != null && panel.ActiveInHierarchy) return panel;
            return null;
        }
    }

    private void KillCountWatch()
    {
        var m = M;
        if (m == null) return;
        int k = LevelManagerMasterFirst.KilledCounter, t = m.TotalEnemies, g = m.MyGroup;
        var r = m.LevelRules;
        // At or past the group's count: two kills in one frame must not skip the wave and lock the level.
        if (k >= g && !seconAttack)
        {
            Show(SecondGrouppoint);
            seconAttack = true;
        }
        // This check and the next two share justone, so at most one of the three fires per level,
        // and the earlier line wins if two apply on the same frame. With five enemies the message
        // is scheduled at the fourth kill and appears two seconds later.
        if (r.MessageBeforeLastKill && k == t - 1 && !justone) { Invoke(nameof(PanelOn), 2f); justone = true; }
        if (r.WinsOnLastKill && k == t && !justone) { Invoke(nameof(Complete), 2f); justone = true; }
        if (r.LastKillShowsSecondGroup && k == t && !justone) { Show(SecondGrouppoint); justone = true; }
        // Has its own flag, so the final panel is scheduled whichever of the checks above has
        // fired. Its four seconds let their two-second calls go first.
        if (k == t && !once) { Invoke(nameof(FinalPanelOn), 4f); once = true; }
    }

    private void FillStep()
    {
        if (fillimg == null) return;
        // Adds a tenth per second, so an empty image needs ten seconds of holding. Release keeps
        // the amount, and a later hold goes on from there.
        fillimg.FillAmount = fillimg.FillAmount + 0.1f * Time.DeltaTime;
        // Full means exactly 1, so completion relies on FillAmount stopping at 1. The flag stops
        // level39 from being scheduled again on each later frame while Fillnow is still true.
        if (fillimg.FillAmount != 1f || level39check) return;
        if (Rules.Task == LevelTask.Collect)
        {
            SetController(At(enemyafterconv, 0), animator1);
            Invoke(nameof(level39), 2f);
            level39check = true;
            return;
        }
        Hide(rockpart);
        BackIdle(0, false);
        // From here on comodefixdown ignores presses, so a finished task cannot be restarted.
        finishfixing = true;
        Fillnow = false;
        if (At(enemyafterconv, 1) != null) BackIdle(1, true);
    }

    // ------------------------------------------------------------------ panels and endings

    public void Complete() => M?.Success();

    public void Pauuse() => M?.Paused();

    public void PanelOn()
    {
        // Returns before stopping time when there is no panel, since the player would have no
        // button to start it again.
        if (At(MsgPanel, 0) is not { } panel) return;
        panel.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void FinalPanelOn()
    {
        var m = M;
        // The sound comes before the panel check, so a level without a final panel still plays it.
        if (m?.custom != null && m.clearsound != null) m.custom.PlayOneShot(m.clearsound);
        if (FinalPanel == null) return;
        FinalPanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void panelok()
    {
        // Time runs again before the effect is chosen, so the waits in Arrest start with the clock
        // moving.
        Time.TimeScale = 1f;
        var effect = Rules.AfterMessage;
        if (effect == MessageEffect.Arrest) StartCoroutine(Arrest());
        else if (effect == MessageEffect.AfterTask) Show(blokimg);
    }

    /// <summary>
    /// Takes about ten seconds in all: one before the second group appears, five with it on screen,
    /// then four after the player has been moved.
    /// </summary>
    private System.Collections.IEnumerator Arrest()
    {
        yield return new WaitForSeconds(1f);
        Show(SecondGrouppoint);
        yield return new WaitForSeconds(5f);
        // With almost no view distance and the canvas off, the player does not see the jump to the
        // new position.
        SetFarPlane(0.01f);
        SetFpsCanvas(false);
        var m = M;
        int l = L;
        if (m != null && m.myPlayer != null && l < m.PlayerPosition.Length && m.PlayerPosition[l] != null)
            MoveTo(m.myPlayer.Transform, m.PlayerPosition[l]);
        Hide(SecondGrouppoint);
        Show(MainGatecollider);
        yield return new WaitForSeconds(4f);
        // Reads the manager again because it may have gone during the wait.
        M?.Success();
    }

    // ------------------------------------------------------------------ conversation

    public void FirstLevelbtn()
    {
        // Three presses turn pages 0 to 3. The fourth shows page 4 and swaps the buttons, and with
        // Counter at 4 further presses do nothing.
        if (Counter is >= 0 and <= 2)
        {
            Hide(At(TalkFirst, Counter));
            Show(At(TalkFirst, Counter + 1));
            Counter++;
        }
        else if (Counter == 3)
        {
            Hide(At(TalkFirst, 3));
            Show(At(TalkFirst, 4));
            Show(nextbtn);
            Hide(thibtn);
            Counter = 4;
        }
    }

    public void Convesationfinish()
    {
        foreach (var e in enemyafterconv)
        {
            if (e == null) continue;
            var ai = e.GetComponent<EnemyAI>();
            var fighter = e.GetComponent<FightingPed_AA>();
            var agent = e.GetComponent<NavMeshAgent>();
            // Only a warning: whichever components are present are still enabled below.
            if (ai == null || fighter == null || agent == null)
                Debug.LogWarning($"LevelHandlers: '{e.Name}' lacks its enemy AI, fighter or navigation agent");
            if (ai != null) ai.Enabled = true;
            if (fighter != null) fighter.Enabled = true;
            if (agent != null) agent.Enabled = true;
        }
        SetFpsCanvas(true);
    }

    public void nexbtn() => SetFpsCanvas(true);

    // ------------------------------------------------------------------ strikes

    public void StoneCrack()
    {
        var task = Rules.Task;
        // A press while the last strike still plays would count a strike whose end never comes, and a
        // sixth strike passed over that way leaves the stone level unwinnable; such presses are ignored.
        if (task is LevelTask.Stones or LevelTask.Fixture && IsInvoking(nameof(btnOn))) return;
        if (task == LevelTask.Stones)
        {
            Invoke(nameof(btnOn), 1f);
            // Tested before the count goes up, so strikes one to three (0 to 2 here) animate the
            // first character and four to six the second.
            if (stroke <= 2) BackIdle(0, true);
            else if (stroke <= 5) BackIdle(1, true);
        }
        else if (task == LevelTask.Fixture)
        {
            Invoke(nameof(btnOn), 2f);
            if (stroke <= 5) BackIdle(0, true);
        }
        stroke++;
        Hide(MainGatecollider);
    }

    /// <summary>
    /// Must run after StoneCrack has counted the strike: the stones give way at counts 3 and 6, one
    /// for each set of three.
    /// </summary>
    public void cracker()
    {
        switch (Rules.Task)
        {
            case LevelTask.Stones:
                AddFill(Stonecrackfill, 0.3f);
                Show(rockpart);
                if (stroke == 3) Crumble(At(stones, 0));
                else if (stroke == 6) Crumble(At(stones, 1));
                break;
            case LevelTask.Fixture:
                AddFill(Stonecrackfill, 0.2f);
                Show(Dust);
                if (stroke == 6) EnableAnimator(comode);
                break;
            case LevelTask.Glass:
                EnableAnimator(comode);
                Invoke(nameof(Complete), 3f);
                break;
        }
    }

    public void btnOn()
    {
        switch (Rules.Task)
        {
            case LevelTask.Stones:
                Hide(rockpart);
                if (stroke == 6) { M?.Success(); return; }
                // The first stone is done: the fill starts again from zero for the second, the
                // view is restored and the player moves to the next spot. It returns early, so the
                // shared ending below is skipped.
                if (stroke == 3)
                {
                    if (Stonecrackfill != null) Stonecrackfill.FillAmount = 0f;
                    Show(fade);
                    for (int i = 0; i < 2; i++)
                        if (At(enemyafterconv, i)?.Transform.Parent is { } p) p.GameObject.SetActive(false);
                    SetFarPlane(200f);
                    SetFpsCanvas(true);
                    if (M?.myPlayer != null && At(positionstoneplayyer, 0) is { } spot) MoveTo(M.myPlayer.Transform, spot);
                    return;
                }
                break;
            case LevelTask.Fixture:
                Hide(Dust);
                if (stroke == 6)
                {
                    EnableAnimator(comode);
                    BackIdle(0, false);
                    Invoke(nameof(Complete), 4f);
                    return;
                }
                break;
            default:
                return;
        }
        // An ordinary strike ends here: both characters go back to rest and the strike object
        // returns for the next press.
        BackIdle(0, false);
        BackIdle(1, false);
        Show(MainGatecollider);
    }

    // ------------------------------------------------------------------ hold to fill

    public void comodefixdown()
    {
        if (finishfixing) return;
        Show(rockpart);
        BackIdle(0, true);
        Fillnow = true;
    }

    public void comodefixUp()
    {
        Hide(rockpart);
        BackIdle(0, false);
        Fillnow = false;
    }

    public void collectmoney()
    {
        if (finishfixing) return;
        SetController(At(enemyafterconv, 0), animator2);
        Fillnow = true;
    }

    public void stopcollectingmoney()
    {
        SetController(At(enemyafterconv, 0), animator1);
        Fillnow = false;
    }

    /// <summary>
    /// Called by name from FillStep two seconds after the collecting fill completes; it hands the
    /// on-foot view and its displays back to the player.
    /// </summary>
    public void level39()
    {
        Hide(At(stones, 0));
        Hide(At(stones, 1));
        fpson();
        var m = M;
        if (m == null) return;
        if (m.Minimap != null && m.myPlayerCam != null) StoryKit.MinimapFollow(m.Minimap, m.myPlayerCam);
        Show(m.Minimap);
        SetFpsCanvas(true);
        SetFarPlane(200f);
        Show(m.Minimap);
        Show(m.crosshair);
        Show(m.enemyshown);
        Show(m.Bag);
        Show(blokimg);
        foreach (var bag in m.money) Hide(bag);
    }

    public void fpson()
    {
        var m = M;
        if (m == null) return;
        var items = m.FPS_items;
        // The length checks here and below let a shorter item list through without an index error.
        for (int i = 0; i <= 4 && i < items.Length; i++) Show(items[i]);
        if (items.Length > 5 && items[5] != null)
        {
            // Under this rule item 5 is switched on through StoryKit and enlarged by 15 percent,
            // instead of being activated as a whole.
            if (Rules.BodyScaled)
            {
                StoryKit.SetBodyEnabled(items[5], true);
                items[5].Transform.LocalScale = new Vector3(1.15f, 1.15f, 1.15f);
            }
            else items[5].SetActive(true);
        }
        if (items.Length > 6) Show(items[6]);
        if (items.Length > 7) Show(items[7]);
    }

    // ------------------------------------------------------------------ helpers

    private static T? At<T>(T?[] a, int i) where T : class => i >= 0 && i < a.Length ? a[i] : null;

    /// <summary>
    /// Accepts null, as Hide does, so an empty field or an index that At finds out of range is
    /// skipped quietly.
    /// </summary>
    private static void Show(GameObject? go) { if (go != null) go.SetActive(true); }

    private static void Hide(GameObject? go) { if (go != null) go.SetActive(false); }

    private static void AddFill(Image? image, float amount)
    {
        if (image != null) image.FillAmount = image.FillAmount + amount;
    }

    private void BackIdle(int index, bool on)
    {
        // Searches inactive children too, so the flag reaches an animator whose object is hidden.
        if (At(enemyafterconv, index)?.GetComponentInChildren<Animator>(includeInactive: true) is { } a) a.SetBool("BackIdle", on);
    }

    private static void SetController(GameObject? character, AnimatorController? controller)
    {
        // A missing controller leaves the current one in place instead of clearing it.
        if (character == null || controller == null) return;
        if (character.GetComponentInChildren<Animator>(includeInactive: true) is { } a) a.RuntimeAnimatorController = controller;
    }

    private static void EnableAnimator(GameObject? go)
    {
        if (go != null && go.GetComponentInChildren<Animator>(includeInactive: true) is { } a) a.Enabled = true;
    }

    /// <summary>A stone falls apart: its first three pieces are handed to physics.</summary>
    private static void Crumble(GameObject? stone)
    {
        if (stone == null) return;
        // A stone with fewer than three children gives up only those it has; with two, both are
        // released.
        int n = Math.Min(3, stone.Transform.ChildCount);
        for (int i = 0; i < n; i++)
            if (stone.Transform.GetChild(i).GameObject.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = false;
    }

    private static void MoveTo(Transform who, Transform spot)
    {
        who.Position = spot.Position;
        who.Rotation = spot.Rotation;
    }

    private static void SetFpsCanvas(bool on)
    {
        // Switches the Canvas component and leaves its object active.
        if (M?.RFPScanvas != null && M.RFPScanvas.GetComponent<Canvas>() is { } c) c.Enabled = on;
    }

    private static void SetFarPlane(float far)
    {
        if (M?.myPlayerCam != null && M.myPlayerCam.GetComponent<Camera>() is { } c) c.FarClipPlane = far;
    }
}
