using NightEscape.Game.Menus;

namespace NightEscape.Game.Hud;

/// <summary>
/// A small prompt near the bottom centre, only where the player must know a key: the first entry whose
/// control is up ("Hold Enter Strike"), worded from the live bindings and in pad names after pad use.
/// </summary>
public sealed class ContextPrompt : Behaviour
{
    public sealed class Entry
    {
        public GameObject? control;
        public string action = "";
        public string does = "";
        public bool hold;
    }

    public Entry[] entries = Array.Empty<Entry>();
    public GameObject? box;
    public Text? text;

    public string? Shown => box != null && box.ActiveSelf ? text?.Value : null;

    protected override void LateUpdate()
    {
        var e = entries.FirstOrDefault(x => x.control != null && x.control.ActiveInHierarchy && x.control.GetComponent<Button>() is not { Interactable: false });
        bool show = e != null && !TouchControlsView.Wanted;
        if (box != null && box.ActiveSelf != show) box.SetActive(show);
        if (!show || text == null) return;
        string words = (e!.hold ? "Hold " : "") + KeyNames.Prompt(e.action) + "  " + e.does;
        if (text.Value != words) text.Value = words;
    }
}
