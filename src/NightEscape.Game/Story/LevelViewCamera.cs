
namespace NightEscape.Game.Story;

/// <summary>
/// A level's own camera on its place, shown while the on-foot view is still blank (the bank levels give
/// the player the view a few seconds after the objective, or only after a task). It steps aside for good
/// once the player's camera sees again.
/// </summary>
public sealed class LevelViewCamera : Behaviour
{
    protected override void Update()
    {
        var m = LevelManagerMasterFirst.ins;
        if (m?.myPlayerCam == null || m.myPlayerCam.GetComponent<Camera>() is not { } cam) return;
        if (cam.FarClipPlane > 1f) GameObject.SetActive(false);
    }
}
