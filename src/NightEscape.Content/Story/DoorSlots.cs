using NightEscape.Content.Art;
using NightEscape.Game.Scripting;

namespace NightEscape.Content.Story;

/// <summary>
/// On the city: hands its lab doors and the opening cell door to the player's look ray once both are in the scene (the city is
/// made by the level manager, the player by the scene, so neither can hold the other at build time).
/// </summary>
public sealed class DoorSlots : Behaviour
{
    protected override void Start()
    {
        var look = EngineObject.FindObjectOfType<PlayRayCast>(includeInactive: true);
        if (look == null) return;
        var left = ArtObjects.FindDeep(Transform, "LabDoorLeft");
        var right = ArtObjects.FindDeep(Transform, "LabDoorRight");
        look.labdoors = new[] { left?.GameObject, right?.GameObject };
        var cell = ArtObjects.FindDeep(Transform, DoorRigs.OpeningCell);
        look.CellDooorr = cell == null ? null : ArtObjects.FindDeep(cell, "CellDoor")?.GameObject;
    }
}
