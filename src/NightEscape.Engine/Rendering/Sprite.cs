namespace NightEscape.Engine.Rendering;

/// <summary>An image for the UI: a texture, or a named procedural shape the host draws.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture2D? Texture { get; }
    public Sprite(string name, Texture2D? texture = null) { Name = name; Texture = texture; }
    public override string ToString() => Name;
}
