using NightEscape.Game.Menus;

namespace NightEscape.Content.Builders;

/// <summary>The on-screen controls' drawing by input device, shared by every control canvas.</summary>
public static class HudControls
{
    /// <summary>
    /// Puts the controls of a canvas under the touch-controls option. Keys and pads need no tiles at
    /// those places: the key legend (F1) and the bottom prompts name the keys where they matter.
    /// </summary>
    public static TouchControlsView MakeTouchControls(GameObject canvas, GameObject[] controls)
    {
        var view = canvas.AddComponent<TouchControlsView>();
        // The keys drive these through the game's bindings: the focus leaves them to play.
        if (canvas.GetComponent<Canvas>() is { } c) c.PlayControls = true;
        foreach (var control in controls) foreach (var b in control.GetComponentsInChildren<Button>(true)) b.PlayControl = true;
        view.controls = controls;
        return view;
    }
}
