using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>The screen edges <see cref="DamageEdge"/> lights: ahead is the top edge, behind the bottom one.</summary>
public enum ScreenEdge { Ahead, Right, Behind, Left }

/// <summary>
/// Lights the screen edge that faces where the player's damage came from, in red, fading over
/// <see cref="FadeTime"/>. The direction is taken against the view's heading, so turning toward the
/// shooter moves the glow to the top edge. Damage of unknown origin lights every edge a little.
/// </summary>
public sealed class DamageEdge : Behaviour
{
    public PlayerDamage? Damage;
    /// <summary>Whose heading counts as ahead (the player camera).</summary>
    public Transform? View;
    /// <summary>Edge images, indexed by <see cref="ScreenEdge"/>: top, right, bottom, left.</summary>
    public Image?[] Edges = new Image?[4];
    public float MaxAlpha = 0.75f;
    public float FadeTime = 1.1f;
    public float UnknownShare = 0.45f;

    private readonly float[] _weight = new float[4];
    private float _level;
    private Vector3? _from;
    private PlayerDamage? _bound;

    /// <summary>The current alpha of one edge.</summary>
    public float AlphaOf(ScreenEdge edge) => MaxAlpha * _level * _weight[(int)edge];

    protected override void OnEnable() => Bind();

    protected override void OnDisable()
    {
        if (_bound != null) _bound.Damaged -= OnDamaged;
        _bound = null;
    }

    private void Bind()
    {
        if (_bound == Damage) return;
        if (_bound != null) _bound.Damaged -= OnDamaged;
        _bound = Damage;
        if (_bound != null) _bound.Damaged += OnDamaged;
    }

    private void OnDamaged(PlayerDamage d, float amount)
    {
        _from = d.LastHitFrom;
        _level = 1f;
        Aim();
        Paint();
    }

    // Each edge takes the share of the hit that points its way; the one facing the source takes all.
    private void Aim()
    {
        if (_from is not { } from)
        {
            for (int i = 0; i < 4; i++) _weight[i] = UnknownShare;
            return;
        }
        var forward = View != null ? View.Forward : Transform.Forward;
        float delta = KitMath.DeltaAngle(KitMath.Heading(forward), KitMath.Heading(from));
        for (int i = 0; i < 4; i++)
            _weight[i] = MathF.Max(0f, MathF.Cos((delta - i * 90f) * MathF.PI / 180f));
    }

    protected override void Update()
    {
        Bind();
        if (_level <= 0f) return;
        _level = MathF.Max(0f, _level - Time.DeltaTime / MathF.Max(0.01f, FadeTime));
        // Keep the glow pointing at the source while the player turns.
        Aim();
        Paint();
    }

    private void Paint()
    {
        for (int i = 0; i < Edges.Length && i < 4; i++)
        {
            var img = Edges[i];
            if (img == null) continue;
            var c = img.Color;
            float a = AlphaOf((ScreenEdge)i);
            img.Color = new Color(c.R, c.G, c.B, a);
            if (img.GameObject.ActiveSelf != a > 0.01f) img.GameObject.SetActive(a > 0.01f);
        }
    }
}
