/*
 * Two states with fixed numbers; an unset value reads as Background.
 */
namespace NightEscape.Game.Ads;

public enum AppState { Background = 0, Foreground = 1 }
