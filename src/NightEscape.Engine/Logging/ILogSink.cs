/*
 * Receives finished log lines one at a time, each with its level.
 */
namespace NightEscape.Engine.Logging;

public interface ILogSink
{
    void Write(LogLevel level, string line);
}
