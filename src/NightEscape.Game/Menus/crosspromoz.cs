
/*
 * Enabling the object picks two neighbouring entries, puts their icons in the first two
 * placeholders and plays the animation. The press handlers later open the addresses at those same
 * indices, so icons and gameurls must share one order.
 */
namespace NightEscape.Game.Menus;

/// <summary>A pair of the maker's other games, moving one step along the list at each showing.</summary>
public sealed class crosspromoz : Behaviour
{
    public Sprite?[] icons = Array.Empty<Sprite?>();
    public string[] gameurls = Array.Empty<string>();
    public GameObject?[] placeholder = Array.Empty<GameObject?>();
    public int current;
    /// <summary>
    /// Kept apart from current, which has already moved on by the time a button is pressed.
    /// </summary>
    public int first;
    public int second;

    protected override void OnEnable() => iconshow();

    public void iconshow()
    {
        first = current;
        second = current + 1;
        // Wraps while a full pair still fits: four icons give 0-1, 1-2, 2-3, then 0-1 again.
        if (current > icons.Length - 2)
        {
            current = 0; first = 0; second = 1;
        }
        SetIcon(0, first);
        SetIcon(1, second);
        GameObject.GetComponent<Animator>()?.Play("crosspromo");
        current++;
    }

    private void SetIcon(int slot, int index)
    {
        if (slot >= placeholder.Length || placeholder[slot]?.GetComponent<Image>() is not { } img) return;
        if (index >= 0 && index < icons.Length) img.Sprite = icons[index];
    }

    public void iconpres1() => Open(first);

    public void iconpres2() => Open(second);

    private void Open(int index)
    {
        if (!Application.IsReachable) return;
        if (index >= 0 && index < gameurls.Length) Application.OpenURL(gameurls[index]);
        else Debug.LogWarning($"No store address for promoted game {index}");
    }
}
