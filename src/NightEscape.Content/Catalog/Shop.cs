/*
 * Holds the outfit and character offers with their prices, in the order the file lists them.
 * Current loads them on first use and keeps the result; Load reads the file and Parse turns its
 * rows into offers. A listed exception anywhere in that path drops the whole file in favour of
 * BuiltIn, so file prices and built-in prices are not mixed.
 */
namespace NightEscape.Content.Catalog;

/// <summary>Prices and cards of the outfit and character screens, from Data/shop.json.</summary>
public sealed class Shop
{
    public IReadOnlyList<OutfitOffer> Outfits { get; }
    public IReadOnlyList<CharacterOffer> Characters { get; }
    private Shop(IReadOnlyList<OutfitOffer> outfits, IReadOnlyList<CharacterOffer> characters)
    { Outfits = outfits; Characters = characters; }

    /// <summary>
    /// Null means not loaded yet, so Override(null) makes the next use of Current read the file
    /// again.
    /// </summary>
    private static Shop? _current;
    public static Shop Current => _current ??= Load(DataFiles.Path("shop.json"));

    public static Shop Load(string path)
    {
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Debug.LogError($"{path}: shop data unusable ({e.Message}); using the built-in prices");
            return BuiltIn();
        }
    }

    public const string FileName = "shop.json";

    public static Shop Parse(string json)
    {
        var root = DataFile.Read(json, FileName);
        var on = root.Rows("outfits", required: true, i => $"outfit {i}");
        if (on.Count != Outfits4) root.Fail("outfits", $"there are {on.Count} outfits; the screen shows exactly {Outfits4}");
        // The fallback name counts from 1 while the row label above counts from 0: a nameless
        // first outfit becomes "Outfit 1" but is labelled "outfit 0".
        var outfits = on.Select((o, i) => new OutfitOffer(o.Text("name", $"Outfit {i + 1}"), o.Int("price", 0, int.MaxValue), o.Texts("lines").ToArray())).ToList();

        var cn = root.Rows("characters", required: true, i => $"character {i}");
        if (cn.Count != Characters4) root.Fail("characters", $"there are {cn.Count} characters; the screen shows exactly {Characters4}");
        // Power, speed and health are asked for in the range 0 to 100, with 50 as the fallback.
        var characters = cn.Select((o, i) => new CharacterOffer(o.Text("name", $"Character {i + 1}"), o.Int("price", 0, int.MaxValue),
            o.Colour("skin", "#c68c5a"), o.Colour("shirt", "#888888"), o.Colour("trousers", "#333333"),
            o.Int("power", 0, 100, 50), o.Int("speed", 0, 100, 50), o.Int("health", 0, 100, 50), o.OneOf("body", Bodies, "Man"))).ToList();
        return new Shop(outfits, characters);
    }

    private static readonly string[] Bodies = { "Man", "Girl", "Monster" };

    /// <summary>
    /// BuiltIn does not pass through Parse's count checks, so its two arrays must be changed
    /// together with these numbers.
    /// </summary>
    private const int Outfits4 = 4, Characters4 = 4;

    /// <summary>
    /// Rico and Ghost name no body and so take the record's default, "Man".
    /// </summary>
    public static Shop BuiltIn() => new(
        new[]
        {
            new OutfitOffer("Street", 0, new[] { "Green shirt, khaki trousers" }), new OutfitOffer("Night Blue", 2000, new[] { "Blue shirt, black trousers" }),
            new OutfitOffer("Casual", 4000, new[] { "Plain shirt, green trousers" }), new OutfitOffer("Prison", 6000, new[] { "Orange prison uniform" }),
        },
        new[]
        {
            new CharacterOffer("Rico", 0, Color.FromHex("#c68c5a"), Color.FromHex("#3c8c3a"), Color.FromHex("#3b3b44"), 60, 65, 70),
            new CharacterOffer("Vera", 3000, Color.FromHex("#e0ac7e"), Color.FromHex("#9b2d3c"), Color.FromHex("#1d1d22"), 66, 80, 64, "Girl"),
            new CharacterOffer("Tank", 6000, Color.FromHex("#8d5a3b"), Color.FromHex("#4a4f8c"), Color.FromHex("#2b2b30"), 88, 52, 90, "Monster"),
            new CharacterOffer("Ghost", 10000, Color.FromHex("#d9b08c"), Color.FromHex("#202024"), Color.FromHex("#111114"), 80, 90, 78),
        });

    internal static void Override(Shop? shop) => _current = shop;
}
