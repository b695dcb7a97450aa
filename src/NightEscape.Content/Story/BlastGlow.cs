
namespace NightEscape.Content.Story;

/// <summary>The fireball of a blast: it swells fast when shown, then sinks and shrinks until it is hidden.</summary>
public sealed class BlastGlow : Behaviour
{
    public float GrowTime = 0.25f;
    public float Life = 1.6f;
    public Vector3 FullScale = Vector3.One;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Transform.LocalScale = FullScale * 0.3f;
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float k = _t < GrowTime ? 0.3f + 0.7f * (_t / GrowTime) : MathF.Max(0.05f, 1f - 0.6f * (_t - GrowTime) / MathF.Max(0.01f, Life - GrowTime));
        Transform.LocalScale = FullScale * k;
    }
}
