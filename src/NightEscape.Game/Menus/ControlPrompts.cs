using NightEscape.Engine;

namespace NightEscape.Game.Menus;

/// <summary>
/// Small key or button prompts next to the HUD for the on-screen controls while those are not drawn,
/// worded from the live bindings and the device used last.
/// </summary>
public sealed class ControlPrompts : Behaviour
{
    public TouchControlsView? view;
    public ControlPrompt[] prompts = Array.Empty<ControlPrompt>();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool controlsDrawn = view != null && view.Drawn;
        bool canvasOn = view != null && view.GetComponent<Canvas>() is { } c && c.IsShown;
        foreach (var p in prompts)
        {
            if (p.root == null) continue;
            bool show = !controlsDrawn && canvasOn && p.control != null && p.control.ActiveInHierarchy;
            if (p.root.ActiveSelf != show) p.root.SetActive(show);
            if (show && p.text != null)
            {
                string caption = KeyNames.Prompt(p.action) + "\n" + p.caption;
                if (p.text.Value != caption) p.text.Value = caption;
            }
        }
    }
}
