namespace NightEscape.Kits.Ads;

/// <summary>Key/value flags handed to a mediation network (such as its consent flag).</summary>
public static class MediationMetaData
{
    private static readonly Dictionary<string, string> Values = new();
    private static readonly object Gate = new();

    public static void Set(string network, string key, string value) { lock (Gate) Values[network + "/" + key] = value; }

    public static string? Get(string network, string key) { lock (Gate) return Values.TryGetValue(network + "/" + key, out var v) ? v : null; }

    internal static void Clear() { lock (Gate) Values.Clear(); }
}
