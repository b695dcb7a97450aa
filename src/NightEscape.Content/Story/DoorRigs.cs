using NightEscape.Content.Art;
using NightEscape.Game.Scripting;

namespace NightEscape.Content.Story;

/// <summary>
/// The city's moving doors: the museum's barred gate and the bank's front doors open while the player
/// stands in their trigger volumes; the vault door and the lab doors open when looked at from close by.
/// Look targets sit on layer 9, the only layer the look ray sees.
/// </summary>
public static class DoorRigs
{
    public const int LookLayer = 9;

    public static void AddTo(GameObject environment)
    {
        var t = environment.Transform;
        MuseumGate(t);
        BankGate(t);
        VaultDoor(t);
        LabDoors(t);
        CellDoor(t);
        environment.AddComponent<DoorSlots>();
    }

    private static Animator Controller(GameObject go, string name, bool enabled, params (string State, float Length, bool Loop)[] states)
    {
        var c = new AnimatorController(name);
        foreach (var s in states) c.AddState(s.State, s.Length, s.Loop);
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        a.Enabled = enabled;
        return a;
    }

    private static void MuseumGate(Transform city)
    {
        var museum = ArtObjects.FindDeep(city, "Museum") is { } district ? ArtObjects.FindDeep(district, "Museum") : null;
        var gate = museum == null ? null : ArtObjects.FindDeep(museum, "Gate");
        if (museum == null || gate == null) { Debug.LogWarning("DoorRigs: the museum has no gate"); return; }
        var trigger = Empty(museum, "MuseumGateTrigger", new Vector3(0, 0, gate.LocalPosition.Z));
        trigger.Tag = GateInteractions.MuseumGate;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true; box.Center = new Vector3(0, 2, 0); box.Size = new Vector3(8, 4, 9);
        // The controller lives on the trigger's first child, the gate's own animation holder.
        var holder = Empty(trigger.Transform, "GateAnimation", Vector3.Zero);
        var anim = Controller(holder, "MuseumGate", false, ("museumgate", 1f, false), ("museumgateoff", 1f, false));
        DoorMotion.Attach(holder, anim, gate, new Vector3(0, 3.7f, 0), 0, new[] { "museumgate" }, new[] { "museumgateoff" });
    }

    private static void BankGate(Transform city)
    {
        var bank = ArtObjects.FindDeep(city, "Bank");
        if (bank == null) { Debug.LogWarning("DoorRigs: no bank"); return; }
        var trigger = Empty(bank, "BankGateTrigger", Vector3.Zero);
        trigger.Tag = GateInteractions.BankGate;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true; box.Center = new Vector3(0, 2.5f, 0); box.Size = new Vector3(12, 5, 10);
        var anim = Controller(trigger, "BankGate", false, ("bankdoors", 1f, false), ("bankdoorsclose", 1f, false));
        // Glass-and-steel leaves without colliders: a closed gate never traps anyone inside.
        foreach (var (name, x) in new[] { ("BankDoorLeft", -3f), ("BankDoorRight", 3f) })
        {
            var leaf = Box(bank, name, new Vector3(x, 4, 0), new Vector3(6, 8, 0.3f), M.Vault, collider: false);
            DoorMotion.Attach(trigger, anim, leaf.Transform, new Vector3(x * 1.8f, 0, 0), 0, new[] { "bankdoors" }, new[] { "bankdoorsclose" });
        }
    }

    private static void VaultDoor(Transform city)
    {
        var bank = ArtObjects.FindDeep(city, "Bank");
        if (bank == null) return;
        var door = Box(bank, "VaultDoor", new Vector3(0, 4, 20), new Vector3(6, 8, 0.4f), M.Gate);
        door.Tag = PlayRayCast.HandOpen;
        door.Layer = LookLayer;
        // Seen by the look ray but never in the way: missions walk in and out of the vault room.
        door.GetComponent<BoxCollider>()!.IsTrigger = true;
        // The story's round vault door is drawn in front of this slab; the slab is the look target.
        door.GetComponent<MeshRenderer>()!.Enabled = false;
        var anim = Controller(door, "VaultDoor", true, ("Shut", 1f, true), (PlayRayCast.OpenDoorState, 1.5f, false));
        DoorMotion.Attach(door, anim, door.Transform, new Vector3(-5.6f, 0, 0), 0, new[] { PlayRayCast.OpenDoorState }, Array.Empty<string>());
    }

    /// <summary>The middle cell of the prison block swings open when looked at; the others stay locked.</summary>
    public const string OpeningCell = "Cell4";

    private static void CellDoor(Transform city)
    {
        var prison = ArtObjects.FindDeep(city, "Prison");
        var cell = prison == null ? null : ArtObjects.FindDeep(prison, OpeningCell);
        var door = cell == null ? null : ArtObjects.FindDeep(cell, "CellDoor");
        if (door == null) { Debug.LogWarning("DoorRigs: the prison has no " + OpeningCell); return; }
        door.GameObject.Tag = PlayRayCast.CellDoor;
        door.GameObject.Layer = LookLayer;
        var anim = Controller(door.GameObject, "CellDoor", false, ("Open", 1.5f, false));
        DoorMotion.Attach(door.GameObject, anim, door, Vector3.Zero, -100f, new[] { "Open" }, Array.Empty<string>());
    }

    private static void LabDoors(Transform city)
    {
        var district = ArtObjects.FindDeep(city, "Lab");
        var lab = district == null ? null : ArtObjects.FindDeep(district, "Lab");
        if (lab == null) { Debug.LogWarning("DoorRigs: no lab"); return; }
        foreach (var (name, side) in new[] { ("LabDoorLeft", -1f), ("LabDoorRight", 1f) })
        {
            var door = ArtObjects.FindDeep(lab, name);
            if (door == null) { Debug.LogWarning($"DoorRigs: the lab has no {name}"); continue; }
            door.GameObject.Tag = PlayRayCast.LabGate;
            door.GameObject.Layer = LookLayer;
            var anim = Controller(door.GameObject, name, false, ("Open", 1.2f, false));
            DoorMotion.Attach(door.GameObject, anim, door, new Vector3(side * 1.45f, 0, 0), 0, new[] { "Open" }, Array.Empty<string>());
        }
    }
}
