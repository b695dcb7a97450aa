using NightEscape.Desktop.Rendering.Lighting;
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>The lamp map on the GPU: sent again after each bake, remade only when its size changes.</summary>
internal sealed class LampMapTexture : IDisposable
{
    private Raylib_cs.Texture2D _texture;
    private readonly Raylib_cs.Texture2D _black;
    private int _sentBakes;

    /// <summary>The map (a black texel when nothing is baked).</summary>
    public Raylib_cs.Texture2D Texture => _texture.Id != 0 ? _texture : _black;

    public LampMapTexture()
    {
        var img = Rl.GenImageColor(1, 1, new Raylib_cs.Color(0, 0, 0, 255));
        _black = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
    }

    /// <summary>After the walk: uploads the map's last bake if it is not the one on the GPU.</summary>
    public unsafe void Follow(LampMap map)
    {
        if (map.Bakes == _sentBakes) return;
        _sentBakes = map.Bakes;
        var r = map.Baked;
        if (r == null)
        {
            if (_texture.Id != 0) Rl.UnloadTexture(_texture);
            _texture = default;
            return;
        }
        var bytes = r.Rgba;
        if (_texture.Id == 0 || _texture.Width != r.Width || _texture.Height != r.Height)
        {
            if (_texture.Id != 0) Rl.UnloadTexture(_texture);
            fixed (byte* p = bytes)
            {
                var img = new Raylib_cs.Image { Data = p, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                _texture = Rl.LoadTextureFromImage(img);
            }
            Rl.SetTextureFilter(_texture, Raylib_cs.TextureFilter.Bilinear);
            Rl.SetTextureWrap(_texture, Raylib_cs.TextureWrap.Clamp);
        }
        else
        {
            fixed (byte* p = bytes) Rl.UpdateTexture(_texture, p);
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Rl.UnloadTexture(_texture);
        Rl.UnloadTexture(_black);
    }
}
