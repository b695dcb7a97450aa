namespace NightEscape.Engine.Simulation;

/// <summary>A sphere; a non-uniform scale uses the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Changed(); } }
}
