
namespace NightEscape.Game.Scripting;

/// <summary>Keeps a cutscene camera aimed at its subject while it travels along its way points.</summary>
public sealed class CutsceneLookAt : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0, 1.2f, 0);

    protected override void LateUpdate()
    {
        if (Target != null) Transform.LookAt(Target.Position + Offset);
    }
}
