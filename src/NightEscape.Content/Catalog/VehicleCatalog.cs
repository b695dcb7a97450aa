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
            // A broken entry is left out (and reported); the rest of the list stands.
            var file = DataFile.Named(path, strict: false);
            var root = file.Parse(File.ReadAllText(path));
            foreach (var o in root.Rows("vehicles", required: true, i => $"vehicle {i}"))
            {
                var spec = file.Row(() => new VehicleSpec(o.Text("name"), o.Has("model") ? o.OneOf("model", Models) : "sedan", o.Colour("body", "#888888"), o.Colour("wheels", "#222222"),
                    o.Int("speed", 0, 100, 60), o.Int("handling", 0, 100, 60), o.Int("nitro", 0, 100, 60)));
                if (spec != null) list.Add(spec);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogError($"{path}: vehicle list unreadable ({e.Message}); using the built-in car only");
        }
        if (list.Count == 0) list.Add(new VehicleSpec("Street Runner", "hatchback", new Color(0.85f, 0.85f, 0.85f), new Color(0.13f, 0.13f, 0.13f), 62, 70, 55));
        return list;
    }

    internal static void Override(IReadOnlyList<VehicleSpec>? list) => _all.Set(list);
}
