/*
 * Holds one light's settings as plain data; by default a white point light, intensity 1, range 10.
 */
namespace NightEscape.Engine.Rendering;

public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
}
