namespace NightEscape.Desktop.Rendering;

/// <summary>How edges are smoothed: not at all, a cheap post-process, or 4x multisampling.</summary>
public enum EdgeSmoothing { None, PostProcess, Msaa }
