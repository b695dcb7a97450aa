/*
 * Grades a log line; sinks use it to label their output.
 */
namespace NightEscape.Engine;

public enum LogLevel { Info, Warning, Error }
