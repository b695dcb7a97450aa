using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Storage;

/// <summary>
/// Reads JSON written by hand: a key given twice in one object keeps its last value (and is
/// reported) instead of failing the whole file, which the node reader would do.
/// </summary>
public static class LenientJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>Parses the text; <paramref name="duplicate"/> hears each repeated key as "path.key".</summary>
    public static JsonNode? Parse(string text, Action<string>? duplicate = null)
    {
        using var doc = JsonDocument.Parse(text, Options);
        return Convert(doc.RootElement, "", duplicate);
    }

    private static JsonNode? Convert(JsonElement e, string path, Action<string>? duplicate)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    string at = path.Length == 0 ? p.Name : $"{path}.{p.Name}";
                    if (obj.ContainsKey(p.Name))
                    {
                        duplicate?.Invoke(at);
                        obj.Remove(p.Name);
                    }
                    obj[p.Name] = Convert(p.Value, at, duplicate);
                }
                return obj;
            case JsonValueKind.Array:
                var arr = new JsonArray();
                int i = 0;
                foreach (var item in e.EnumerateArray()) arr.Add(Convert(item, $"{path}[{i++}]", duplicate));
                return arr;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonNode.Parse(e.GetRawText());
        }
    }
}
