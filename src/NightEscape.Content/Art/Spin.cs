
namespace NightEscape.Content.Art;

/// <summary>Turns the object about the world up axis and bobs it, so pickups catch the eye.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 90f;
    public float BobHeight = 0.08f;
    public float BobSpeed = 2f;
    private Vector3 _base;
    private float _t;

    protected override void Start() => _base = Transform.LocalPosition;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0), true);
        if (BobHeight > 0) Transform.LocalPosition = _base + new Vector3(0, MathF.Sin(_t * BobSpeed) * BobHeight, 0);
    }
}
