
namespace NightEscape.Game.Menus;

/// <summary>Finger drawing: each press starts a copy of the brush and the held finger extends it.</summary>
public sealed class linedrawer : Behaviour
{
    public Camera? m_camera;
    public GameObject? brush;
    private StrokeLine? currentLineRenderer;
    private Vector2 lastPos;

    /// <summary>Strokes drawn in this scene (they stay after the finger lifts).</summary>
    public int StrokeCount { get; private set; }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) CreateBrush();
        else if (Input.GetMouseButton(0))
        {
            var p = FingerWorld();
            if ((p - lastPos).LengthSquared() >= 1e-10f) AddPoint(p);
        }
        else currentLineRenderer = null;
    }

    /// <summary>The finger on the drawing plane z = 0, seen through the camera.</summary>
    private Vector2 FingerWorld()
    {
        if (m_camera == null) return Vector2.Zero;
        var ray = m_camera.ScreenPointToRay(Input.MousePosition);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return new Vector2(ray.Origin.X, ray.Origin.Y);
        float t = -ray.Origin.Z / ray.Direction.Z;
        var hit = ray.Origin + ray.Direction * t;
        return new Vector2(hit.X, hit.Y);
    }

    private void CreateBrush()
    {
        if (brush == null) return;
        var copy = Instantiate(brush);
        copy.SetActive(true);
        currentLineRenderer = copy.GetComponent<StrokeLine>();
        if (currentLineRenderer == null) return;
        StrokeCount++;
        var p = FingerWorld();
        currentLineRenderer.positionCount = 2;
        currentLineRenderer.SetPosition(0, new Vector3(p, 0));
        currentLineRenderer.SetPosition(1, new Vector3(p, 0));
        lastPos = p;
    }

    private void AddPoint(Vector2 p)
    {
        if (currentLineRenderer == null) return;
        currentLineRenderer.positionCount++;
        currentLineRenderer.SetPosition(currentLineRenderer.positionCount - 1, new Vector3(p, 0));
        lastPos = p;
    }
}
