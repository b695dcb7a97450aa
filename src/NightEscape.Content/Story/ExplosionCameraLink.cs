using NightEscape.Engine;
using NightEscape.Game.Combat;
using NightEscape.Kits.CameraShake;

namespace NightEscape.Content.Story;

/// <summary>
/// Points the level's blast at the camera the player is looking through when the level starts (on foot or
/// in the car), giving that camera a shake receiver if it has none.
/// </summary>
public sealed class ExplosionCameraLink : Behaviour
{
    protected override void Start()
    {
        var blast = GetComponent<explosionscript>();
        var cam = Camera.Main;
        if (blast == null || cam == null) return;
        if (cam.GameObject.GetComponent<CameraShake>() == null) cam.GameObject.AddComponent<CameraShake>().Enabled = false;
        blast.cameraref = cam.GameObject;
    }
}
