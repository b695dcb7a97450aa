namespace NightEscape.Game.Hud;

/// <summary>
/// The objective line at the top centre: the source's text, rewritten as it changes, and for a few
/// seconds after a step is done a short notice under it naming the step.
/// </summary>
public sealed class ObjectiveLine : Behaviour
{
    public const float NoticeSeconds = 2.5f;

    public ObjectiveSource? source;
    public GameObject? box;
    public Text? line;
    public GameObject? noticeBox;
    public Text? notice;

    private string _step = "";
    private string _lastText = "";
    private float _noticeLeft;

    /// <summary>The text of the step last done, while its notice shows.</summary>
    public string? Notice => _noticeLeft > 0f ? notice?.Value : null;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var now = source != null && source.IsActiveAndEnabled ? source.Current : ObjectiveState.None;
        if (now.Step != _step)
        {
            if (_step.Length > 0 && _lastText.Length > 0) ShowNotice("Done: " + Base(_lastText));
            _step = now.Step;
        }
        _lastText = now.Text;
        if (line != null && line.Value != now.Text) line.Value = now.Text;
        if (box != null && box.ActiveSelf == now.IsEmpty) box.SetActive(!now.IsEmpty);
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= Time.UnscaledDeltaTime;
            if (_noticeLeft <= 0f && noticeBox != null) noticeBox.SetActive(false);
        }
    }

    private void ShowNotice(string text)
    {
        if (notice != null) notice.Value = text;
        if (noticeBox != null) noticeBox.SetActive(true);
        _noticeLeft = NoticeSeconds;
    }

    // The step's words without its running count or clock ("Take down the guards 5 / 5" is done as "Take down the guards").
    private static string Base(string text)
    {
        var words = text.Split(' ').ToList();
        while (words.Count > 1 && (words[^1].Contains(':') || words[^1].All(char.IsDigit) || words[^1] == "/")) words.RemoveAt(words.Count - 1);
        return string.Join(' ', words);
    }
}
