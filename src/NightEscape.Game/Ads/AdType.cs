/*
 * States whether ads may run; NoAds is the zero value.
 */
namespace NightEscape.Game.Ads;

public enum AdType { NoAds = 0, Ads = 1 }
