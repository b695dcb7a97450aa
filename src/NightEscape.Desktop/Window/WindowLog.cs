namespace NightEscape.Desktop.Window;

/// <summary>The raylib log level the host chose (raylib cannot be asked for it).</summary>
internal static class WindowLog
{
    private static Raylib_cs.TraceLogLevel _level = Raylib_cs.TraceLogLevel.Info;

    public static Raylib_cs.TraceLogLevel Level
    {
        get => _level;
        set { _level = value; Raylib_cs.Raylib.SetTraceLogLevel(value); }
    }
}
