using NightEscape.Game.Core;

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// The player at the keyboard: each frame it looks at the screen and the world, then presses keys,
/// moves the mouse and clicks. Menus and panels by pointer presses on their buttons; the mission on
/// foot or in the car by the bound keys and mouse look.
/// </summary>
internal sealed class Bot
{
    private readonly Hands _hands;
    private readonly MenuPilot _menus;
    private readonly FieldPilot _field;

    public string Doing { get; private set; } = "starting";

    public Bot(BotSettings settings, MenuPilot menus)
    {
        _hands = new Hands(InputFeed.Synthetic, settings.Menus) { Enabled = !settings.InputOff };
        _menus = menus;
        _field = new FieldPilot(settings, _hands, new Random(settings.Seed));
        if (settings.HoldPosition) { _field.View.SightRange = 320f; _field.View.MinimapRange = 320f; }
    }

    public long Inputs => _hands.Events;

    public long PointerInputs => _hands.PointerInputs;

    public FieldPilot Field => _field;

    /// <summary>One frame of play; runs before the frame's input is taken.</summary>
    public void Think(float dt)
    {
        _hands.Begin();
        var buttons = ScreenReader.ClickableButtons();
        string scene = SceneManager.GetActiveScene().Name;
        if (_menus.Act(scene, buttons, _hands, dt, out var what))
        {
            Doing = what;
            _hands.Commit();
            return;
        }
        Doing = _field.Act(buttons, dt);
        _hands.Commit();
    }
}
