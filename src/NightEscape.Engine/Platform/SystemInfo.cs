namespace NightEscape.Engine.Platform;

public static class SystemInfo
{
    /// <summary>Overrides the measured memory ("--memory-mb N").</summary>
    public static int? MemoryOverrideMb { get; set; }

    /// <summary>The device's system memory in MB.</summary>
    public static int SystemMemorySize
    {
        get
        {
            if (MemoryOverrideMb is { } m) return m;
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
        }
    }
}
