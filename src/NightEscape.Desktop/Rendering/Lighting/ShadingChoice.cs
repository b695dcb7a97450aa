namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>Which family of world programs an object is drawn with, by the size of its faces and of its spread.</summary>
internal static class ShadingChoice
{
    /// <summary>Objects with a face edge longer than this (metres) read the lamp map and the fog per pixel.</summary>
    public const float BigFace = 12f;

    /// <summary>Objects wider than this (bounding radius, metres) read the lamp map per pixel; smaller ones take samples of it.</summary>
    public const float LampSampleRadius = 8f;

    /// <summary>A wide spread of small faces (merged lane lines) reads the lamp map like big faces do.</summary>
    public static Shading For(bool bigFaces, float radius)
        => bigFaces ? Shading.BigFaces : radius > LampSampleRadius ? Shading.Spread : Shading.Small;

    /// <summary>
    /// The program's light count for an object with <paramref name="picked"/> lamps of at most
    /// <paramref name="slots"/>: lit at the corners the loop is cheap, so one program with every
    /// slot serves them all, the unused ones dark.
    /// </summary>
    public static int Lights(int picked, int slots) => picked == 0 ? 0 : slots;
}
