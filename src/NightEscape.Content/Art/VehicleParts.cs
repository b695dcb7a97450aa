
namespace NightEscape.Content.Art;

/// <summary>
/// References to the pieces of a built vehicle, so the showroom can repaint it and the vehicle kit can spin
/// and steer wheels, open doors and switch lights and the nitro flame. Doors open by turning about their
/// local Y: positive angles for "DoorLeft", negative for "DoorRight" (<see cref="SetDoorsOpen"/> does both).
/// </summary>
public sealed class VehicleParts : Behaviour
{
    public string Model = "";
    public Material? BodyMaterial;
    public Material? WheelMaterial;
    public GameObject? Body;
    public GameObject? WheelFR, WheelFL, WheelRR, WheelRL;
    public GameObject? DoorLeft, DoorRight;
    public GameObject? Lights;
    public GameObject? Nitro;
    public float WheelRadius;
    public float Wheelbase;
    public float Track;
    /// <summary>Overall size (width, height, length) of the body, for colliders the vehicle kit fits.</summary>
    public Vector3 Size;

    /// <summary>Front right, front left, rear right, rear left.</summary>
    public GameObject?[] Wheels => new[] { WheelFR, WheelFL, WheelRR, WheelRL };

    public void SetBodyColor(Color c) { if (BodyMaterial != null) BodyMaterial.Color = c; }
    public void SetWheelColor(Color c) { if (WheelMaterial != null) WheelMaterial.Color = c; }
    public void SetLights(bool on) => Lights?.SetActive(on);
    public void SetNitro(bool on) => Nitro?.SetActive(on);

    /// <summary>Opens both doors to <paramref name="degrees"/> (0 closes them).</summary>
    public void SetDoorsOpen(float degrees)
    {
        if (DoorLeft != null) DoorLeft.Transform.LocalRotation = MathEx.Euler(0, degrees, 0);
        if (DoorRight != null) DoorRight.Transform.LocalRotation = MathEx.Euler(0, -degrees, 0);
    }

    /// <summary>Spins all wheels about their axle and steers the front pair (degrees).</summary>
    public void PoseWheels(float spinDegrees, float steerDegrees)
    {
        if (WheelFR != null) WheelFR.Transform.LocalRotation = MathEx.Euler(spinDegrees, steerDegrees, 0);
        if (WheelFL != null) WheelFL.Transform.LocalRotation = MathEx.Euler(spinDegrees, steerDegrees, 0);
        if (WheelRR != null) WheelRR.Transform.LocalRotation = MathEx.Euler(spinDegrees, 0, 0);
        if (WheelRL != null) WheelRL.Transform.LocalRotation = MathEx.Euler(spinDegrees, 0, 0);
    }
}
