
namespace NightEscape.Game.Menus;

/// <summary>
/// The palette in the bottom-left corner of the showroom: a held finger picks the pixel under it.
/// The palette texture must wrap with repeat, because the row read is counted below the texture.
/// </summary>
public sealed class ColorPicker : Behaviour
{
    public bool showPicker = true;
    public Texture2D? colorPicker;
    public Color setColor = Color.White;
    public Color lastSetColor = Color.White;
    public bool clickDown;

    private Texture2D? displayPicker;
    private int positionLeft;
    private int positionTop;
    private int textureWidth;
    private int textureHeight;

    protected override void Awake()
    {
        if (colorPicker == null) { Debug.LogWarning("ColorPicker has no palette texture; nothing will be drawn"); return; }
        colorPicker.Apply();
        textureWidth = colorPicker.Width;
        textureHeight = colorPicker.Height;
        displayPicker = colorPicker;
    }

    protected override void OnGUI()
    {
        positionLeft = 0;
        positionTop = Screen.Height - textureHeight;
        if (!showPicker || displayPicker == null) return;
        var rect = new UiRect(0, Screen.Height - textureHeight, textureWidth, textureHeight);
        bool pressed = Gui.RepeatButton(rect, "");
        Gui.DrawTexture(rect, displayPicker);
        if (pressed) Pick(Input.MousePosition);
    }

    /// <summary>Reads the palette under a touch (pixels from the bottom-left of the screen).</summary>
    public void Pick(Vector2 touch)
    {
        if (colorPicker == null) return;
        clickDown = true;
        int column = (int)touch.X - positionLeft;
        int row = (int)touch.Y + positionTop - Screen.Height;
        setColor = colorPicker.GetPixel(column, row);
        lastSetColor = setColor;
    }
}
