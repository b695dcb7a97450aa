using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>The screen edges <see cref="DamageEdge"/> lights: ahead is the top edge, behind the bottom one.</summary>
public enum ScreenEdge { Ahead, Right, Behind, Left }

/// <summary>
/// Lights the screen edge that faces where the player's damage came from, in red, fading over
/// <see cref="FadeTime"/>; how strongly follows the size of the hit and how little health is left, so a
/// graze at full health is a faint flicker and the same graze near death a deep glow. A marker on a ring
/// round the middle of the view points at the source. The direction is taken against the view's heading,
/// so turning toward the shooter moves the glow to the top edge. Damage of unknown origin lights every
/// edge a little.
/// </summary>
public sealed class DamageEdge : Behaviour
{
    public PlayerDamage? Damage;
    /// <summary>Whose heading counts as ahead (the player camera).</summary>
    public Transform? View;
    /// <summary>Edge images, indexed by <see cref="ScreenEdge"/>: top, right, bottom, left.</summary>
    public Image?[] Edges = new Image?[4];
    public float MaxAlpha = 0.75f;
    public float FadeTime = 0.9f;
    public float UnknownShare = 0.45f;
    /// <summary>A hit of this much damage lights the edge fully by itself.</summary>
    public float FullHit = 40f;
    /// <summary>The marker that points at the source, moved on the ring (pivot in its middle, under a full-screen holder).</summary>
    public RectTransform? Pointer;
    public Text? PointerGlyph;
    /// <summary>The ring's half-width and half-height as shares of the view.</summary>
    public Vector2 Ring = new(0.34f, 0.37f);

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

    /// <summary>How strongly a hit lights the edge: its share of <see cref="FullHit"/> plus the share of health lost.</summary>
    public float Strength(float amount, float health, float maxHealth)
    {
        float lost = maxHealth > 0f ? 1f - MathEx.Clamp01(health / maxHealth) : 0f;
        return MathEx.Clamp01(0.12f + amount / MathF.Max(1f, FullHit) * 0.6f + lost * 0.7f);
    }

    private void OnDamaged(PlayerDamage d, float amount)
    {
        _from = d.LastHitFrom;
        _level = MathF.Max(_level, Strength(amount, d.Health, d.MaxHealth));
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
        PaintPointer();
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

    private void PaintPointer()
    {
        if (Pointer == null) return;
        bool show = _level > 0.01f && _from.HasValue;
        if (Pointer.GameObject.ActiveSelf != show) Pointer.GameObject.SetActive(show);
        if (!show) return;
        var forward = View != null ? View.Forward : Transform.Forward;
        float delta = KitMath.DeltaAngle(KitMath.Heading(forward), KitMath.Heading(_from!.Value)) * MathF.PI / 180f;
        var canvas = UiLayout.CanvasRect;
        Pointer.AnchoredPosition = new Vector2(MathF.Sin(delta) * canvas.Width * Ring.X, MathF.Cos(delta) * canvas.Height * Ring.Y);
        if (PointerGlyph != null)
        {
            PointerGlyph.Value = Arrow(delta);
            var c = PointerGlyph.Color;
            PointerGlyph.Color = new Color(c.R, c.G, c.B, MathEx.Clamp01(_level * 1.2f));
        }
    }

    // The arrow nearest the source's direction (0 ahead, growing clockwise).
    private static string Arrow(float radians)
    {
        int i = ((int)MathF.Round(radians / (MathF.PI / 4f)) % 8 + 8) % 8;
        return i switch { 0 => "\u25B2", 1 => "\u25E5", 2 => "\u25B6", 3 => "\u25E2", 4 => "\u25BC", 5 => "\u25E3", 6 => "\u25C0", _ => "\u25E4" };
    }
}
