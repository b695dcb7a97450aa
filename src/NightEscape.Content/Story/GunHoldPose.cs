using NightEscape.Content.Art;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Story;

/// <summary>
/// On each of the player's figures, after its poser: while the body holds a gun, both arms come up and
/// forward as if aiming, and the held gun sits in the right hand pointing where the body faces. Without a
/// gun (fists, bat, empty hands) the poser's pose stands.
/// </summary>
public sealed class GunHoldPose : Behaviour
{
    public ThirdPersonBody? Body;
    public HumanoidPoser? Poser;

    private Transform? _hand;

    protected override void Awake()
    {
        Poser ??= GetComponent<HumanoidPoser>();
        _hand = Poser?.RightForearm?.Find("RightHand");
    }

    protected override void LateUpdate()
    {
        if (Body == null || Poser == null) return;
        int slot = Body.HeldSlot;
        var gun = slot >= 0 && slot < Body.HeldModels.Length ? Body.HeldModels[slot] : null;
        if (gun == null) return;
        // Right arm straight ahead, left arm reaching across under the gun, both raised or lowered with
        // the view so the gun points where the crosshair does.
        float pitch = Math.Clamp(Body.Player?.PlayerCamera?.Pitch ?? 0f, -60f, 60f);
        if (Poser.RightArm != null) Poser.RightArm.LocalRotation = MathEx.Euler(-84 - pitch, 8, 0);
        if (Poser.RightForearm != null) Poser.RightForearm.LocalRotation = MathEx.Euler(-8, 0, 0);
        if (Poser.LeftArm != null) Poser.LeftArm.LocalRotation = MathEx.Euler(-70 - pitch, 32, 0);
        if (Poser.LeftForearm != null) Poser.LeftForearm.LocalRotation = MathEx.Euler(-38, 0, 0);
        if (_hand != null)
        {
            gun.Transform.Position = _hand.Position;
            gun.Transform.Rotation = Body.Transform.Rotation * MathEx.Euler(-pitch, 0, 0);
        }
    }
}
