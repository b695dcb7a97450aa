namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>The night's light and fog the world is drawn in.</summary>
internal sealed class WorldLook
{
    /// <summary>Night ambient and default moonlight when a scene has no directional light.</summary>
    public Vector3 Ambient { get; set; } = new(0.22f, 0.24f, 0.33f);
    public Vector3 DefaultMoonDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public Vector3 DefaultMoonColor { get; set; } = new(0.42f, 0.46f, 0.6f);
    /// <summary>Fog starts this far from the camera and thickens with this density.</summary>
    public float FogStart { get; set; } = 25f;
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>Beyond this the fog leaves less than one step of a colour channel: nothing there is drawn.</summary>
    public float FogCullDistance => FogDensity > 0 ? FogStart + MathF.Log(256f) / FogDensity : float.PositiveInfinity;
}
