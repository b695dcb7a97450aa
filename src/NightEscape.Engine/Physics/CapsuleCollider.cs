namespace NightEscape.Engine;

/// <summary>A capsule along the local Y axis: total height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
