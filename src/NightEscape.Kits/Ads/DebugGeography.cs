/*
 * Steers the fallback consent status: EEA gives Required, the others NotRequired.
 */
namespace NightEscape.Kits.Ads;

public enum DebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }
