/*
 * Grades log lines; MemoryLogSink prefixes the upper-cased name, except for Info.
 */
namespace NightEscape.Engine.Logging;

public enum LogLevel { Info, Warning, Error }
