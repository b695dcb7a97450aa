using NightEscape.Game.Menus;

namespace NightEscape.Game.Hud;

/// <summary>
/// Moves a read-out out of the way of the on-screen controls: its own place while they are not drawn,
/// <see cref="touchPosition"/> (same anchors) while they are.
/// </summary>
public sealed class TouchAwarePlace : Behaviour
{
    public Vector2 touchAnchor;
    public Vector2 touchPosition;

    private Vector2 _anchor, _position;
    private RectTransform? _rt;

    protected override void Awake()
    {
        _rt = GetComponent<RectTransform>();
        if (_rt != null) { _anchor = _rt.AnchorMin; _position = _rt.AnchoredPosition; }
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_rt == null) return;
        bool touch = TouchControlsView.Wanted;
        var a = touch ? touchAnchor : _anchor;
        var p = touch ? touchPosition : _position;
        if (_rt.AnchorMin != a) { _rt.AnchorMin = a; _rt.AnchorMax = a; }
        if (_rt.AnchoredPosition != p) _rt.AnchoredPosition = p;
    }
}
