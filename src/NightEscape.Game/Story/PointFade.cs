
namespace NightEscape.Game.Story;

/// <summary>A black flash over a step of the mission: full at once when shown, then clearing and hiding itself.</summary>
public sealed class PointFade : Behaviour
{
    public Image? image;
    public float seconds = 0.8f;
    private float left;

    protected override void OnEnable()
    {
        left = seconds;
        Paint(1f);
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        Paint(Math.Clamp(left / seconds, 0f, 1f));
        if (left <= 0f) GameObject.SetActive(false);
    }

    private void Paint(float alpha)
    {
        if (image != null) image.Color = new Color(0f, 0f, 0f, alpha);
    }
}
