using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Soak;

/// <summary>What the soaks accept as one driver answer: one JSON object with a bool "ok", and a non-empty "error" when it is false.</summary>
internal static class AnswerCheck
{
    public static bool IsWellFormed(string? answer, out bool ok, out bool quit)
    {
        ok = quit = false;
        if (answer == null || answer.Contains('\n') || answer.Contains('\r')) return false;
        try
        {
            if (JsonNode.Parse(answer) is not JsonObject o) return false;
            if (o["ok"] is not JsonValue okNode || okNode.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False)) return false;
            ok = okNode.GetValue<bool>();
            quit = o["quit"] is JsonValue q && q.GetValueKind() == JsonValueKind.True;
            return ok || (o["error"] is JsonValue e && e.GetValueKind() == JsonValueKind.String && e.GetValue<string>().Length > 0);
        }
        catch (JsonException) { return false; }
    }

    /// <summary>Whether a "prefs get" answer's int and string show the value last acknowledged (null: never written).</summary>
    public static bool ShowsStored(object? acknowledged, int i, string s) => acknowledged switch
    {
        null => i == 0 && s == "",
        int n => i == n && s == "",
        string t => s == t && i == 0,
        _ => false,
    };
}
