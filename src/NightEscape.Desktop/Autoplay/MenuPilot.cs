using NightEscape.Game.Core;

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// Finds its way through the menus to one level by presses (pointer clicks, or the focus moved by keys or pad), reading the buttons' captions as a
/// player does: the main menu's play, the mode cards of the level map until the level's tile shows (or
/// the enemy-count campaign's own card), the showroom, outfit and character screens, and the panels of a mission (briefings, conversations, skips).
/// </summary>
internal sealed class MenuPilot
{
    // Mode cards tried in turn; mode 1 leaves for the prison mode and never shows the level map.
    private static readonly int[] ModeOrder = { 0, 3, 2, 4, 5 };

    // Panel buttons that move the game on, best first. Ads, coins offers, home and restart are never pressed.
    private static readonly string[] PanelButtons =
    {
        "OkButton", "Accept", "SkipButton", "thibtn", "nextbtn", "Ok", "OK", "Take", "Resume", "SlowMoOff", "SelectButton",
    };

    private readonly string _levelCaption;
    private readonly bool _pressNext;
    private readonly bool _campaignCard;
    private readonly HashSet<int> _triedModes = new();
    private int _openedMode = -1;
    private float _sinceClick = 10f;
    private string _lastScene = "";

    /// <param name="levelCaption">the caption of the level's tile on the level map ("MISSION 4", "SNIPER 2"); null when the level is not entered from the map</param>
    /// <param name="pressNext">whether a result panel's NEXT goes on playing (the sniper stages)</param>
    /// <param name="campaignCard">whether the level is entered by the enemy-count campaign's card of the mode screen</param>
    public MenuPilot(string? levelCaption, bool pressNext, bool campaignCard = false)
    {
        _levelCaption = levelCaption ?? "";
        _pressNext = pressNext;
        _campaignCard = campaignCard;
    }

    public float ClickGap { get; init; } = 0.35f;

    /// <summary>Handles the screen when a menu or panel wants a press; false leaves the frame to the field pilot.</summary>
    public bool Act(string scene, List<ScreenButton> buttons, Hands hands, float dt, out string what)
    {
        _sinceClick += dt;
        if (scene != _lastScene) { _lastScene = scene; _openedMode = -1; _sinceClick = 0f; }
        what = "";
        var choice = Choose(scene, buttons, out what);
        if (choice == null) return false;
        if (_sinceClick < ClickGap) return true;
        hands.LetGo();
        if (hands.Menus != MenuInput.Mouse)
        {
            // The focus is moved onto the button and pressed; steering may take a few frames.
            if (hands.Press(choice)) _sinceClick = 0f;
            what += hands.Menus == MenuInput.Pad ? " (pad)" : " (keys)";
            return true;
        }
        // With the mouse captured for looking there is no pointer to click with: Enter takes the panel in front.
        if (Input.CursorLocked) { hands.Tap(KeyCode.Return); what += " (Enter)"; }
        else hands.Press(choice);
        _sinceClick = 0f;
        return true;
    }

    private ScreenButton? Choose(string scene, List<ScreenButton> buttons, out string what)
    {
        ScreenButton? Named(string name) => buttons.FirstOrDefault(b => b.Name == name);
        what = "";
        switch (scene)
        {
            case SceneNames.Start:
                what = "main menu: play";
                return Named("PlayButton");
            case SceneNames.MainMenuModes when _campaignCard:
                // The campaign's own card leads to the character screen and on to the stored level.
                what = "level map: campaign card";
                return buttons.FirstOrDefault(b => b.Name == "Button" && b.Parent == "Campaign");
            case SceneNames.MainMenuModes:
                return LevelMap(buttons, out what);
            case SceneNames.Showroom:
                what = "showroom: select";
                return Named("ContinueButton");
            case SceneNames.PlayerSelectionPrison:
                what = "outfit: play";
                return Named("SelectButton") ?? Named("PlayButton");
            case SceneNames.PlayerSelection:
                what = "character: fight";
                return Named("PlayButton");
        }
        // Once a level is won the campaign's trial arena offers its skip beside GO: a player going back to a
        // level takes it rather than fight the trial again before every level.
        if (scene == SceneNames.MainGamePlayFirst && Named("Skip") is { } skip && skip.Caption.Contains("CAMPAIGN", StringComparison.OrdinalIgnoreCase))
        { what = "panel: skip the trial"; return skip; }
        foreach (var name in PanelButtons)
            if (Named(name) is { } b) { what = $"panel: {name}"; return b; }
        // A trial arena offers its way on once won; a sniper stage's result panel goes on to the next stage.
        if (buttons.FirstOrDefault(b => b.Caption.Contains("CAMPAIGN", StringComparison.OrdinalIgnoreCase)) is { } campaign) { what = "panel: campaign"; return campaign; }
        if (_pressNext && Named("Next") is { } next) { what = "panel: next stage"; return next; }
        return null;
    }

    private ScreenButton? LevelMap(List<ScreenButton> buttons, out string what)
    {
        var tile = buttons.FirstOrDefault(b => b.Name == "Button" && b.Caption.Trim().Equals(_levelCaption, StringComparison.OrdinalIgnoreCase));
        if (tile != null) { what = $"level map: {_levelCaption}"; return tile; }
        var back = buttons.FirstOrDefault(b => b.Name == "BackButton");
        bool onLevels = back != null && back.Caption.Contains("MODES", StringComparison.OrdinalIgnoreCase);
        if (onLevels)
        {
            // This mode's panel does not hold the level (or it is still locked): back to the cards.
            if (_openedMode >= 0) _triedModes.Add(_openedMode);
            what = "level map: back to the modes";
            return back;
        }
        foreach (int mode in ModeOrder)
        {
            if (_triedModes.Contains(mode)) continue;
            var card = buttons.FirstOrDefault(b => b.Name == "Button" && b.Parent == "Mode" + mode);
            if (card == null) { _triedModes.Add(mode); continue; } // locked: its cover takes the press
            _openedMode = mode;
            what = $"level map: mode card {mode}";
            return card;
        }
        what = "level map: the level's tile is nowhere";
        return null;
    }
}
