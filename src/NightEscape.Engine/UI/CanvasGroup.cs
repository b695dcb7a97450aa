namespace NightEscape.Engine.UI;

/// <summary>
/// Fades everything under its object when drawn. Only the picture changes: the controls keep their
/// state and still catch the pointer at their place.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The product of the alphas of the enabled group on the object and above it.</summary>
    public static float AlphaOf(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g) a *= g._alpha;
        return a;
    }
}
