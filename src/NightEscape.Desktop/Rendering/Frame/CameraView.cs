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
    // A share of a top-down picture drawn a part a frame: the objects centred in these heights,
    // -1 (bottom) to 1 (top), and the glass in the last share.
    private readonly bool _shared, _glassHere;
    private readonly float _shareLow, _shareHigh;
    private readonly float _tanX, _tanY, _secX, _secY;
    /// <summary>Beyond this depth the fog hides everything.</summary>
    public readonly float FogCull;

    public CameraView(Camera cam, int viewportWidth, int viewportHeight, float fogCullDistance)
        : this(cam, viewportWidth, viewportHeight, fogCullDistance, -1f, 1f) { }

    /// <summary>
    /// The view of one share of an orthographic camera's picture: the whole picture's projection, but
    /// only the objects whose centres lie between the heights <paramref name="shareLow"/> and
    /// <paramref name="shareHigh"/> (-1 the bottom, 1 the top; an object beyond the picture's edge
    /// counts at the edge; <see cref="ShareSlack"/> either side) are its own, and the glass is the
    /// share reaching the top's. The shares of one picture, drawn into it in turn over its kept
    /// depth, draw each object once, or twice near an edge.
    /// </summary>
    public CameraView(Camera cam, int viewportWidth, int viewportHeight, float fogCullDistance, float shareLow, float shareHigh)
    {
        _shared = cam.Orthographic && (shareLow > -1f || shareHigh < 1f);
        _shareLow = Math.Clamp(shareLow, -1f, 1f);
        _shareHigh = Math.Clamp(shareHigh, _shareLow, 1f);
        _glassHere = !_shared || _shareHigh >= 1f;
        Near = cam.NearClipPlane; Far = cam.FarClipPlane;
        var t = cam.Transform;
        Position = t.Position;
        var camWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(camWorld, out ToLocal);
        View = ToLocal * Matrix4x4.CreateScale(1, 1, -1);
        Aspect = viewportWidth / (float)viewportHeight;
        Orthographic = cam.Orthographic;
        Projection = Orthographic ? Ortho(cam.OrthographicSize, Aspect, Near, Far) : Perspective(cam.FieldOfView, Aspect, Near, Far);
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
            if (MathF.Abs(p.X) - radius > _halfWidth || MathF.Abs(p.Y) - radius > _halfHeight) return false;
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

    /// <summary>
    /// How far past its edges (in heights, 2 the whole picture) a share also takes objects: the map
    /// moves with the player between the frames of one picture, and an object crossing an edge
    /// meanwhile is drawn twice rather than missed (up to about 3 m a frame on a 90 m map).
    /// </summary>
    public const float ShareSlack = 0.06f;

    /// <summary>Whether a seen object (its centre <paramref name="local"/> in the camera's space) is drawn in this share of the picture.</summary>
    public bool Owns(Vector3 local, bool transparent)
    {
        if (!_shared) return true;
        if (transparent) return _glassHere;
        float y = Math.Clamp(local.Y / MathF.Max(_halfHeight, 1e-4f), -1f, 1f);
        return y >= _shareLow - ShareSlack && (y < _shareHigh + ShareSlack || _shareHigh >= 1f);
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

    public static Matrix4x4 Ortho(float size, float aspect, float near, float far)
    {
        float h = MathF.Max(size, 1e-4f), w = h * aspect;
        return new Matrix4x4(
            1 / w, 0, 0, 0,
            0, 1 / h, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

}
