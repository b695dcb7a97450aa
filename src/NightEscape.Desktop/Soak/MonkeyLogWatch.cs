/*
 * Sorts error-level log lines into exceptions and other errors for the soak report, each prefixed
 * with the place that the callback gives at that moment.
 */
using System.Text.RegularExpressions;

namespace NightEscape.Desktop.Soak;

/// <summary>Counts the game's error lines while the monkey plays: exceptions apart from other errors.</summary>
internal sealed partial class MonkeyLogWatch : ILogSink
{
    private readonly SoakReport _report;
    private readonly Func<string> _where;

    public MonkeyLogWatch(SoakReport report, Func<string> where) { _report = report; _where = where; }

    /// <summary>
    /// Matches "System.IO.IOException: x" but not "Load failed: IOException: x", since spaces end
    /// the name.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z_.]*Exception: ")]
    private static partial Regex ExceptionLine();

    public void Write(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        if (ExceptionLine().IsMatch(line)) _report.Exception($"{_where()}: {line}");
        else _report.LogError($"{_where()}: {line}");
    }
}
