/*
 * Names the kinds of light that Light.Type chooses between.
 */
namespace NightEscape.Engine;

public enum LightType { Directional, Point, Spot }
