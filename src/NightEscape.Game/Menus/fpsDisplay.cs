using System.Globalization;

namespace NightEscape.Game.Menus;

/// <summary>The smoothed frame time and rate, small, in the bottom-left corner under every screen's own controls.</summary>
public sealed class fpsDisplay : Behaviour
{
    public float deltaTime;

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    public static string Caption(float deltaTime)
        => string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);

    /// <summary>The readout's box in pixels (origin top-left): a strip in the corner, a fortieth of the height tall.</summary>
    public static UiRect Area(int width, int height)
    {
        float h = MathF.Max(12f, height / 40f);
        return new UiRect(2f, height - h - 2f, MathF.Min(width - 4f, h * 8.5f), h);
    }

    protected override void OnGUI()
    {
        var r = Area(Screen.Width, Screen.Height);
        Gui.Box(r, new Color(0, 0, 0, 0.55f));
        Gui.Label(new UiRect(r.X + r.Height * 0.3f, r.Y + r.Height * 0.1f, r.Width, r.Height), Caption(deltaTime), (int)(r.Height * 0.75f), Color.White);
    }
}
