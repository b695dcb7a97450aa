
namespace NightEscape.Content.Catalog;

/// <summary>
/// The player's clothes: the eight trouser and shirt materials and the outfit number ("MyPlayerPrison")
/// to (trousers, shirt) table. The outfit screen and the story and sniper scenes dress the player from
/// here, so they all share the same material objects.
/// </summary>
public static class Outfits
{
    public static readonly Material prisonpent = new("prisonpent", Color.FromHex("#e8711c"));
    public static readonly Material simplepent = new("simplepent", Color.FromHex("#b59a6b"));
    public static readonly Material blackpent = new("blackpent", Color.FromHex("#1d1d22"));
    public static readonly Material greenpent = new("greenpent", Color.FromHex("#4b6130"));
    public static readonly Material prisonshirt = new("prisonshirt", Color.FromHex("#f08a2c"));
    public static readonly Material blueshirt = new("blueshirt", Color.FromHex("#2f5fb3"));
    public static readonly Material simpleshirt = new("simpleshirt", Color.FromHex("#e6e2d8"));
    public static readonly Material greenshirt = new("greenshirt", Color.FromHex("#3c8c3a"));

    /// <summary>All eight, for scenes that want to list them.</summary>
    public static IReadOnlyList<Material> All => new[] { prisonpent, simplepent, blackpent, greenpent, prisonshirt, blueshirt, simpleshirt, greenshirt };

    /// <summary>Outfits the selection screen offers (numbers 0 to 3).</summary>
    public const int ScreenCount = 4;

    /// <summary>Names shown on the outfit screen, indexed by outfit number.</summary>
    public static readonly string[] Names = { "Street", "Night Blue", "Casual", "Prison" };

    /// <summary>
    /// The (trousers, shirt) for a stored outfit number: 0 green shirt and plain trousers, 1 blue shirt
    /// and black trousers, 2 plain shirt and green trousers, 3 and 4 prison shirt and prison trousers.
    /// Any other number gives null: the caller leaves the materials as the scene has them.
    /// </summary>
    public static (Material Trousers, Material Shirt)? For(int outfit) => outfit switch
    {
        0 => (simplepent, greenshirt),
        1 => (blackpent, blueshirt),
        2 => (greenpent, simpleshirt),
        3 or 4 => (prisonpent, prisonshirt),
        _ => null,
    };

    /// <summary>Copies the outfit's materials onto the given trouser and shirt materials (the scene's own
    /// material slots); unknown numbers change nothing. Returns whether anything was applied.</summary>
    public static bool ApplyTo(int outfit, Material? trousers, Material? shirt)
    {
        if (For(outfit) is not { } o) return false;
        trousers?.CopyPropertiesFromMaterial(o.Trousers);
        shirt?.CopyPropertiesFromMaterial(o.Shirt);
        return true;
    }
}
