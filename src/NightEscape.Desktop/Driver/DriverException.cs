namespace NightEscape.Desktop.Driver;

/// <summary>A command that cannot be carried out; its message is the answer's error text.</summary>
public sealed class DriverException(string message) : Exception(message);
