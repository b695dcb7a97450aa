
namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>
/// The soft dark patch on the ground under a character or a vehicle: a flat quad just above its
/// feet or wheels with a texture that fades from dark in the middle to nothing at the rim.
/// </summary>
internal static class ContactShadow
{
    public const float Lift = 0.03f;
    /// <summary>Beyond this the patch is too small to see and is not drawn.</summary>
    public const float MaxDistance = 70f;

    private static Mesh? _quad;
    private static Material? _material;

    /// <summary>A unit quad in the XZ plane facing up.</summary>
    public static Mesh Quad => _quad ??= new Mesh
    {
        Name = "ContactShadow",
        Vertices = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f) },
        Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        Uvs = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };

    public static Material Material => _material ??= new Material("ContactShadow", new Color(0, 0, 0, 0.62f)) { MainTexture = Falloff(), Transparent = true, Unlit = true };

    private static Texture2D Falloff()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Full under the middle, fading out over the outer half.
                float a = Math.Clamp((1f - r) / 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
            }
        t.Apply();
        return t;
    }

    /// <summary>The patch's world matrix for an object standing at <paramref name="root"/>, turned by its yaw, of this ground size.</summary>
    public static Matrix4x4 Place(Transform root, Vector2 size)
    {
        var f = root.Forward;
        float yaw = MathF.Atan2(f.X, f.Z);
        return Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(root.Position + new Vector3(0, Lift, 0));
    }
}
