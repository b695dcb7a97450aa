namespace NightEscape.Desktop.Rendering;

/// <summary>The "graphics.quality" setting once resolved ("auto" picks one from the renderer).</summary>
public enum RenderQuality { Low, Medium, High }
