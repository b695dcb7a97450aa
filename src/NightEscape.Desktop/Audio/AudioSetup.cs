using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Audio;

/// <summary>
/// The game's one mixer, made at start-up for every host: it renders at the game's clock until the
/// window opens a sound device and takes it over. "--record-audio FILE" writes what it sends.
/// </summary>
public static class AudioSetup
{
    public static AudioMixer? Mixer { get; private set; }

    public static void Install(LaunchOptions options)
    {
        Close();
        // A bench measures the scene's frames; it keeps the silent back end.
        if (options.Bench != null) { Mixer = null; return; }
        Mixer = new AudioMixer();
        AudioSource.Backend = Mixer;
        string? file = options.RecordAudioFile ?? options.RecordAudio;
        if (file == null) return;
        try
        {
            Mixer.Recorder = new AudioRecorder(file, Mixer.SampleRate);
            Debug.Log($"Recording the mix to {Path.GetFullPath(file)} ({Mixer.SampleRate} Hz stereo)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"The mix cannot be recorded to {file}: {e.Message}");
        }
    }

    /// <summary>Finishes the recording (its header gets the final length).</summary>
    public static void Close()
    {
        if (Mixer is { FramesRendered: > 0 } m)
            Debug.Log($"Mixer: {m.FramesRendered / (double)m.SampleRate:0.0} s mixed, RMS by bus (dBFS): {m.BalanceSummary()}; clipped samples {m.Meter.Clipped}, voices culled {m.CulledVoices}");
        if (Mixer?.Recorder is not { } rec) return;
        Mixer.Recorder = null;
        rec.Dispose();
        Debug.Log($"Recorded {rec.Frames / (double)Mixer.SampleRate:0.0} s of sound to {rec.Path}");
    }

    /// <summary>The mixer playing now, wherever the host put it.</summary>
    public static AudioMixer? Current => AudioSource.Backend switch
    {
        AudioMixer m => m,
        RaylibAudio r => r.Mixer,
        _ => null,
    };
}
