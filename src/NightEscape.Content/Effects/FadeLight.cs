namespace NightEscape.Content.Effects;

/// <summary>Dims the light on this object to nothing over <see cref="Seconds"/> (a blast's or a shot's flash).</summary>
public sealed class FadeLight : Behaviour
{
    public float Seconds = 0.3f;
    private float _t;
    private float _start = -1f;

    protected override void Update()
    {
        var light = GetComponent<Light>();
        if (light == null) return;
        if (_start < 0f) _start = light.Intensity;
        _t += Time.DeltaTime;
        light.Intensity = _start * MathF.Max(0f, 1f - _t / MathF.Max(0.01f, Seconds));
        if (_t >= Seconds) light.Enabled = false;
    }
}
