
namespace NightEscape.Game.Menus;

/// <summary>A turntable: spins its object about its own forward axis every physics step.</summary>
public sealed class Rotator : Behaviour
{
    public float rotationSpeed = 2f;
    public bool rotate;

    protected override void FixedUpdate()
    {
        if (rotate) Transform.Rotate(new Vector3(0, 0, rotationSpeed));
    }
}
