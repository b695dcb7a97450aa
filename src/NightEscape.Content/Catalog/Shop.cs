using System.Text.Json.Nodes;

namespace NightEscape.Content.Catalog;

/// <summary>Prices and cards of the outfit and character screens, from Data/shop.json.</summary>
public sealed class Shop
{
    public IReadOnlyList<OutfitOffer> Outfits { get; }
    public IReadOnlyList<CharacterOffer> Characters { get; }
    private Shop(IReadOnlyList<OutfitOffer> outfits, IReadOnlyList<CharacterOffer> characters)
    { Outfits = outfits; Characters = characters; }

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

    public static Shop Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("top level is not an object");
        var outfits = new List<OutfitOffer>();
        var on = root["outfits"] as JsonArray ?? throw new FormatException("'outfits' is missing or not a list");
        if (on.Count != Outfits4) throw new FormatException($"there are {on.Count} outfits; the screen shows exactly {Outfits4}");
        for (int i = 0; i < on.Count; i++)
        {
            var o = on[i] as JsonObject ?? throw new FormatException($"outfit {i} is not an object");
            int price = (int?)o["price"] ?? throw new FormatException($"outfit {i} has no 'price'");
            if (price < 0) throw new FormatException($"outfit {i}: price {price} is negative");
            var lines = (o["lines"] as JsonArray)?.Select(l => (string?)l ?? "").ToArray() ?? Array.Empty<string>();
            outfits.Add(new OutfitOffer((string?)o["name"] ?? $"Outfit {i + 1}", price, lines));
        }
        var characters = new List<CharacterOffer>();
        var cn = root["characters"] as JsonArray ?? throw new FormatException("'characters' is missing or not a list");
        if (cn.Count != Characters4) throw new FormatException($"there are {cn.Count} characters; the screen shows exactly {Characters4}");
        for (int i = 0; i < cn.Count; i++)
        {
            var o = cn[i] as JsonObject ?? throw new FormatException($"character {i} is not an object");
            int price = (int?)o["price"] ?? throw new FormatException($"character {i} has no 'price'");
            if (price < 0) throw new FormatException($"character {i}: price {price} is negative");
            int Stat(string k) { int v = (int?)o[k] ?? 50; if (v < 0 || v > 100) throw new FormatException($"character {i}: '{k}' {v} is outside 0 to 100"); return v; }
            Color Col(string k, string d) { try { return Color.FromHex((string?)o[k] ?? d); } catch (Exception e) when (e is FormatException or ArgumentException) { throw new FormatException($"character {i}: '{k}' is not a colour"); } }
            string body = (string?)o["body"] ?? "Man";
            if (body is not ("Man" or "Girl" or "Monster")) throw new FormatException($"character {i}: body '{body}' is not Man, Girl or Monster");
            characters.Add(new CharacterOffer((string?)o["name"] ?? $"Character {i + 1}", price, Col("skin", "#c68c5a"), Col("shirt", "#888888"), Col("trousers", "#333333"),
                Stat("power"), Stat("speed"), Stat("health"), body));
        }
        return new Shop(outfits, characters);
    }

    private const int Outfits4 = 4, Characters4 = 4;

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
