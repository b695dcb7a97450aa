/*
 * Maps layer names to bit positions through one fixed table of 32 slots, where unnamed slots stay
 * null and read back as an empty string.
 */
namespace NightEscape.Engine.Simulation;

/// <summary>Named layers 0..31 and masks built from them.</summary>
public static class LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
        Names[8] = "Player"; Names[9] = "Enemy"; Names[10] = "Vehicle"; Names[11] = "Ground"; Names[12] = "Projectile"; Names[13] = "Traffic";
    }

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";
    /// <summary>
    /// Unknown names give -1 and are dropped before the shift; "Player" and "Enemy" give 256 | 512
    /// = 768.
    /// </summary>
    public static int GetMask(params string[] names) => names.Select(NameToLayer).Where(l => l >= 0).Aggregate(0, (m, l) => m | (1 << l));
}
