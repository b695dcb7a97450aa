namespace NightEscape.Engine.Data;

/// <summary>A fault in a data file, its message in the form "file: where, field: what is wrong".</summary>
public sealed class DataException : FormatException
{
    public DataException(string message) : base(message) { }
}
