namespace NightEscape.Game.Sound;

/// <summary>What the music says about the play: nothing happening, a fight, a chase, a won or a lost mission.</summary>
public enum MusicState { Calm, Fight, Chase, Win, Fail }
