
namespace NightEscape.Game.Combat;

/// <summary>
/// Keeps a screen-space health bar over a character's head: the bar follows the point
/// <see cref="Height"/> metres above <see cref="Target"/> and the canvas hides while the point is behind
/// the camera or farther than <see cref="MaxDistance"/>.
/// </summary>
public sealed class FloatingHealthBar : Behaviour
{
    public Transform? Target;
    public RectTransform? Bar;
    public float Height = 2.15f;
    public float MaxDistance = 40f;

    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    protected override void LateUpdate()
    {
        var canvas = GetComponent<Canvas>();
        var cam = Camera.Main;
        if (canvas == null || Bar == null || Target == null || cam == null) return;
        var world = Target.Position + Vector3.UnitY * Height;
        var screen = cam.WorldToScreenPoint(world);
        bool shown = screen.Z > 0.1f && screen.Z < MaxDistance && cam.FarClipPlane > 1f;
        canvas.Enabled = shown;
        if (!shown) return;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        Bar.AnchorMin = Bar.AnchorMax = Vector2.Zero;
        Bar.AnchoredPosition = new Vector2(screen.X * ReferenceWidth / w, screen.Y * ReferenceHeight / h);
    }
}
