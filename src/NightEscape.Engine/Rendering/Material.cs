namespace NightEscape.Engine.Rendering;

/// <summary>Surface look shared by every renderer that holds it: changing it changes them all.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Blended with what is behind (fade overlays, glass).</summary>
    public bool Transparent { get; set; }
    /// <summary>Drawn without lighting (lamps, flames, sky).</summary>
    public bool Unlit { get; set; }

    public Material(string name, Color color) { Name = name; Color = color; }
    public Material(Material source) : this(source.Name, source.Color) => CopyPropertiesFromMaterial(source);

    /// <summary>Takes every property of the other material, keeping this one's name.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        Color = other.Color;
        MainTexture = other.MainTexture;
        TextureScale = other.TextureScale;
        Emission = other.Emission;
        Transparent = other.Transparent;
        Unlit = other.Unlit;
    }

    public Color GetColor(string property) => property == "_EmissionColor" ? Emission : Color;

    public void SetColor(string property, Color value)
    {
        if (property == "_EmissionColor") Emission = value; else Color = value;
    }

    public override string ToString() => Name;
}
