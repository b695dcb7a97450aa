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
    private readonly char[] _buffer = new char[8192];
    private int _at, _filled;

    public DriverLineReader(TextReader input) => _input = input;

    /// <summary>The next line, or null at the end of input; <paramref name="tooLong"/> tells its full length was cut.</summary>
    public string? ReadLine(out bool tooLong)
    {
        tooLong = false;
        var line = new StringBuilder();
        bool any = false;
        while (true)
        {
            if (_at == _filled)
            {
                _filled = _input.Read(_buffer, 0, _buffer.Length);
                _at = 0;
                if (_filled <= 0)
                {
                    _filled = 0;
                    return any ? Finish(line) : null;
                }
            }
            any = true;
            int nl = Array.IndexOf(_buffer, '\n', _at, _filled - _at);
            int end = nl < 0 ? _filled : nl;
            int room = MaxLineLength - line.Length;
            int take = Math.Min(end - _at, Math.Max(0, room));
            line.Append(_buffer, _at, take);
            if (end - _at > take) tooLong = true;
            _at = nl < 0 ? _filled : nl + 1;
            if (nl >= 0) return Finish(line);
        }
    }

    private static string Finish(StringBuilder line)
    {
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        return line.ToString();
    }
}
