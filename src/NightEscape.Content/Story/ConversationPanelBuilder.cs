using NightEscape.Game.Scripting;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// A conversation panel: five pages, each a speaker's face (painted from the character palette), name and typed line, turned by the page
/// button; the last page swaps it for the button that ends the talk. The pager is the
/// <see cref="Conversation_Manager"/> on the panel, or the scene's level script when it passes its own.
/// </summary>
public static class ConversationPanelBuilder
{
    public sealed record Line(string Speaker, string Text, Color Portrait);

    public const int PageCount = 5;

    /// <summary>
    /// Builds the panel (hidden) under <paramref name="parent"/>. The end button calls
    /// <paramref name="finishOperation"/> on <paramref name="finishTarget"/> when given.
    /// </summary>
    public static Conversation_Manager Build(Transform parent, string name, IReadOnlyList<Line> lines,
        Behaviour? finishTarget = null, string? finishOperation = null, string finishCaption = "FIGHT")
    {
        if (lines.Count != PageCount)
            Debug.LogWarning($"Conversation '{name}': {lines.Count} lines for {PageCount} pages; missing pages stay empty, extra lines are left out");

        var panel = UiBuilder.Panel(parent, name, new Color(0, 0, 0, 0.55f));
        var pager = panel.AddComponent<Conversation_Manager>();
        // The music steps back while the two talk.
        panel.AddComponent<AudioDuck>();
        var pages = new GameObject?[PageCount];
        for (int i = 0; i < PageCount; i++)
        {
            var line = i < lines.Count ? lines[i] : new Line("", "", Color.Gray);
            var page = UiBuilder.Panel(panel.Transform, "Page" + i, new Color(0.08f, 0.09f, 0.12f, 0.95f), new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1100, 220));
            bool left = i % 2 == 0; // the two speakers take turns on either side
            float x = left ? -440 : 440;
            // The speaker's face, in a frame of the speaker's colour.
            var frame = UiBuilder.Panel(page.Transform, "Portrait", line.Portrait, new Vector2(0.5f, 0.5f), new Vector2(x, 10), new Vector2(150, 150));
            if (line.Speaker.Length > 0)
            {
                var face = UiBuilder.Panel(frame.Transform, "Face", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
                var img = face.GetComponent<Image>()!;
                img.Sprite = Art.PortraitArt.Face(line.Speaker, line.Portrait);
                img.CornerRadius = 8;
                img.RaycastTarget = false;
            }
            // The name over the face, clear of the page button in the corner below.
            UiBuilder.Label(page.Transform, "Speaker", line.Speaker, new Vector2(0.5f, 0.5f), new Vector2(x, 102), new Vector2(220, 30), 22, color: new Color(1f, 0.8f, 0.3f));
            var text = UiBuilder.Label(page.Transform, "Line", "", new Vector2(0.5f, 0.5f), new Vector2(left ? 90 : -90, 10), new Vector2(720, 150), 26,
                left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
            var typing = text.GameObject.AddComponent<TypeWriterEffect>();
            typing.fullText = line.Text;
            typing.delay = 0.03f;
            page.SetActive(i == 0);
            pages[i] = page;
        }

        var next = UiBuilder.Button(panel.Transform, "thibtn", "NEXT  >", new Vector2(1, 0), new Vector2(-130, 60), new Vector2(200, 56), new Color(0.25f, 0.3f, 0.4f), 24);
        next.OnClick.Bind(pager, nameof(Conversation_Manager.FirstLevelbtn));
        var end = UiBuilder.Button(panel.Transform, "nextbtn", finishCaption, new Vector2(1, 0), new Vector2(-130, 60), new Vector2(200, 56), new Color(0.7f, 0.2f, 0.15f), 24);
        if (finishTarget != null && finishOperation != null) end.OnClick.Bind(finishTarget, finishOperation);
        end.GameObject.SetActive(false);

        pager.TalkFirst = pages;
        pager.thibtn = next.GameObject;
        pager.nextbtn = end.GameObject;
        panel.SetActive(false);
        return pager;
    }
}
