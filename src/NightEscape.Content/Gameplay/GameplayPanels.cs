using NightEscape.Content.Builders;

namespace NightEscape.Content.Gameplay;

/// <summary>The look of the gameplay scenes' panels: a dimmed screen with a card, a title, a line and a row of buttons.</summary>
public static class GameplayPanels
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Card = new(0.07f, 0.08f, 0.12f, 0.94f);
    public static readonly Color Good = new(0.18f, 0.6f, 0.3f);
    public static readonly Color Bad = new(0.75f, 0.2f, 0.16f);
    public static readonly Color Neutral = new(0.22f, 0.32f, 0.55f);
    public static readonly Color Gold = new(0.85f, 0.62f, 0.12f);

    /// <summary>A button of a panel: caption, behaviour and operation it calls, colour.</summary>
    public readonly record struct PanelButton(string Name, string Caption, Behaviour Target, string Operation, Color Color);

    /// <summary>A full-screen panel (hidden) with a centred card; returns the panel, its title and its line.</summary>
    public static (GameObject panel, Text title, Text line, Button[] buttons) Panel(Transform canvas, string name, string title, string line, Color accent, params PanelButton[] buttons)
    {
        var panel = UiBuilder.Panel(canvas, name, Dim);
        var card = UiBuilder.Panel(panel.Transform, "Card", Card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 360));
        UiBuilder.Panel(card.Transform, "Accent", accent, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(620, 12)).GetComponent<Image>()!.RaycastTarget = false;
        var t = UiBuilder.Label(card.Transform, "Title", title, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(560, 70), 46);
        t.Bold = true;
        var l = UiBuilder.Label(card.Transform, "Line", line, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(560, 80), 26, color: new Color(0.85f, 0.87f, 0.92f));
        var made = new Button[buttons.Length];
        float w = buttons.Length > 2 ? 170f : 220f, gap = 16f;
        float x0 = -(buttons.Length - 1) * (w + gap) * 0.5f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            var btn = UiBuilder.Button(card.Transform, b.Name, b.Caption, new Vector2(0.5f, 0f), new Vector2(x0 + i * (w + gap), 70), new Vector2(w, 72), b.Color, 26);
            btn.OnClick.Bind(b.Target, b.Operation);
            made[i] = btn;
        }
        panel.SetActive(false);
        return (panel, t, l, made);
    }

    /// <summary>A small pause button in the top-right corner (the top centre is the objective line's).</summary>
    public static Button PauseButton(Transform parent, Behaviour target, string operation)
    {
        var b = UiBuilder.Button(parent, "PauseButton", "II", new Vector2(1f, 1f), new Vector2(-50, -34), new Vector2(56, 44), new Color(0.15f, 0.15f, 0.2f, 0.8f), 26);
        b.OnClick.Bind(target, operation);
        b.PlayControl = true;
        return b;
    }

    /// <summary>OPTIONS under a pause panel's card: the options screen over the panel, closing back to it.</summary>
    public static Button OptionsButton(Transform canvas, GameObject pausePanel)
    {
        bool shown = pausePanel.ActiveSelf;
        var options = OptionsPanel.Build(canvas, null, pausePanel);
        var b = UiBuilder.Button(pausePanel.Transform, "Options", "OPTIONS", new Vector2(0.5f, 0.5f), new Vector2(0, -230), new Vector2(240, 60), Neutral, 26);
        b.OnClick.Bind(options, nameof(Game.Menus.OptionsMenu.Open));
        pausePanel.SetActive(shown);
        return b;
    }

    /// <summary>A read-out in a dark pill.</summary>
    public static Text Readout(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 26)
    {
        var bg = UiBuilder.Panel(parent, name, new Color(0f, 0f, 0f, 0.5f), anchor, position, size);
        bg.GetComponent<Image>()!.RaycastTarget = false;
        return UiBuilder.Label(bg.Transform, "Text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(16, 6), fontSize);
    }

    /// <summary>The player's health: a filled red bar with the number on it, bottom left over the frame-time strip (the bottom centre is the key prompt's).</summary>
    public static (Image bar, Text text) HealthBar(Transform parent)
    {
        var back = UiBuilder.Panel(parent, "Health", new Color(0f, 0f, 0f, 0.55f), new Vector2(0f, 0f), new Vector2(150, 70), new Vector2(260, 26));
        back.GetComponent<Image>()!.RaycastTarget = false;
        var fillGo = UiBuilder.Panel(back.Transform, "Fill", new Color(0.85f, 0.15f, 0.12f, 0.95f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(252, 18));
        var fill = fillGo.GetComponent<Image>()!;
        fill.RaycastTarget = false;
        fill.CornerRadius = 6;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var text = UiBuilder.Label(back.Transform, "Value", "100", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 24), 18);
        return (fill, text);
    }

    /// <summary>The scope picture shown while the rifle is zoomed: dark edges, a ring of bars and a cross.</summary>
    public static GameObject Scope(Transform canvas)
    {
        var scope = new GameObject("Scope");
        scope.Transform.SetParent(canvas, false);
        scope.AddComponent<RectTransform>().Stretch();
        var black = new Color(0f, 0f, 0f, 0.96f);
        void Bar(string n, Vector2 anchor, Vector2 pos, Vector2 size, Color c)
            => UiBuilder.Panel(scope.Transform, n, c, anchor, pos, size).GetComponent<Image>()!.RaycastTarget = false;
        // The view is a square window of 560 in the middle; everything round it is dark.
        Bar("Left", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(720, 1000), black);
        Bar("Right", new Vector2(1f, 0.5f), new Vector2(0, 0), new Vector2(720, 1000), black);
        Bar("Top", new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(800, 240), black);
        Bar("Bottom", new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(800, 240), black);
        var line = new Color(0f, 0f, 0f, 0.9f);
        Bar("CrossH", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 2), line);
        Bar("CrossV", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, 560), line);
        var red = new Color(1f, 0.15f, 0.1f, 0.95f);
        Bar("Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6), red);
        for (int i = 1; i <= 3; i++)
        {
            Bar("TickH" + i, new Vector2(0.5f, 0.5f), new Vector2(0, -i * 40), new Vector2(24 - i * 4, 2), line);
            Bar("TickL" + i, new Vector2(0.5f, 0.5f), new Vector2(-i * 60, 0), new Vector2(2, 14), line);
            Bar("TickR" + i, new Vector2(0.5f, 0.5f), new Vector2(i * 60, 0), new Vector2(2, 14), line);
        }
        scope.SetActive(false);
        return scope;
    }
}
