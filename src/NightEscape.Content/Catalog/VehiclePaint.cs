using NightEscape.Content.Art;

namespace NightEscape.Content.Catalog;

/// <summary>
/// One body and one wheel material per catalog vehicle for the whole run. The showroom paints these, so
/// a colour picked there stays on the car for later visits and in any scene that dresses its copy of
/// the car with <see cref="Apply"/>. Nothing is stored: colours last while the game runs.
/// </summary>
public static class VehiclePaint
{
    // The pair as an object: tables holding pairs of values have no ahead-of-time code and would be compiled on a scene's first build.
    private sealed record Pair(Material Body, Material Wheels);

    private static readonly Dictionary<int, Pair> Paint = new();

    public static Material Body(int index) => Get(index).Body;
    public static Material Wheels(int index) => Get(index).Wheels;

    private static Pair Get(int index)
    {
        lock (Paint)
        {
            if (!Paint.TryGetValue(index, out var p))
            {
                var all = VehicleCatalog.All;
                var spec = index >= 0 && index < all.Count ? all[index] : all[0];
                p = new Pair(new Material("Paint.Body." + index, spec.Body), new Material("Paint.Wheels." + index, spec.Wheels));
                Paint[index] = p;
            }
            return p;
        }
    }

    /// <summary>Puts catalog vehicle <paramref name="index"/>'s run-wide paint on a car built by the vehicle factory.</summary>
    public static void Apply(GameObject car, int index)
    {
        var parts = car.GetComponent<VehicleParts>();
        if (parts == null) { Debug.LogWarning($"VehiclePaint: '{car.Name}' was not built by the vehicle factory; left as it is"); return; }
        var body = Body(index);
        var wheels = Wheels(index);
        foreach (var r in car.GetComponentsInChildren<Renderer>(true))
        {
            var mats = r.SharedMaterials;
            bool changed = false;
            for (int i = 0; i < mats.Length; i++)
            {
                if (ReferenceEquals(mats[i], parts.BodyMaterial)) { mats[i] = body; changed = true; }
                else if (ReferenceEquals(mats[i], parts.WheelMaterial)) { mats[i] = wheels; changed = true; }
            }
            if (changed) r.SharedMaterials = mats;
        }
        parts.BodyMaterial = body;
        parts.WheelMaterial = wheels;
    }
}
