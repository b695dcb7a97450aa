using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// The player's sound switch of the main menu ("audio": 0 on, 1 off) as the global listener volume. Leaving
/// or resuming a mission puts this back instead of full volume, so a player who turned the sound off keeps
/// it off; the options' music and effects volumes are separate and are never touched here.
/// </summary>
public static class SoundChoice
{
    /// <summary>The listener volume the stored choice asks for, or null for a value that is neither (left as it is).</summary>
    public static float? Volume => Prefs.GetInt(StoreKeys.Audio) switch
    {
        0 => 1f,
        1 => 0f,
        _ => null,
    };

    public static void Apply()
    {
        if (Volume is { } v) AudioListener.Volume = v;
    }
}
