
namespace NightEscape.Content.Art;

/// <summary>Makes a flame or glow waver in length while it is shown (nitro flames).</summary>
public sealed class Flicker : Behaviour
{
    public float Amount = 0.25f;
    public float Speed = 30f;
    private Vector3 _base = Vector3.One;
    private float _t;
    private bool _captured;

    protected override void OnEnable()
    {
        // Captured once, because a re-enable would find an already wavered scale.
        if (!_captured) { _base = Transform.LocalScale; _captured = true; }
    }

    protected override void Update()
    {
        _t += Time.DeltaTime * Speed;
        // The weights sum to 1, so k stays within 1 ± Amount: 0.75 to 1.25 by default.
        float k = 1f + Amount * (MathF.Sin(_t) * 0.6f + MathF.Sin(_t * 2.37f + 1f) * 0.4f);
        Transform.LocalScale = new Vector3(_base.X * (0.9f + 0.1f * k), _base.Y * (0.9f + 0.1f * k), _base.Z * k);
    }
}
