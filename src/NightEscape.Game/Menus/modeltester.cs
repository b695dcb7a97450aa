
/*
 * Start hides the whole set, modelchange moves on to the next model with wrap-around, and
 * modelchange2 toggles just the first.
 */
namespace NightEscape.Game.Menus;

/// <summary>Steps through a set of models, one shown at a time.</summary>
public sealed class modeltester : Behaviour
{
    public GameObject?[] models = Array.Empty<GameObject?>();
    public int a;

    protected override void Start()
    {
        foreach (var m in models) m?.SetActive(false);
    }

    public void modelchange()
    {
        if (models.Length == 0) return;
        // Takes the position from the model actually showing, as modelchange2 leaves a alone; with
        // none showing, a stands.
        for (int i = 0; i < models.Length; i++) if (models[i] is { ActiveSelf: true }) a = i;
        foreach (var m in models) m?.SetActive(false);
        a = (a + 1) % models.Length;
        models[a]?.SetActive(true);
    }

    public void modelchange2()
    {
        if (models.Length == 0 || models[0] is not { } m) return;
        m.SetActive(!m.ActiveSelf);
    }
}
