using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Driver;

/// <summary>
/// What the UI draws this frame, as the driver's `ui` answers it: every visible control, text and
/// image with its path, kind, rectangle in window pixels from the top-left corner (as the window
/// draws it, the focused control a little bigger), text and whether it has the focus.
/// </summary>
public static class UiListing
{
    public sealed record Item(string Path, string Kind, float X, float Y, float W, float H, string? Text, bool Focused);

    public static List<Item> Items()
    {
        var list = new List<Item>();
        float k = UiLayout.ScaleFactor;
        float screenH = Screen.Height;
        var focused = UiFocus.Focused;
        foreach (var g in UiSystem.GraphicsInDrawOrder())
        {
            float alpha = g.Color.A * CanvasGroup.AlphaOf(g.GameObject);
            var button = g.GameObject.GetComponent<Button>();
            bool control = button != null && button.Enabled && ReferenceEquals(button.TargetGraphic, g);
            // A hidden control still takes the pointer at its place; drawn or not, it is on the list.
            if (alpha < 0.01f && !control) continue;
            if (g is Text { Value: var v } && string.IsNullOrWhiteSpace(v)) continue;
            var r = UiFocus.DrawRect(g);
            string kind = control ? "button" : g is Text ? "text" : "image";
            list.Add(new Item(PathOf(g.GameObject), kind, r.X * k, screenH - (r.Y + r.Height) * k, r.Width * k, r.Height * k,
                g is Text t ? t.Value : control ? button!.GameObject.GetComponentInChildren<Text>()?.Value : null,
                control && ReferenceEquals(button, focused)));
        }
        return list;
    }

    public static JsonObject Answer()
    {
        var items = new JsonArray();
        foreach (var i in Items())
        {
            var o = new JsonObject
            {
                ["path"] = i.Path,
                ["kind"] = i.Kind,
                ["rect"] = new JsonArray(R(i.X), R(i.Y), R(i.W), R(i.H)),
            };
            if (i.Text != null) o["text"] = i.Text;
            o["focused"] = i.Focused;
            items.Add(o);
        }
        var answer = new JsonObject { ["ok"] = true, ["size"] = new JsonArray(Screen.Width, Screen.Height), ["items"] = items };
        var prompts = new JsonArray();
        foreach (var p in UiFocus.Prompts()) prompts.Add(p.Keys + " " + p.Does);
        answer["prompts"] = prompts;
        return answer;
    }

    private static float R(float v) => MathF.Round(v, 1);

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
