
namespace NightEscape.Game.Menus;

/// <summary>
/// Small key or button prompts next to the HUD for the on-screen controls while those are not drawn,
/// worded from the live bindings and the device used last.
/// </summary>
public sealed class ControlPrompts : Behaviour
{
    public TouchControlsView? view;
    public ControlPrompt[] prompts = Array.Empty<ControlPrompt>();

    private Text[][] _extras = Array.Empty<Text[]>();

    /// <summary>A control's own small texts (a grenade count, a "+ VIDEO" marker) fade with it, so its prompt repeats them.</summary>
    protected override void Start()
        => _extras = prompts.Select(p => p.control == null ? Array.Empty<Text>()
            : p.control.GetComponentsInChildren<Text>(true).Where(t => t.GameObject != p.control && t.GameObject.Name != "Text").ToArray()).ToArray();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool controlsDrawn = view != null && view.Drawn;
        bool canvasOn = view != null && view.GetComponent<Canvas>() is { } c && c.IsShown;
        for (int i = 0; i < prompts.Length; i++)
        {
            var p = prompts[i];
            if (p.root == null) continue;
            bool show = !controlsDrawn && canvasOn && p.control != null && p.control.ActiveInHierarchy;
            if (p.root.ActiveSelf != show) p.root.SetActive(show);
            if (show && p.text != null)
            {
                string caption = KeyNames.Prompt(p.action) + "\n" + p.caption;
                if (i < _extras.Length)
                    foreach (var extra in _extras[i])
                        if (extra.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(extra.Value)) caption += " " + extra.Value;
                if (p.text.Value != caption) p.text.Value = caption;
            }
        }
    }
}
