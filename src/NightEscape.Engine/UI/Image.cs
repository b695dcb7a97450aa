namespace NightEscape.Engine.UI;

public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Rounded corners radius in reference units (0 = square), for the host's panel look.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Share of a filled image shown, kept in [0, 1].</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
