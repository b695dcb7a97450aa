namespace NightEscape.Engine.Timing;

/// <summary>Frame and scaled time, fed by the engine loop.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    public const float FixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>The fastest the game clock may run; a larger scale would leave the clock far ahead for the rest of the run.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>0 (stopped) to <see cref="MaxTimeScale"/>; below 0 or not a number stops the clock, above the limit is refused.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value > MaxTimeScale)
                throw new ArgumentOutOfRangeException(null, $"the time scale must be 0 to {MaxTimeScale:0} (got {value.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
            _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
        }
    }

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float ElapsedTime { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    public static float RealtimeSinceStartup => UnscaledTime;
    public static float TimeSinceLevelLoad => ElapsedTime - LevelLoadTime;
    internal static float LevelLoadTime;
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = ElapsedTime = UnscaledTime = LevelLoadTime = 0f;
        FrameCount = 0;
    }
}
