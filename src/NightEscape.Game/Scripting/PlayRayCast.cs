
namespace NightEscape.Game.Scripting;

/// <summary>
/// On the player's camera: looks straight ahead every frame and opens the door, sensor doors, lab doors
/// or cell door in view up to <see cref="Reach"/> metres away. Two operations open a door or the lab from buttons.
/// </summary>
public sealed class PlayRayCast : Behaviour
{
    public const float Reach = 5f;
    public const string HandOpen = "HandOpen", SensorDoor = "SensorDoor", LabGate = "LabGate", CellDoor = "CellDoor";
    public const string OpenDoorState = "OpenDoor";

    /// <summary>Layers the look ray can hit (layer 9 only).</summary>
    public int layerMask = 512;
    /// <summary>The last hand-opened door looked at.</summary>
    public GameObject? Door;
    public GameObject? btnopendoor;
    public GameObject? Labbtn;
    public GameObject? CellDooorr;
    public GameObject?[] sensodoor = new GameObject?[2];
    public GameObject?[] labdoors = new GameObject?[2];

    protected override void Update()
    {
        if (!Physics.Raycast(Transform.Position, Transform.Forward, out var hit, Reach, layerMask, hitTriggers: true)) return;
        var go = hit.Collider.GameObject;
        switch (go.Tag)
        {
            case HandOpen:
                Door = go;
                PlayOpen(go);
                break;
            case SensorDoor: EnablePair(sensodoor); break;
            case LabGate: EnablePair(labdoors); break;
            case CellDoor: EnableAnimator(CellDooorr); break;
            default:
                btnopendoor?.SetActive(false);
                Debug.Log("Did Hit");
                break;
        }
    }

    public void Opening()
    {
        if (Door != null) PlayOpen(Door);
    }

    public void OpeningLab() => EnablePair(labdoors);

    private static void PlayOpen(GameObject door)
    {
        var a = door.GetComponent<Animator>() ?? door.GetComponentInParent<Animator>();
        if (a == null) return;
        // Asked again every frame the door stays in view; an opening already under way is left to run
        // instead of being put back to its first frame.
        if (a.CurrentStateName != OpenDoorState) a.Play(OpenDoorState);
    }

    private static void EnablePair(GameObject?[] doors)
    {
        for (int i = 0; i < 2 && i < doors.Length; i++) EnableAnimator(doors[i]);
    }

    private static void EnableAnimator(GameObject? door)
    {
        if (door == null) return;
        var a = door.GetComponent<Animator>();
        if (a != null) a.Enabled = true;
    }
}
