/*
 * Ways an Image can be partly shown by its FillAmount.
 */
namespace NightEscape.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
