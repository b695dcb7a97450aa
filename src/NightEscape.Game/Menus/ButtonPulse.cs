
namespace NightEscape.Game.Menus;

/// <summary>Gives the "SelectButton" animation state its look: the button swells and settles while it plays.</summary>
public sealed class ButtonPulse : Behaviour
{
    public Animator? animator;
    public string state = "SelectButton";

    protected override void Update()
    {
        if (animator == null) return;
        float k = 1f;
        if (animator.CurrentStateName == state)
        {
            float t = Math.Clamp(animator.NormalizedTime, 0f, 1f);
            k = 1f + 0.18f * MathF.Sin(t * MathF.PI * 3f) * (1f - t);
        }
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
