
namespace NightEscape.Game.Menus;

/// <summary>Gives the showroom's palette back when a dialog over it is declined.</summary>
public sealed class ColorPickerBack : Behaviour
{
    public ColorPicker? picker;

    public void Give()
    {
        if (picker != null) picker.Enabled = true;
    }
}
