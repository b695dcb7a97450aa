using System.Text;

namespace NightEscape.Desktop.Driver;

/// <summary>
/// Reads driver commands one line at a time. Only a line feed ends a line (a carriage return
/// inside a line is part of it, one before the line feed is dropped), and a line longer than the
/// limit is read to its end but kept only as "too long", so no input can make two answers or fill memory.
/// </summary>
public sealed class DriverLineReader
{
    public const int MaxLineLength = 64 * 1024;

    private readonly TextReader _input;

    public DriverLineReader(TextReader input) => _input = input;

    /// <summary>The next line, or null at the end of input; <paramref name="tooLong"/> tells its full length was cut.</summary>
    public string? ReadLine(out bool tooLong)
    {
        tooLong = false;
        var line = new StringBuilder();
        bool any = false;
        // One character at a time: a block read may wait for more input than the line has.
        for (int c = _input.Read(); ; c = _input.Read())
        {
            if (c < 0) return any ? Finish(line) : null;
            any = true;
            if (c == '\n') return Finish(line);
            if (line.Length < MaxLineLength) line.Append((char)c);
            else tooLong = true;
        }
    }

    private static string Finish(StringBuilder line)
    {
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        return line.ToString();
    }
}
