
namespace NightEscape.Content.Gameplay;

/// <summary>A black cut between shots: shown opaque, it clears itself and hides, ready to be shown again.</summary>
public sealed class FadeImage : Behaviour
{
    public float Seconds = 1.2f;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Set(1f);
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Set(1f - _t / Seconds);
        if (_t >= Seconds) GameObject.SetActive(false);
    }

    private void Set(float a)
    {
        var img = GetComponent<Image>();
        if (img != null) img.Color = new Color(img.Color.R, img.Color.G, img.Color.B, Math.Clamp(a, 0f, 1f));
    }
}
