using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// The player's visible body. While enabled it follows the player's feet and heading and shows
/// idle, walk or run on its animator from the player's motion; its renderers are shown
/// in third person and, unless <see cref="VisibleInFirstPerson"/> is set, hidden in first person so
/// the body does not block the eyes. Disabled, it leaves the body alone.
/// </summary>
public sealed class ThirdPersonBody : Behaviour
{
    public FpsPlayer? Player;
    public Animator? Animator;
    /// <summary>Body offset from the player's feet, in the player's frame.</summary>
    public Vector3 Offset = Vector3.Zero;
    /// <summary>Keep the body drawn when the camera is in first person.</summary>
    public bool VisibleInFirstPerson;
    /// <summary>Follow the player's position and heading (off when the body is a child placed by the scene).</summary>
    public bool FollowPlayer = true;
    /// <summary>
    /// The body's own copies of the weapons, indexed by weapon-set slot: the one of the weapon in hand is
    /// shown (the first-person weapons are the camera's and are not seen from behind).
    /// </summary>
    public GameObject?[] HeldModels = Array.Empty<GameObject?>();

    /// <summary>The weapon-set slot whose held model is shown, -1 for none.</summary>
    public int HeldSlot { get; private set; } = -1;

    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private bool? _shown;
    private bool _deathShown;

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        _renderers = GetComponentsInChildren<MeshRenderer>(true);
    }

    protected override void OnEnable() => _shown = null;

    protected override void OnDisable() => Show(true);

    protected override void LateUpdate()
    {
        Player ??= GetComponentInParent<FpsPlayer>() ?? FpsPlayer.Current;
        if (Player == null) return;
        if (FollowPlayer && !KitMath.IsUnder(Transform, Player.Transform))
        {
            var rot = MathEx.Euler(0, Player.Yaw, 0);
            Transform.Position = Player.Transform.Position + Vector3.Transform(Offset, rot);
            Transform.Rotation = rot;
        }
        bool third = Player.PlayerCamera == null || Player.PlayerCamera.ThirdPerson;
        Show(third || VisibleInFirstPerson);
        Hold(Player.Weapons != null ? Player.Weapons.CurrentSlot : -1);
        if (Animator == null) return;
        if (Player.IsDead) { if (!_deathShown) _deathShown = Animator.PlayDeath(); return; }
        _deathShown = false;
        float s = Player.HorizontalSpeed;
        float speed01 = s < 0.4f ? 0f : s > (Player.WalkSpeed + Player.RunSpeed) * 0.5f ? 1f : 0.4f;
        Animator.Locomotion(speed01);
    }

    private void Hold(int slot)
    {
        if (slot == HeldSlot && Time.FrameCount % 30 != 0) return;
        HeldSlot = slot;
        for (int i = 0; i < HeldModels.Length; i++)
        {
            var model = HeldModels[i];
            if (model != null && model.ActiveSelf != (i == slot)) model.SetActive(i == slot);
        }
    }

    private void Show(bool on)
    {
        if (_shown == on) return;
        _shown = on;
        foreach (var r in _renderers) if (r) r.Enabled = on;
    }
}
