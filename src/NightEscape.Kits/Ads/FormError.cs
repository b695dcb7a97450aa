namespace NightEscape.Kits.Ads;

/// <summary>A consent SDK failure (update, form load or form show).</summary>
public sealed class FormError
{
    public FormError(int errorCode, string message) { ErrorCode = errorCode; Message = message; }
    public int ErrorCode { get; }
    public string Message { get; }
    public override string ToString() => $"Consent error {ErrorCode}: {Message}";
}
