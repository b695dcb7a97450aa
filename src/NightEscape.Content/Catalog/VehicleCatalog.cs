using System.Text.Json.Nodes;

namespace NightEscape.Content.Catalog;

/// <summary>
/// The vehicles of the game, from Data/vehicles.json: vehicle i is the showroom's i-th car, the story
/// scene's Cars[i] and DummyCars[i], and its ownership key is "Vehicle" + (i + 1).
/// </summary>
public static class VehicleCatalog
{
    public static readonly string[] Models = { "hatchback", "sedan", "sports", "pickup", "muscle", "suv" };
    private static readonly ReadOnce<IReadOnlyList<VehicleSpec>> _all = new();

    public static IReadOnlyList<VehicleSpec> All => _all.Get(() => Load(DataFiles.Path("vehicles.json")));

    public static int Count => All.Count;

    /// <summary>Reads and checks the file; a broken entry is reported and the built-in car stands in.</summary>
    public static IReadOnlyList<VehicleSpec> Load(string path)
    {
        var list = new List<VehicleSpec>();
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("top level is not an object");
            var arr = root["vehicles"] as JsonArray ?? throw new FormatException("'vehicles' is missing or not a list");
            int i = 0;
            foreach (var n in arr)
            {
                try
                {
                    var o = n as JsonObject ?? throw new FormatException("entry is not an object");
                    string name = (string?)o["name"] ?? throw new FormatException("'name' is missing");
                    string model = (string?)o["model"] ?? "sedan";
                    if (!Models.Contains(model)) throw new FormatException($"unknown model '{model}'");
                    list.Add(new VehicleSpec(name, model, Color.FromHex((string?)o["body"] ?? "#888888"), Color.FromHex((string?)o["wheels"] ?? "#222222"),
                        (int?)o["speed"] ?? 60, (int?)o["handling"] ?? 60, (int?)o["nitro"] ?? 60));
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
                {
                    Debug.LogError($"{path}: vehicle {i} is invalid ({e.Message}); it is left out");
                }
                i++;
            }
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or FormatException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path}: vehicle list unreadable ({e.Message}); using the built-in car only");
        }
        if (list.Count == 0) list.Add(new VehicleSpec("Street Runner", "hatchback", new Color(0.85f, 0.85f, 0.85f), new Color(0.13f, 0.13f, 0.13f), 62, 70, 55));
        return list;
    }

    internal static void Override(IReadOnlyList<VehicleSpec>? list) => _all.Set(list);
}
