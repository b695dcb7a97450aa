namespace NightEscape.Engine.Rendering;

/// <summary>A readable texture made by code; hosts upload it again when its version changes.</summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;
    public bool Point { get; set; }
    public bool IsReadable => true;
    public int Version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Width = width; Height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, Color.White);
    }

    /// <summary>Pixel (x, y) with y = 0 at the bottom row; wraps or clamps by the wrap mode.</summary>
    public Color GetPixel(int x, int y)
    {
        (x, y) = Address(x, y);
        return _pixels[y * Width + x];
    }

    /// <summary>Sample at texture coordinates (u, v) in [0, 1] (v = 0 at the bottom).</summary>
    public Color GetPixelBilinear(float u, float v) => GetPixel((int)MathF.Floor(u * Width), (int)MathF.Floor(v * Height));

    public void SetPixel(int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        _pixels[y * Width + x] = c;
    }

    public void SetPixels(Color[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException("Pixel count does not match the texture size");
        pixels.CopyTo(_pixels, 0);
    }

    public ReadOnlySpan<Color> Pixels => _pixels;

    public void Apply() => Version++;

    private (int, int) Address(int x, int y)
    {
        if (WrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return (x, y);
    }
}
