namespace NightEscape.Engine.UI;

/// <summary>
/// A pressable control. Click runs on release over the button; Press and Release run on pointer
/// down and up (held controls such as gas or fire use those).
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;
    public UiEvent OnClick { get; set; } = new();
    public UiEvent OnPress { get; set; } = new();
    public UiEvent OnRelease { get; set; } = new();

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>The focus can go to it (by keys, pad or pointer); a control for the pointer alone says no.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>A control of play (stick, fire, gas, pause): while only these are up, the keys drive the game, not the focus.</summary>
    public bool PlayControl
    {
        get
        {
            if (_playControl) return true;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { PlayControls: true }) return true;
            return false;
        }
        set => _playControl = value;
    }

    private bool _playControl;

    /// <summary>A slider's step buttons: focused, left and right press these instead of moving the focus.</summary>
    public Button? StepLeft { get; set; }
    public Button? StepRight { get; set; }

    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }

    public bool IsFocused => ReferenceEquals(UiFocus.Focused, this);

    /// <summary>The tint the host applies to the button's graphic for its current state.</summary>
    public Color StateTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || (IsFocused && UiFocus.Navigating) ? HighlightedColor : NormalColor;

    public Graphic? TargetGraphic => GameObject.GetComponent<Graphic>();

    /// <summary>Can the pointer reach it now: visible and interactable.</summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled && (TargetGraphic?.IsVisible ?? UiSystem.UnderShownCanvas(GameObject));

    private static readonly LiveComponents<Button> Live = new();

    /// <summary>Live buttons of loaded scenes, as a walk of every object would find them.</summary>
    internal static void CopyLive(List<Button> into) => Live.CopyTo(into);

    protected internal override void OnEnable() => Live.Enabled(this);

    protected internal override void OnDisable()
    {
        Live.Disabled(this);
        if (IsPressed) { IsPressed = false; OnRelease.Invoke(); }
        IsHovered = false;
    }

    protected internal override void OnDestroy() => Live.Disabled(this);
}
