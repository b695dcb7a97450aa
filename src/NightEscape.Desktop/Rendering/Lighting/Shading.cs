namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>How an object is lit, by its size (each is its own family of programs).</summary>
internal enum Shading
{
    /// <summary>Small objects: lit per pixel from lamp values sampled for them; fog at the corners.</summary>
    Small,
    /// <summary>Small faces spread wide (merged lane lines, windows): lit per pixel, reading the lamp map; fog at the corners.</summary>
    Spread,
    /// <summary>Faces over 12 m (the ground, long roads): moon and moving lights at the corners, lamp map and fog per pixel.</summary>
    BigFaces,
}
