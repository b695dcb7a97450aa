namespace NightEscape.Game.Menus;

/// <summary>
/// The bar of a plain loading panel: empty when the panel shows, full when the timed load it stands for
/// is due. It counts the same scaled seconds as the wait behind it, so a paused game holds both.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public Image? fill;
    /// <summary>The wait of the load the panel is shown for.</summary>
    public float seconds = 5f;
    private float _shown;

    protected override void OnEnable()
    {
        _shown = 0f;
        Show();
    }

    protected override void Update()
    {
        _shown += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (fill != null) fill.FillAmount = seconds > 0f ? _shown / seconds : 1f;
    }
}
