
/*
 * Keeps an ordered list of points and draws a stretched cube between each neighbouring pair, so n
 * points need n - 1 segments. Setting positionCount or calling SetPosition ends in Rebuild, which
 * places all segments again. Callers size the line first and then fill in positions. Surplus
 * segments are hidden and reused when the line grows again.
 */
namespace NightEscape.Game.Menus;

/// <summary>
/// A drawn line: a list of points shown as thin boxes between them, children of its object so
/// copying the brush copies the look.
/// </summary>
public sealed class StrokeLine : Behaviour
{
    public float width = 0.06f;
    public Material? material;
    private readonly List<Vector3> _points = new();
    private readonly List<GameObject> _segments = new();

    public int positionCount
    {
        get => _points.Count;
        set
        {
            // A negative count becomes 0. Added points repeat the last one, so new segments start
            // with zero length instead of jumping to the origin.
            value = Math.Max(0, value);
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
            if (_points.Count > value) _points.RemoveRange(value, _points.Count - value);
            Rebuild();
        }
    }

    public Vector3 GetPosition(int i) => _points[i];

    public void SetPosition(int i, Vector3 p)
    {
        // A bad index is ignored here, while GetPosition throws for it.
        if (i < 0 || i >= _points.Count) return;
        _points[i] = p;
        Rebuild();
    }

    private void Rebuild()
    {
        int needed = Math.Max(0, _points.Count - 1);
        while (_segments.Count < needed)
        {
            var seg = Primitives.Create(PrimitiveType.Cube, material, collider: false);
            seg.Name = "Segment";
            seg.Transform.SetParent(Transform, false);
            _segments.Add(seg);
        }
        for (int i = 0; i < _segments.Count; i++)
        {
            var seg = _segments[i];
            if (i >= needed) { seg.SetActive(false); continue; }
            var a = _points[i];
            var b = _points[i + 1];
            var d = b - a;
            float len = d.Length();
            seg.SetActive(true);
            seg.Transform.Position = (a + b) * 0.5f;
            // Points closer than 1e-6 give no usable direction, so the rotation stays identity. A
            // nearly vertical segment takes Z as its up vector, because Y would be almost parallel
            // to the direction and leave the roll undefined.
            seg.Transform.Rotation = len > 1e-6f ? MathEx.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) : Quaternion.Identity;
            // The extra width pushes each end half a width past its point, so neighbouring boxes
            // overlap at corners. A length of 1 with width 0.06 gives 1.06.
            seg.Transform.LocalScale = new Vector3(width, width, len + width);
        }
    }
}
