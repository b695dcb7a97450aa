/*
 * Streams float samples to disk as PCM. Write converts each block, appends it and counts its
 * frames, and once a second's worth has gone by it has WriteHeader rewrite the 44 header bytes in
 * place. The constructor writes a first header with zero lengths so that samples land behind it,
 * and Dispose stores the final lengths before closing.
 */
namespace NightEscape.Engine.Audio;

/// <summary>
/// Writes the mixer's output as a 16-bit stereo WAV file as it goes; the header's lengths are brought up
/// to date every second, so the file can be read even if the game is stopped hard.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    private readonly FileStream _file;
    private readonly BinaryWriter _w;
    private readonly int _rate;
    private long _frames, _sinceHeader;
    private byte[] _buffer = new byte[16384];

    public string Path { get; }
    public long Frames => _frames;

    public AudioRecorder(string path, int sampleRate)
    {
        Path = path;
        _rate = sampleRate;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _w = new BinaryWriter(_file);
        WriteHeader();
    }

    private void WriteHeader()
    {
        long dataBytes = _frames * 4;
        long at = _file.Position;
        _file.Position = 0;
        _w.Write("RIFF"u8);
        // The RIFF length leaves out its own 8 leading bytes, hence 44 - 8 = 36; beyond int range
        // it stays at the maximum.
        _w.Write((int)Math.Min(int.MaxValue, 36 + dataBytes));
        _w.Write("WAVE"u8);
        _w.Write("fmt "u8);
        _w.Write(16);
        _w.Write((short)1);       // PCM
        _w.Write((short)2);       // stereo
        _w.Write(_rate);
        _w.Write(_rate * 4);
        _w.Write((short)4);
        _w.Write((short)16);
        _w.Write("data"u8);
        _w.Write((int)Math.Min(int.MaxValue, dataBytes));
        _w.Flush();
        // Goes back to the end so the next block appends; on the first call the position simply
        // stays after the header.
        if (at > _file.Position) _file.Position = at;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        int bytes = stereo.Length * 2;
        if (_buffer.Length < bytes) _buffer = new byte[bytes];
        for (int i = 0; i < stereo.Length; i++)
        {
            float v = stereo[i];
            // NaN and infinities become silence; 1 gives 32767 and -1 gives -32767.
            short s = (short)MathF.Round((float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f) * 32767f);
            _buffer[2 * i] = (byte)s;
            _buffer[2 * i + 1] = (byte)(s >> 8);
        }
        _file.Write(_buffer, 0, bytes);
        _frames += stereo.Length / 2;
        _sinceHeader += stereo.Length / 2;
        if (_sinceHeader >= _rate) { _sinceHeader = 0; WriteHeader(); }
    }

    public void Dispose()
    {
        // A failed last header must not keep the file from being closed.
        try { WriteHeader(); } catch (IOException) { }
        _w.Dispose();
    }
}
