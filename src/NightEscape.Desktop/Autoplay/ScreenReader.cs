
namespace NightEscape.Desktop.Autoplay;

/// <summary>A button a player can see and click now: shown, interactable and on top at its centre.</summary>
/// <remarks>Menu buttons keep their clickable face in a child "Face": the name is then the face's parent's, and Parent the one above.</remarks>
internal sealed record ScreenButton(Button Button, string Name, string Parent, string Caption, Vector2 Pixel);

/// <summary>What is on the screen: the buttons that would take a click, and the texts shown.</summary>
internal static class ScreenReader
{
    public static List<ScreenButton> ClickableButtons()
    {
        var list = new List<ScreenButton>();
        var screen = UiLayout.CanvasRect;
        var graphics = UiSystem.GraphicsInDrawOrder();
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (UiSystem.RefusalReason(b) != null) continue;
            if (b.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            var rect = rt.GetRect();
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            if (centre.X < screen.X || centre.Y < screen.Y || centre.X > screen.X + screen.Width || centre.Y > screen.Y + screen.Height) continue;
            // Only what the pointer would really hit: a panel drawn over the button takes the click.
            if (!ReferenceEquals(TopButtonAt(graphics, centre), b)) continue;
            string caption = b.GameObject.GetComponentInChildren<Text>()?.Value ?? "";
            var named = b.GameObject.Name == "Face" && b.Transform.Parent != null ? b.Transform.Parent : b.Transform;
            list.Add(new ScreenButton(b, named.GameObject.Name, named.Parent?.GameObject.Name ?? "", caption, centre * UiLayout.ScaleFactor));
        }
        return list;
    }

    private static Button? TopButtonAt(List<Graphic> graphics, Vector2 point)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.RaycastTarget || !g.RectTransform.GetRect().Contains(point)) continue;
            var button = g.GameObject.GetComponentInParent<Button>();
            return button != null && button.IsActiveAndEnabled ? button : null;
        }
        return null;
    }

    /// <summary>Whether a text containing the words is on screen (a shown canvas, an active object).</summary>
    public static bool ShowsText(string words)
    {
        foreach (var g in UiSystem.GraphicsInDrawOrder())
            if (g is Text t && t.Value.Contains(words, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
