namespace NightEscape.Game.Hud;

/// <summary>
/// The objective point in the view: a pin over the point with its distance in metres. When the point is
/// behind the player or outside the middle of the view, an arrow at the rim of that middle area points
/// the way instead (so it never sits on the HUD round the edges). Within <see cref="HideWithin"/> metres
/// it goes, the point's own column being in plain sight.
/// </summary>
public sealed class Waypoint : Behaviour
{
    public const float HideWithin = 4f;
    /// <summary>The area the pin and the arrow keep to, as shares of the screen (left, bottom, right, top).</summary>
    public static readonly Vector4 Area = new(0.2f, 0.18f, 0.8f, 0.82f);
    /// <summary>Height over the point's foot the pin marks.</summary>
    public const float PinHeight = 2.5f;

    public ObjectiveSource? source;
    /// <summary>The holder moved over the point (pivot in its middle).</summary>
    public RectTransform? marker;
    public GameObject? pin;
    public GameObject? arrow;
    public Text? arrowGlyph;
    public Text? distance;

    /// <summary>What the waypoint shows now: hidden, the pin on the point, or the arrow at the rim.</summary>
    public WaypointShow Showing { get; private set; }
    public float Metres { get; private set; }

    protected override void LateUpdate() => Refresh();

    private float _shownMetres = float.NaN;

    public void Refresh()
    {
        var state = source != null && source.IsActiveAndEnabled ? source.Current : ObjectiveState.None;
        var cam = Camera.Main;
        if (state.Target == null || cam == null || marker == null) { Show(WaypointShow.Hidden); return; }
        var from = source!.Player?.Position ?? cam.Transform.Position;
        var at = state.Target.Position;
        var flat = new Vector3(at.X - from.X, 0, at.Z - from.Z);
        Metres = flat.Length();
        if (Metres < HideWithin) { Show(WaypointShow.Hidden); return; }

        var canvas = UiLayout.CanvasRect;
        float left = canvas.Width * Area.X, bottom = canvas.Height * Area.Y, right = canvas.Width * Area.Z, top = canvas.Height * Area.W;
        var centre = new Vector2((left + right) / 2, (bottom + top) / 2);
        var s = cam.WorldToScreenPoint(at + new Vector3(0, PinHeight, 0));
        var p = new Vector2(s.X, s.Y) / UiLayout.ScaleFactor;
        bool inside = s.Z > 0 && p.X >= left && p.X <= right && p.Y >= bottom && p.Y <= top;
        if (inside)
        {
            marker.AnchoredPosition = p - new Vector2(canvas.Width, canvas.Height) * 0.5f;
            Show(WaypointShow.Pin);
        }
        else
        {
            var dir = p - centre;
            // Behind the camera the projection comes out mirrored: turn it round sideways and send it to the
            // bottom, unless the point is well off to a side.
            if (s.Z <= 0) dir = new Vector2(-dir.X, -canvas.Height);
            if (dir.LengthSquared() < 1f) dir = new Vector2(0, -1);
            float kx = dir.X != 0 ? (dir.X > 0 ? right - centre.X : left - centre.X) / dir.X : float.MaxValue;
            float ky = dir.Y != 0 ? (dir.Y > 0 ? top - centre.Y : bottom - centre.Y) / dir.Y : float.MaxValue;
            var rim = centre + dir * MathF.Min(kx, ky);
            marker.AnchoredPosition = rim - new Vector2(canvas.Width, canvas.Height) * 0.5f;
            if (arrowGlyph != null) arrowGlyph.Value = Glyph(dir);
            Show(WaypointShow.Arrow);
        }
        // Written again only when the whole metres shown change.
        float shownMetres = MathF.Round(Metres, MidpointRounding.AwayFromZero);
        if (distance != null && (shownMetres != _shownMetres || distance.Value.Length == 0)) { _shownMetres = shownMetres; distance.Value = MetresText(shownMetres); }
    }

    // The read-outs of whole metres, made once each: walking to a marker writes a new one every metre.
    private static readonly string?[] MetreTexts = new string?[2048];

    public static string MetresText(float wholeMetres)
    {
        int i = (int)wholeMetres;
        if (i != wholeMetres || i < 0 || i >= MetreTexts.Length) return $"{wholeMetres:0} m";
        return MetreTexts[i] ??= $"{wholeMetres:0} m";
    }

    /// <summary>The arrow for a direction on the screen (y up).</summary>
    public static string Glyph(Vector2 dir)
    {
        float a = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        return a switch
        {
            >= -22.5f and < 22.5f => "\u25B6",
            >= 22.5f and < 67.5f => "\u25E5",
            >= 67.5f and < 112.5f => "\u25B2",
            >= 112.5f and < 157.5f => "\u25E4",
            >= -67.5f and < -22.5f => "\u25E2",
            >= -112.5f and < -67.5f => "\u25BC",
            >= -157.5f and < -112.5f => "\u25E3",
            _ => "\u25C0",
        };
    }

    private void Show(WaypointShow what)
    {
        Showing = what;
        if (marker != null && marker.GameObject.ActiveSelf != (what != WaypointShow.Hidden)) marker.GameObject.SetActive(what != WaypointShow.Hidden);
        if (pin != null && pin.ActiveSelf != (what == WaypointShow.Pin)) pin.SetActive(what == WaypointShow.Pin);
        if (arrow != null && arrow.ActiveSelf != (what == WaypointShow.Arrow)) arrow.SetActive(what == WaypointShow.Arrow);
    }
}
