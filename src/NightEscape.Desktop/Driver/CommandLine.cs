using System.Text;

namespace NightEscape.Desktop.Driver;

/// <summary>
/// One driver command split into words. Double quotes group words with spaces ("Pause Panel");
/// the raw text after any word stays available for arguments that are the rest of the line.
/// </summary>
internal sealed class CommandLine
{
    private readonly List<(string Text, bool Quoted, int End)> _words = new();
    public string Raw { get; }

    public CommandLine(string line)
    {
        Raw = line;
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length) break;
            var sb = new StringBuilder();
            bool quoted = false;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                if (line[i] == '"')
                {
                    quoted = true;
                    int close = line.IndexOf('"', i + 1);
                    if (close < 0) throw new DriverException("unclosed quote");
                    sb.Append(line, i + 1, close - i - 1);
                    i = close + 1;
                }
                else sb.Append(line[i++]);
            }
            _words.Add((sb.ToString(), quoted, i));
        }
    }

    public int Count => _words.Count;
    public string this[int index] => _words[index].Text;
    public bool IsQuoted(int index) => _words[index].Quoted;

    /// <summary>The text after word <paramref name="index"/>, trimmed; one fully quoted argument loses its quotes.</summary>
    public string RestAfter(int index, out bool quoted)
    {
        quoted = false;
        if (index >= _words.Count - 1) return "";
        string rest = Raw.Substring(_words[index].End).Trim();
        if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"' && rest.IndexOf('"', 1) == rest.Length - 1)
        {
            quoted = true;
            return rest[1..^1];
        }
        return rest;
    }

    public string RestAfter(int index) => RestAfter(index, out _);
}
