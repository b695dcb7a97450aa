
namespace NightEscape.Content.Campaign;

/// <summary>
/// The districts of the campaign's town, as rectangles on the ground (x from, x to, z from, z to), and the
/// flat roofs of the rooftop block with their heights. The town is built to these; the level data is checked
/// against them.
/// </summary>
public static class CampaignPlaces
{
    public readonly record struct Area(float X0, float X1, float Z0, float Z1)
    {
        public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;
        public override string ToString() => $"x {X0} to {X1}, z {Z0} to {Z1}";
    }

    /// <summary>The prison's inner wall and its barred gate run across the yard here.</summary>
    public const float InnerGateZ = 86f;

    /// <summary>The whole fenced town.</summary>
    public static readonly Area Town = new(-70f, 70f, -108f, 110f);

    // Declared before the places, which name them.
    /// <summary>The walkable flat roofs (joined by a plank bridge) and the height of their tops.</summary>
    public static Roof[] Roofs => _roofs;
    private static readonly Roof[] _roofs =
    {
        new(new Area(-68f, -50f, 2f, 36f), 8f),
        new(new Area(-68f, -50f, -32f, -4f), 8f),
    };

    public static readonly IReadOnlyDictionary<string, Area[]> Places = new Dictionary<string, Area[]>
    {
        ["street"] = new Area[] { new(-8f, 8f, -66f, 52f) },
        ["houses"] = new Area[] { new(-26f, -8f, -50f, 50f), new(8f, 26f, -50f, 50f) },
        ["yards"] = new Area[] { new(-44f, -26f, -50f, 50f), new(26f, 46f, -50f, 50f) },
        ["park"] = new Area[] { new(-44f, 44f, -106f, -68f) },
        ["ruins"] = new Area[] { new(8f, 28f, -10f, 10f) },
        ["rooftops"] = new Area[] { Roofs[0].Area, Roofs[1].Area },
        ["prison"] = new Area[] { new(-26f, 66f, 48f, 61f), new(32f, 66f, 61f, 108f) },
        ["prisonyard"] = new Area[] { new(-26f, 26f, 63f, 104f) },
    };

    public readonly record struct Roof(Area Area, float Height);

    /// <summary>The plank deck across the gap between the two roofs, as wide as the roofs.</summary>
    public static readonly Area Bridge = new(-68f, -50f, -4.5f, 2.5f);

    /// <summary>Height of the walkable surface at a spot: a roof's top, the bridge, else the ground.</summary>
    public static float GroundHeight(float x, float z)
    {
        foreach (var r in _roofs) if (r.Area.Contains(x, z)) return r.Height;
        if (Bridge.Contains(x, z)) return _roofs[0].Height;
        return 0f;
    }

    public static bool OnRoof(float x, float z) => GroundHeight(x, z) > 0.5f;

    public static bool InPlace(string place, float x, float z) => Places.TryGetValue(place, out var areas) && areas.Any(a => a.Contains(x, z));

    public static string Describe(string place) => string.Join(" or ", Places[place].Select(a => a.ToString()));

    public static Vector3 Feet(float x, float z) => new(x, GroundHeight(x, z) + 0.05f, z);
}
