using NightEscape.Game.Menus;

namespace NightEscape.Content.Builders;

/// <summary>The on-screen controls' drawing by input device, shared by every control canvas.</summary>
public static class HudControls
{
    private static readonly Color PromptBack = new(0, 0, 0, 0.5f);

    /// <summary>
    /// Puts the controls of a canvas under the touch-controls option and adds a key prompt at the place
    /// of each (button, action, caption) for when the controls are not drawn.
    /// </summary>
    public static TouchControlsView MakeTouchControls(GameObject canvas, GameObject[] controls, (Button Control, string Action, string Caption)[] prompts)
    {
        var view = canvas.AddComponent<TouchControlsView>();
        // The keys drive these through the game's bindings: the focus leaves them to play.
        if (canvas.GetComponent<Canvas>() is { } c) c.PlayControls = true;
        foreach (var control in controls) foreach (var b in control.GetComponentsInChildren<Button>(true)) b.PlayControl = true;
        view.controls = controls;
        var list = new List<ControlPrompt>();
        foreach (var (control, action, caption) in prompts)
        {
            var rt = control.GetComponent<RectTransform>()!;
            // Inside the control's place, a little smaller, so neither hides the other's edge.
            var size = new Vector2(MathF.Min(rt.SizeDelta.X - 12, 96), MathF.Min(rt.SizeDelta.Y - 12, 60));
            var root = new GameObject(control.GameObject.Name + "Prompt");
            root.Transform.SetParent(canvas.Transform, false);
            root.AddComponent<RectTransform>().Place(rt.AnchorMin, rt.AnchoredPosition, size, rt.Pivot);
            var back = root.AddComponent<Image>();
            back.Color = PromptBack; back.CornerRadius = 10; back.RaycastTarget = false;
            var text = MenuWidgets.Label(root.Transform, "Text", caption, MenuWidgets.Center, Vector2.Zero, size - new Vector2(8, 6), 18, bold: true);
            text.RaycastTarget = false;
            root.SetActive(false);
            list.Add(new ControlPrompt { action = action, caption = caption, control = control.GameObject, root = root, text = text });
        }
        var p = canvas.AddComponent<ControlPrompts>();
        p.view = view;
        p.prompts = list.ToArray();
        return view;
    }
}
