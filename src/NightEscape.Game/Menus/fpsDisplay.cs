using System.Globalization;
using NightEscape.Engine;

namespace NightEscape.Game.Menus;

/// <summary>The smoothed frame time and rate in the top-left corner.</summary>
public sealed class fpsDisplay : Behaviour
{
    public float deltaTime;

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    public static string Caption(float deltaTime)
        => string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);

    protected override void OnGUI()
    {
        int w = Screen.Width, h = Screen.Height;
        Gui.Label(new UiRect(0, 0, w, h * 2 / 100), Caption(deltaTime), h * 2 / 20, Color.White);
    }
}
