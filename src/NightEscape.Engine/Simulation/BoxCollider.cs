namespace NightEscape.Engine.Simulation;

/// <summary>A box of the given size (metres, before the transform's scale) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; Changed(); } }
}
