namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>
/// What one camera sees, worked out once a pass: its view and projection (row-vector, for GL after
/// a transpose) and the volume entries are culled against. The engine is left-handed and GL is not:
/// the view mirrors Z into GL's eye space.
/// </summary>
internal readonly struct CameraView
{
    /// <summary>World to the camera's own space (x right, y up, z ahead).</summary>
    public readonly Matrix4x4 ToLocal;
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Vector3 Position;
    public readonly float Near, Far, Aspect;
    public readonly bool Orthographic;
    private readonly float _halfWidth, _halfHeight;
    // The rows of the picture this pass draws, as heights -1 (bottom) to 1 (top); the whole picture by default.
    private readonly float _bandLow, _bandHigh;
    private readonly float _tanX, _tanY, _secX, _secY;
    /// <summary>Beyond this depth the fog hides everything.</summary>
    public readonly float FogCull;

    public CameraView(Camera cam, int viewportWidth, int viewportHeight, float fogCullDistance)
        : this(cam, viewportWidth, viewportHeight, fogCullDistance, -1f, 1f) { }

    /// <summary>
    /// The view of a band of an orthographic camera's rows (<paramref name="bandLow"/> to
    /// <paramref name="bandHigh"/>, -1 the bottom and 1 the top of the whole viewport): the projection
    /// maps the band over the pass's viewport and culling keeps only what reaches it.
    /// </summary>
    public CameraView(Camera cam, int viewportWidth, int viewportHeight, float fogCullDistance, float bandLow, float bandHigh)
    {
        _bandLow = cam.Orthographic ? Math.Clamp(bandLow, -1f, 1f) : -1f;
        _bandHigh = cam.Orthographic ? Math.Clamp(bandHigh, _bandLow + 1e-4f, 1f) : 1f;
        Near = cam.NearClipPlane; Far = cam.FarClipPlane;
        var t = cam.Transform;
        Position = t.Position;
        var camWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(camWorld, out ToLocal);
        View = ToLocal * Matrix4x4.CreateScale(1, 1, -1);
        Aspect = viewportWidth / (float)viewportHeight;
        Orthographic = cam.Orthographic;
        Projection = Orthographic ? Ortho(cam.OrthographicSize, Aspect, Near, Far, _bandLow, _bandHigh) : Perspective(cam.FieldOfView, Aspect, Near, Far);
        _halfHeight = cam.OrthographicSize; _halfWidth = _halfHeight * Aspect;
        _tanY = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
        _tanX = _tanY * Aspect;
        _secX = MathF.Sqrt(1 + _tanX * _tanX); _secY = MathF.Sqrt(1 + _tanY * _tanY);
        // The top-down map has no fog of distance to speak of: it sees from straight above.
        FogCull = Orthographic ? float.PositiveInfinity : fogCullDistance;
    }

    /// <summary>
    /// Whether a bounding sphere is inside the view and not wholly in the fog; <paramref name="local"/>
    /// is its centre in the camera's space.
    /// </summary>
    public bool Sees(Vector3 center, float radius, out Vector3 local)
    {
        var p = local = Vector3.Transform(center, ToLocal);
        if (p.Z + radius < Near || p.Z - radius > Far) return false;
        if (Orthographic)
        {
            if (MathF.Abs(p.X) - radius > _halfWidth || p.Y - radius > _halfHeight * _bandHigh || p.Y + radius < _halfHeight * _bandLow) return false;
        }
        else
        {
            float z = MathF.Max(p.Z, 0f);
            if (MathF.Abs(p.X) > z * _tanX + radius * _secX) return false;
            if (MathF.Abs(p.Y) > z * _tanY + radius * _secY) return false;
        }
        // The fog thickens with depth from the camera.
        return !(p.Z - radius > FogCull);
    }

    /// <summary>A far plane at or inside the near plane sees nothing: the blanked on-foot view.</summary>
    public static bool SeesAnything(Camera cam)
    {
        float near = cam.NearClipPlane, far = cam.FarClipPlane;
        return far > near && near > 0 && float.IsFinite(far) && cam.Rect.Z > 0 && cam.Rect.W > 0;
    }

    public static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDeg, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
        // Row-vector form of the usual GL projection (eye looks down -Z, depth to [-1, 1]).
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Ortho(float size, float aspect, float near, float far, float bandLow = -1f, float bandHigh = 1f)
    {
        float h = MathF.Max(size, 1e-4f), w = h * aspect;
        // The band's heights (bandLow * h to bandHigh * h) over the whole of the viewport's height.
        float span = bandHigh - bandLow;
        return new Matrix4x4(
            1 / w, 0, 0, 0,
            0, 2 / (h * span), 0, 0,
            0, 0, -2 / (far - near), 0,
            0, -(bandHigh + bandLow) / span, -(far + near) / (far - near), 1);
    }
}
