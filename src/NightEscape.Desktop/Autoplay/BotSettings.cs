namespace NightEscape.Desktop.Autoplay;

/// <summary>How the bot plays: its reaction and turning limits, whether it fights.</summary>
public sealed record BotSettings
{
    /// <summary>Seconds between an enemy coming into sight and the bot reacting to it.</summary>
    public float ReactionSeconds { get; init; } = 0.35f;
    /// <summary>Fastest turn of the view, degrees a second.</summary>
    public float TurnRate { get; init; } = 220f;
    /// <summary>Seconds between two clicks on menus and panels.</summary>
    public float ClickGap { get; init; } = 0.35f;
    /// <summary>Walks point to point and never attacks.</summary>
    public bool Pacifist { get; init; }
    /// <summary>Produces no input at all (the check that wins come from input).</summary>
    public bool InputOff { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>How menus and panels are worked: the pointer, keys only or the pad only.</summary>
    public MenuInput Menus { get; init; } = MenuInput.Mouse;
    /// <summary>Holds the sniper's post: looks and shoots from where it stands, never walks off the roof.</summary>
    public bool HoldPosition { get; init; }
}
