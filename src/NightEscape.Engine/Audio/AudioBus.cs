namespace NightEscape.Engine.Audio;

/// <summary>The mixer's groups: each is under its own volume in the options, all under the master.</summary>
public enum AudioBus
{
    Music,
    Ambience,
    Effects,
    /// <summary>Conversations and typed briefings; music and ambience duck under it.</summary>
    Voice,
    UI,
}
