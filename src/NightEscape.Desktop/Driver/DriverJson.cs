/*
 * Turns game values and driver answers into JSON text that stays on one line. Handlers build a
 * JsonObject, put values in it through ToJson, and Write prints the finished answer with the
 * shared options. ToJson picks the form by the value's runtime type and calls itself, Number,
 * Array or SceneObject for the nested parts. The code keeps no state besides the fixed options.
 */
using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Driver;

/// <summary>How the driver writes game values: plain values as themselves, engine objects as small records.</summary>
public static class DriverJson
{
    /// <summary>
    /// The line protocol needs an answer without line breaks, so indenting is off. The relaxed
    /// encoder leaves characters such as &lt; and accented letters readable, but still escapes
    /// control characters, so a line feed inside a string comes out as \n and cannot split the
    /// answer.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(JsonObject answer) => answer.ToJsonString(Options);

    /// <summary>
    /// A new object for each call, because callers add to the answer: Execute puts "quit" into it
    /// when the game asked to end.
    /// </summary>
    public static JsonObject Ok() => new() { ["ok"] = true };

    public static JsonObject Error(string message) => new() { ["ok"] = false, ["error"] = message };

    /// <summary>
    /// The first matching case wins, so order matters: the check for destroyed objects stands above
    /// the engine types, and a value that is both a Behaviour and a Component gives its enabled
    /// flag, not the scene record.
    /// </summary>
    public static JsonNode? ToJson(object? value)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo when !eo.IsAlive: return null; // destroyed reads as null, as in the game
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            // Enums are written as their number, a form that DriverMembers.Convert takes back when
            // the member is set.
            case Enum e: return JsonValue.Create(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
            case int or long or short or byte or sbyte or uint or ushort or ulong:
                return JsonValue.Create(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
            case float f: return Number(f);
            case double d: return Number(d);
            case decimal m: return JsonValue.Create(m);
            case char c: return JsonValue.Create(c.ToString());
            case Vector2 v: return Array(v.X, v.Y);
            case Vector3 v: return Array(v.X, v.Y, v.Z);
            case Vector4 v: return Array(v.X, v.Y, v.Z, v.W);
            case Quaternion q: return Array(q.X, q.Y, q.Z, q.W);
            case Color c: return Array(c.R, c.G, c.B, c.A);
            case GameObject go: return SceneObject(go);
            case Text t: return new JsonObject { ["text"] = t.Value };
            case Image img: return new JsonObject { ["fill"] = Number(img.FillAmount), ["color"] = ToJson(img.Color), ["enabled"] = img.Enabled };
            case Camera cam: return new JsonObject { ["far"] = Number(cam.FarClipPlane), ["fov"] = Number(cam.FieldOfView), ["enabled"] = cam.Enabled };
            case Behaviour bh: return new JsonObject { ["enabled"] = bh.Enabled };
            case Component comp: return SceneObject(comp.GameObject);
            case Material mat: return new JsonObject { ["name"] = mat.Name, ["color"] = ToJson(mat.Color) };
            // Lists answer with their length alone, which keeps the answer short; single elements
            // are read by index, as in "weapons[1]".
            case Array arr: return new JsonObject { ["length"] = arr.Length };
            case ICollection col: return new JsonObject { ["length"] = col.Count };
            default: return JsonValue.Create(value.ToString());
        }
    }

    public static JsonObject SceneObject(GameObject go)
    {
        var t = go.Transform;
        return new JsonObject
        {
            ["name"] = go.Name,
            ["active"] = go.ActiveSelf,
            ["activeInHierarchy"] = go.ActiveInHierarchy,
            ["tag"] = go.Tag,
            ["position"] = ToJson(t.Position),
            ["euler"] = ToJson(t.EulerAngles),
            ["scale"] = ToJson(t.LocalScale),
        };
    }

    // JSON has no NaN or infinity; those read as null rather than breaking the line.
    private static JsonNode? Number(float f) => float.IsFinite(f) ? JsonValue.Create(f) : null;
    private static JsonNode? Number(double d) => double.IsFinite(d) ? JsonValue.Create(d) : null;

    /// <summary>
    /// A component that is not finite becomes null in its own place, so the array keeps its length:
    /// (1, NaN, 3) gives [1,null,3].
    /// </summary>
    private static JsonArray Array(params float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(Number(v));
        return a;
    }
}
