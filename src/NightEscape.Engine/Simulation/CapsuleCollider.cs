namespace NightEscape.Engine.Simulation;

/// <summary>A capsule along the local Y axis: total height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Changed(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; Changed(); } }
}
