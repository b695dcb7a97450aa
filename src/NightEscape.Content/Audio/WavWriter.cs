
/*
 * Writes the fixed 44-byte header and then the samples; the path overload creates or overwrites
 * the file and hands its stream to the other, which leaves the stream open for its caller.
 */
namespace NightEscape.Content.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, for listening to the synthesised sounds.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        using var fs = File.Create(path);
        Write(fs, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int n = clip.Samples.Length;
        int dataBytes = n * 2;
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out the first 8 bytes, hence 44 - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(dataBytes);
        // Clamping first keeps the cast in range: 1.5 becomes 32767.
        foreach (var s in clip.Samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
