/*
 * Tells whether a mediation adapter is ready; AdapterStatus carries the value.
 */
namespace NightEscape.Kits.Ads;

public enum AdapterState { NotReady = 0, Ready = 1 }
