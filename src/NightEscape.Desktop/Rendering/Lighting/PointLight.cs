namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>A lamp as the renderer sees it: world position, reach and colour times intensity.</summary>
public readonly record struct PointLight(Vector3 Position, float Range, Vector3 Color);
