namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>
/// When a camera drawn into a picture of its own (<see cref="Camera.OwnPicture"/>) is drawn again:
/// every <see cref="Camera.RefreshEvery"/> frames, and at once when its scale changed or its picture was remade.
/// </summary>
internal sealed class PictureClock
{
    private const int Never = int.MinValue / 2;

    public int LastDrawn { get; private set; } = Never;
    /// <summary>The frame its picture was last shown.</summary>
    public int LastUsed { get; set; }
    private float _scale;

    public bool Due(Camera cam, int frame) => frame - LastDrawn >= cam.RefreshEvery || _scale != cam.RenderScale;

    /// <summary>The camera's render scale is not the one its picture was drawn at.</summary>
    public bool ScaleChanged(Camera cam) => _scale != cam.RenderScale;

    public void Drawn(Camera cam, int frame) { LastDrawn = frame; _scale = cam.RenderScale; }

    /// <summary>Its picture is new and blank: drawn at the next chance.</summary>
    public void Restart() => LastDrawn = Never;
}
