using NightEscape.Kits.Minimap;

namespace NightEscape.Game.Hud;

/// <summary>
/// The objective point on the corner map: a diamond on the map's layer over the point, or on the map's
/// rim in the point's direction while the point is out of the map's range.
/// </summary>
public sealed class MinimapPin : Behaviour
{
    /// <summary>Share of the map's half-size the pin keeps inside, so it is drawn whole on the rim.</summary>
    public const float Rim = 0.86f;

    public ObjectiveSource? source;
    public Color Color = new(1f, 0.9f, 0.15f);

    public GameObject? Icon { get; private set; }
    /// <summary>The pin sits on the rim (the point is out of range).</summary>
    public bool OnRim { get; private set; }

    protected override void Start()
    {
        Icon = new GameObject("Objective pin") { Layer = MinimapCamera.Layer };
        Icon.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(PrimitiveType.Quad);
        Icon.AddComponent<MeshRenderer>().SharedMaterial = new Material("Objective pin", Color) { Unlit = true };
        Icon.SetActive(false);
    }

    protected override void OnDestroy() { if (Icon != null) Destroy(Icon); }

    protected override void LateUpdate() => Place();

    public void Place()
    {
        if (Icon == null) return;
        var map = MinimapCamera.Current;
        var target = source != null && source.IsActiveAndEnabled ? source.Current.Target : null;
        if (map == null || target == null || !map.GameObject.ActiveInHierarchy) { if (Icon.ActiveSelf) Icon.SetActive(false); return; }
        var c = map.Transform.Position;
        float yaw = map.Transform.EulerAngles.Y * MathF.PI / 180f;
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var up = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var d = new Vector2(target.Position.X - c.X, target.Position.Z - c.Z);
        float u = Vector2.Dot(d, right), v = Vector2.Dot(d, up);
        var rect = map.ViewportRect;
        float aspect = rect.W > 0 && Screen.Height > 0 ? rect.Z * Screen.Width / (rect.W * Screen.Height) : 1f;
        float hv = map.Size * Rim, hu = map.Size * aspect * Rim;
        float over = MathF.Max(MathF.Abs(u) / hu, MathF.Abs(v) / hv);
        OnRim = over > 1f;
        if (OnRim) { u /= over; v /= over; }
        var at = right * u + up * v;
        float size = map.Size * 0.16f;
        Icon.Transform.Position = new Vector3(c.X + at.X, c.Y - 10f, c.Z + at.Y);
        Icon.Transform.Rotation = MathEx.Euler(90f, map.Transform.EulerAngles.Y + 45f, 0f);
        Icon.Transform.LocalScale = new Vector3(size, size, 1f);
        if (!Icon.ActiveSelf) Icon.SetActive(true);
    }
}
