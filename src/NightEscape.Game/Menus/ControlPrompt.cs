
namespace NightEscape.Game.Menus;

/// <summary>One key prompt: shown at a hidden control's place while that control is there to use.</summary>
public sealed class ControlPrompt
{
    public string action = "";
    public string caption = "";
    /// <summary>The control the prompt stands for; the prompt shows only while it is active.</summary>
    public GameObject? control;
    /// <summary>The prompt's own object and its text.</summary>
    public GameObject? root;
    public Text? text;
}
