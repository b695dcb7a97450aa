using NightEscape.Kits.Fps;

namespace NightEscape.Game.Story;

/// <summary>
/// The on-foot player of the story scene: the kit's player plus automatic fire. Every frame a ray from
/// the main camera (at most 200 m) decides the crosshair's colour, and while it rests on a living enemy
/// the guns the player holds fire by themselves, so on foot with a gun the player only aims.
/// </summary>
public class StoryPlayer : FpsPlayer
{
    public const float AimRange = 200f;
    public static readonly Color EnemyColour = new(1, 0, 0, 1);
    public static readonly Color ClearColour = new(0, 1, 0, 1);
    /// <summary>The player's own layer, the ignore-raycast layer and the minimap layer are looked through.</summary>
    public int AimLayers = ~((1 << 8) | (1 << 2) | (1 << 14));

    /// <summary>The crosshair image tinted by the aim; the manager's crosshair when empty.</summary>
    public Image? Crosshair;

    private bool _wasLocked;
    private int _settleFrames;

    protected override void OnPlayerUpdate()
    {
        AutoFire();
        // A panel waiting for a click needs the pointer: let the mouse go while one is open,
        // and do not let the pointer moving over it turn the view.
        bool panel = PanelOpen(LevelManagerMasterFirst.ins);
        if (panel) Input.CursorLocked = false;
        HoldLook(panel);
    }

    /// <summary>
    /// The view keeps still while a panel is open and for the first frames after the mouse is captured,
    /// when the pointer's jump to the window's centre would read as a huge look movement: this frame's
    /// look turn is taken back (moves of the player by scene code stay).
    /// </summary>
    private void HoldLook(bool panel)
    {
        bool locked = Input.CursorLocked;
        bool capturedNow = locked && !_wasLocked;
        bool hold = panel || capturedNow || _settleFrames > 0;
        if (capturedNow) _settleFrames = 2;
        else if (_settleFrames > 0 && !panel) _settleFrames--;
        _wasLocked = locked;
        if (!hold || Controls == null) return;
        var look = Controls.Look * LookSensitivity;
        if (look == Vector2.Zero) return;
        Yaw -= look.X;
        PlayerCamera?.AddPitch(-look.Y);
    }

    /// <summary>An objective, offer, reward or result panel of the mission is on screen.</summary>
    public static bool PanelOpen(LevelManagerMasterFirst? m)
    {
        if (m == null) return false;
        if (m.OpenDemo != null) return true; // the intro's skip control
        if (m.DialogCanvas != null && m.DialogCanvas.ActiveInHierarchy && m.Objectives.Any(o => o != null && o.ActiveSelf)) return true;
        // Asked every frame: the panels one by one, no array of them made each time.
        if (Shown(m.gunselectionpanel) || Shown(m.GunRewardPanel) || Shown(m.RewardPanel) || Shown(m.victory) || Shown(m.success1)
            || Shown(m.Failpanel) || Shown(m.Pausepanel) || Shown(m.interManual)) return true;
        return Scripting.LevelHandlers.ins?.WantsPointer == true;
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    /// <summary>One frame of the automatic fire (public so tests and the driver can run it on its own).</summary>
    public void AutoFire()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var image = Crosshair;
        var manager = LevelManagerMasterFirst.ins;
        if (image == null && manager != null && manager.crosshair != null) image = manager.crosshair.GetComponent<Image>();

        if (!Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var hit, AimRange, AimLayers)) return;
        if (hit.Collider.GameObject.Tag == FpsTags.Flesh)
        {
            var enemy = EnemyDamage.FromBodyPart(hit.Collider);
            if (enemy == null || !enemy.IsEnemy || enemy.IsDead || enemy.HitPoints <= 0) return;
            SetColour(image, EnemyColour);
            if (manager == null) return;
            foreach (int i in FiringSlots)
            {
                if (i >= manager.weapons.Length) continue;
                var w = manager.weapons[i];
                if (w != null && w.ActiveInHierarchy && w.GetComponent<Weapon>() is { } weapon) weapon.Fire();
            }
        }
        else SetColour(image, ClearColour);
    }

    // The weapon slots the automatic fire pulls the trigger of.
    private static readonly int[] FiringSlots = { 1, 2, 4, 5 };
    // Gathered into again every frame the crosshair is coloured (main thread only).
    private static readonly List<Image> CrosshairParts = new();

    private static void SetColour(Image? image, Color c)
    {
        if (image == null) return;
        image.Color = c;
        image.GameObject.GetComponentsInChildren(CrosshairParts);
        try
        {
            foreach (var child in CrosshairParts)
                if (child != image) child.Color = c;
        }
        finally { CrosshairParts.Clear(); }
    }
}
