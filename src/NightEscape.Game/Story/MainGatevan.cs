
namespace NightEscape.Game.Story;

/// <summary>On a vehicle's trigger: driving into a gate tagged "MainGate" starts its opening animation.</summary>
public sealed class MainGatevan : Behaviour
{
    public const string GateTag = "MainGate";

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Tag != GateTag) return;
        // The gate's controller is off until touched; enabling it again later changes nothing.
        var animator = go.GetComponent<Animator>();
        if (animator != null) animator.Enabled = true;
    }
}
