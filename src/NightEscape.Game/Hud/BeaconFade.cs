namespace NightEscape.Game.Hud;

/// <summary>
/// Fades an objective point's light column as the player comes close, so near it the column never
/// fills the view: fully drawn from <see cref="Far"/> metres, gone within <see cref="Near"/>.
/// </summary>
public sealed class BeaconFade : Behaviour
{
    public float Near = 5f;
    public float Far = 22f;

    private MeshRenderer? _renderer;
    private Material? _own;
    private float _alpha;
    private Color _glow;

    /// <summary>The share of its own alpha the column is drawn with now.</summary>
    public float Share { get; private set; } = 1f;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        var shared = _renderer?.SharedMaterial;
        if (_renderer == null || shared == null) return;
        // A copy of its own, so the other points' columns keep their look.
        _own = new Material(shared.Name + " (fading)", shared.Color);
        _own.CopyPropertiesFromMaterial(shared);
        _alpha = shared.Color.A;
        _glow = shared.Emission;
        _renderer.SharedMaterial = _own;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (_own == null || _renderer == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var d = Transform.Position - cam.Transform.Position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        Share = MathEx.Clamp01((flat - Near) / MathF.Max(0.01f, Far - Near));
        var c = _own.Color;
        float a = _alpha * Share;
        if (MathF.Abs(c.A - a) > 0.005f)
        {
            _own.Color = new Color(c.R, c.G, c.B, a);
            // The glow goes with it, or a faded column would still shine.
            _own.Emission = new Color(_glow.R * Share, _glow.G * Share, _glow.B * Share, _glow.A);
        }
        bool drawn = Share > 0.02f;
        if (_renderer.Enabled != drawn) _renderer.Enabled = drawn;
    }
}
