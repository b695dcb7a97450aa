/*
 * Builds a PNG by hand: the signature, an IHDR chunk with size and pixel format, one IDAT chunk
 * with the zlib-compressed rows, and an empty IEND. Chunk wraps each part with its length and
 * checksum, using BigEndian for the byte order PNG requires. Alpha is dropped.
 */
using System.IO.Compression;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>Writes an offscreen frame as an 8-bit RGB PNG (for looking at what a render test drew).</summary>
internal static class PngFile
{
    public static void Write(OffscreenFrame f, string path)
    {
        using var fs = File.Create(path);
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var head = new byte[13];
        BigEndian(head, 0, f.Width); BigEndian(head, 4, f.Height);
        // Bit depth 8 and colour type 2, which is RGB; the remaining three bytes stay 0 for the
        // standard compression, filtering and no interlacing.
        head[8] = 8; head[9] = 2;
        Chunk(fs, "IHDR", head);
        using var raw = new MemoryStream();
        // Has to be disposed before raw is read, since that flushes the last compressed data;
        // leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < f.Height; y++)
            {
                // A row starts with its filter type; 0 means the bytes are unfiltered.
                z.WriteByte(0);
                for (int x = 0; x < f.Width; x++) { var c = f.At(x, y); z.WriteByte(c.R); z.WriteByte(c.G); z.WriteByte(c.B); }
            }
        Chunk(fs, "IDAT", raw.ToArray());
        Chunk(fs, "IEND", Array.Empty<byte>());
    }

    private static void BigEndian(byte[] b, int at, int v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BigEndian(len, 0, data.Length); s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t); s.Write(data);
        // The checksum covers type and data but not the length. The second call carries on from
        // the first, and the final inversion comes once, after both.
        uint crc = Crc(t, 0xffffffffu); crc = Crc(data, crc) ^ 0xffffffffu;
        var c = new byte[4]; BigEndian(c, 0, (int)crc); s.Write(c);
    }

    private static uint Crc(byte[] data, uint crc)
    {
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xedb88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
