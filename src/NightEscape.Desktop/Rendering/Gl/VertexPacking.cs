using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Color = NightEscape.Engine.Rendering.Color;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>
/// Corner colours to bytes and indices to 16 bits for the GPU, eight or sixteen at a time: a
/// scene's first frame packs a few hundred thousand of them.
/// </summary>
internal static class VertexPacking
{
    /// <summary>Each channel times 255, rounded to nearest, kept within 0..255.</summary>
    public static void Colors(ReadOnlySpan<Color> src, Span<byte> dst)
    {
        var f = MemoryMarshal.Cast<Color, float>(src);
        if (dst.Length < f.Length) throw new ArgumentException("too short for the colours", nameof(dst));
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref float f0 = ref MemoryMarshal.GetReference(f);
            var scale = Vector256.Create(255f);
            var lo = Vector256<int>.Zero; var hi = Vector256.Create(255);
            for (; i + 32 <= f.Length; i += 32)
            {
                var a = Byte(Vector256.LoadUnsafe(ref f0, (nuint)i), scale, lo, hi);
                var b = Byte(Vector256.LoadUnsafe(ref f0, (nuint)i + 8), scale, lo, hi);
                var c = Byte(Vector256.LoadUnsafe(ref f0, (nuint)i + 16), scale, lo, hi);
                var d = Byte(Vector256.LoadUnsafe(ref f0, (nuint)i + 24), scale, lo, hi);
                Vector256.Narrow(Vector256.Narrow(a, b), Vector256.Narrow(c, d)).StoreUnsafe(ref MemoryMarshal.GetReference(dst), (nuint)i);
            }
        }
        for (; i < f.Length; i++) dst[i] = ToByte(f[i]);
    }

    private static Vector256<uint> Byte(Vector256<float> v, Vector256<float> scale, Vector256<int> lo, Vector256<int> hi)
    {
        var n = Vector256.ConvertToInt32(Vector256.Round(v * scale));
        // NaN and huge channels convert as one at a time does, so they clamp alike.
        return Vector256.Min(Vector256.Max(n, lo), hi).AsUInt32();
    }

    /// <summary>Each index kept within 0..<paramref name="max"/> (a bad index draws a wrong corner, not past the buffer).</summary>
    public static void Indices(ReadOnlySpan<int> src, Span<ushort> dst, int max)
    {
        if (dst.Length < src.Length) throw new ArgumentException("too short for the indices", nameof(dst));
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref int s0 = ref MemoryMarshal.GetReference(src);
            var lo = Vector256<int>.Zero; var hi = Vector256.Create(max);
            for (; i + 16 <= src.Length; i += 16)
            {
                var a = Vector256.Min(Vector256.Max(Vector256.LoadUnsafe(ref s0, (nuint)i), lo), hi).AsUInt32();
                var b = Vector256.Min(Vector256.Max(Vector256.LoadUnsafe(ref s0, (nuint)i + 8), lo), hi).AsUInt32();
                Vector256.Narrow(a, b).StoreUnsafe(ref MemoryMarshal.GetReference(dst), (nuint)i);
            }
        }
        for (; i < src.Length; i++) dst[i] = (ushort)Math.Clamp(src[i], 0, max);
    }

    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
