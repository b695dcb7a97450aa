/*
 * Parses JSON bytes in one forward pass and keeps what it can of damaged input. Parse and
 * ReadObject each make a Parser, whose Document calls Value, which recurses through Object and
 * Array; all of them share the cursor _p and the Result that collects dropped and duplicate
 * members. Failure has two levels: a Bad is returned for a value that was read past but cannot be
 * kept, and a BreakException ends the parse where the structure is lost. Parse turns that
 * exception into a JsonException, while ReadObject reports it in Result.Broken.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Storage;

/// <summary>
/// Reads JSON written by hand or damaged on disk. Comments and trailing commas are allowed; a key
/// given twice keeps its last value (and is reported); a member whose key or value cannot be read
/// as text (a lone surrogate, a bad escape, bytes that are not UTF-8, a control character) or is not
/// a JSON value at all is left out alone and reported, and every other member is kept. Only text
/// that is not JSON at all (cut short, unbalanced) makes the whole file unreadable.
/// </summary>
public static class LenientJson
{
    /// <summary>
    /// The outermost value has depth 0, so 65 empty lists inside one another still parse and a 66th
    /// breaks the parse. The bound keeps the recursion of Value, Object and Array from exhausting
    /// the stack, which .NET code cannot catch.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>Parses a whole text; throws <see cref="JsonException"/> when it is not JSON.</summary>
    public static JsonNode? Parse(string text, Action<string>? duplicate = null)
    {
        var parser = new Parser(Encoding.UTF8.GetBytes(text));
        JsonNode? node;
        try { node = parser.Document(); }
        catch (BreakException e) { throw new JsonException(e.Message); }
        // Reached only when the whole text parsed, so a text that throws reports no duplicates.
        // Members in Result.Dropped are not passed on here.
        foreach (var d in parser.Result.Duplicates) duplicate?.Invoke(d);
        return node;
    }

    /// <summary>Reads a file's bytes (UTF-8, or UTF-16/32 with a byte order mark) whose top level must be an object.</summary>
    public static LenientRead ReadObject(ReadOnlySpan<byte> data)
    {
        byte[] utf8;
        try { utf8 = ToUtf8(data); }
        catch (DecoderFallbackException)
        {
            return new LenientRead { Broken = "its byte order mark names an encoding its bytes do not follow" };
        }
        var parser = new Parser(utf8);
        try
        {
            var node = parser.Document();
            if (node is not JsonObject obj)
            {
                // Document gives null for blank input and for a literal null alike; only zero
                // bytes count as empty, so a file of spaces is reported as not being an object.
                parser.Result.Broken = node == null && utf8.Length == 0 ? "it is empty" : "its top level is not an object";
                return parser.Result;
            }
            parser.Result.Root = obj;
        }
        catch (BreakException e)
        {
            // Members read before the break are not handed out: the root is an empty object,
            // though Dropped and Duplicates keep what was noted up to then.
            parser.Result.Root = new JsonObject();
            parser.Result.Broken = e.Message;
        }
        return parser.Result;
    }

    private static byte[] ToUtf8(ReadOnlySpan<byte> d)
    {
        Encoding? source = null;
        int skip = 0;
        if (d.Length >= 3 && d[0] == 0xEF && d[1] == 0xBB && d[2] == 0xBF) return d[3..].ToArray();
        // UTF-32 must be tested before UTF-16: its little-endian mark FF FE 00 00 begins with the
        // UTF-16 mark FF FE, so the other order would read such a file as UTF-16.
        if (d.Length >= 4 && d[0] == 0xFF && d[1] == 0xFE && d[2] == 0 && d[3] == 0) { source = new UTF32Encoding(false, false, true); skip = 4; }
        else if (d.Length >= 4 && d[0] == 0 && d[1] == 0 && d[2] == 0xFE && d[3] == 0xFF) { source = new UTF32Encoding(true, false, true); skip = 4; }
        else if (d.Length >= 2 && d[0] == 0xFF && d[1] == 0xFE) { source = new UnicodeEncoding(false, false, true); skip = 2; }
        else if (d.Length >= 2 && d[0] == 0xFE && d[1] == 0xFF) { source = new UnicodeEncoding(true, false, true); skip = 2; }
        // Without a mark the bytes pass unchecked; Text later finds bad UTF-8 inside a quoted
        // text, so it costs one member and not the file.
        if (source == null) return d.ToArray();
        // Strict: a unit that is not text fails the file rather than turn into a different character.
        string text = source.GetString(d[skip..]);
        return Encoding.UTF8.GetBytes(text);
    }

    private sealed class BreakException : Exception
    {
        public BreakException(string message) : base(message) { }
    }

    /// <summary>A value that cannot be kept; the member holding it is left out.</summary>
    private readonly record struct Bad(string Why);

    private sealed class Parser
    {
        private static readonly UTF8Encoding Strict = new(false, true);
        private readonly byte[] _d;
        /// <summary>
        /// Index of the next unread byte. Each reading method leaves it just past what it consumed,
        /// even when it returns a Bad, so its caller can go on from there.
        /// </summary>
        private int _p;
        public LenientRead Result { get; } = new();

        public Parser(byte[] data) => _d = data;

        public JsonNode? Document()
        {
            Skip();
            if (_p >= _d.Length) return null;
            var (node, bad) = Value("", 0);
            // At the top level no member or list encloses the value, so a Bad has nothing to be
            // left out of and becomes a break.
            if (bad is { } b) throw Break($"its only value cannot be read ({b.Why})");
            Skip();
            if (_p < _d.Length) throw Break("there is more text after its end");
            return node;
        }

        /// <summary>
        /// Builds the exception for the caller to throw. Lines count from 1 and bytes from 0, both
        /// in the UTF-8 data after any byte order mark was removed.
        /// </summary>
        private BreakException Break(string what)
        {
            int line = 1;
            for (int i = 0; i < Math.Min(_p, _d.Length); i++) if (_d[i] == '\n') line++;
            return new BreakException($"{what}, at line {line} (byte {_p})");
        }

        private void Skip()
        {
            while (_p < _d.Length)
            {
                byte c = _d[_p];
                if (c is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') { _p++; continue; }
                if (c == '/' && _p + 1 < _d.Length && _d[_p + 1] == '/')
                {
                    while (_p < _d.Length && _d[_p] != '\n') _p++;
                    continue;
                }
                if (c == '/' && _p + 1 < _d.Length && _d[_p + 1] == '*')
                {
                    int end = _d.AsSpan(_p + 2).IndexOf("*/"u8);
                    if (end < 0) { _p = _d.Length; throw Break("a comment is not closed"); }
                    _p += end + 4;
                    continue;
                }
                return;
            }
        }

        /// <summary>
        /// Both parts null means a JSON null, so callers must test Bad and not Node. An object
        /// comes back without a Bad, since it drops its own unreadable members.
        /// </summary>
        private (JsonNode? Node, Bad? Bad) Value(string path, int depth)
        {
            if (depth > MaxDepth) throw Break($"values are nested deeper than {MaxDepth}");
            Skip();
            if (_p >= _d.Length) throw Break("it ends where a value should be");
            byte c = _d[_p];
            switch (c)
            {
                case (byte)'{': return (Object(path, depth), null);
                case (byte)'[': return Array(path, depth);
                case (byte)'"':
                    var (text, bad) = Text();
                    return bad != null ? (null, bad) : (JsonValue.Create(text), null);
            }
            if (c == '-' || c is >= (byte)'0' and <= (byte)'9') return Number();
            if (c is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z')
            {
                // The whole word is taken before it is judged, so a misspelt "tru" is read past
                // and costs one member instead of breaking the parse.
                int start = _p;
                while (_p < _d.Length && (char.IsAsciiLetterOrDigit((char)_d[_p]) || _d[_p] == '_')) _p++;
                var word = Encoding.ASCII.GetString(_d, start, _p - start);
                return word switch
                {
                    "true" => (JsonValue.Create(true), null),
                    "false" => (JsonValue.Create(false), null),
                    "null" => (null, null),
                    _ => (null, new Bad($"'{Shorten(word)}' is not a JSON value")),
                };
            }
            throw Break($"'{(char)c}' cannot start a value");
        }

        /// <summary>
        /// A trailing comma needs no special case: after ',' the loop starts again and meets the
        /// '}'.
        /// </summary>
        private JsonObject Object(string path, int depth)
        {
            _p++; // {
            var obj = new JsonObject();
            while (true)
            {
                Skip();
                if (_p >= _d.Length) throw Break("an object is not closed");
                if (_d[_p] == '}') { _p++; return obj; }
                if (_d[_p] != '"') throw Break("a key should be here");
                // An unreadable key does not stop here: its value must still be parsed to find
                // where the next member begins.
                var (name, nameBad) = Text();
                string shownName = name ?? "(unreadable key)";
                // Dotted path for the reports, such as "video.size", or "keys[2].name" inside a
                // list.
                string at = path.Length == 0 ? shownName : $"{path}.{shownName}";
                Skip();
                if (_p >= _d.Length || _d[_p] != ':') throw Break($"a ':' should follow the key '{Shorten(shownName)}'");
                _p++;
                var (value, bad) = Value(at, depth + 1);
                Skip();
                if (_p >= _d.Length) throw Break("an object is not closed");
                byte sep = _d[_p];
                if (sep != ',' && sep != '}') throw Break("a ',' or '}' should be here");
                _p++;
                // The key's fault comes first; if the value is bad too, that is not reported
                // separately.
                if (nameBad is { } nb) Result.Dropped.Add((at, $"its key {nb.Why}"));
                else if (bad is { } vb)
                {
                    // For {"a":1,"a":tru} the earlier 1 goes as well, and "a" is listed in Dropped
                    // but not in Duplicates.
                    Result.Dropped.Add((at, vb.Why));
                    // The last value counts, and it cannot be read: the key goes.
                    obj.Remove(name!);
                }
                else
                {
                    if (obj.ContainsKey(name!))
                    {
                        Result.Duplicates.Add(at);
                        obj.Remove(name!);
                    }
                    obj[name!] = value;
                }
                if (sep == '}') return obj;
            }
        }

        /// <summary>A list; one element that cannot be read makes the whole list unreadable (a binding list cut by one is another binding).</summary>
        private (JsonArray?, Bad?) Array(string path, int depth)
        {
            _p++; // [
            var arr = new JsonArray();
            // Keeps the first fault while reading goes on to the closing bracket, so that the
            // cursor ends past the list.
            Bad? first = null;
            int index = 0;
            while (true)
            {
                Skip();
                if (_p >= _d.Length) throw Break("a list is not closed");
                if (_d[_p] == ']') { _p++; return first == null ? (arr, null) : (null, first); }
                string at = $"{path}[{index}]";
                var (value, bad) = Value(at, depth + 1);
                Skip();
                if (_p >= _d.Length) throw Break("a list is not closed");
                byte sep = _d[_p];
                if (sep != ',' && sep != ']') throw Break("a ',' or ']' should be here");
                _p++;
                // Reasons build up from the inside: [[1,x]] gives "'x' is not a JSON value in its
                // element 1 in its element 0". An object element with a bad member loses that
                // member and the list stays.
                if (bad is { } b) first ??= new Bad($"{b.Why} in its element {index}");
                else arr.Add(value);
                index++;
                if (sep == ']') return first == null ? (arr, null) : (null, first);
            }
        }

        private (JsonNode?, Bad?) Number()
        {
            // Takes every character a number may hold and checks the form afterwards, so "1.2.3"
            // is read past as one bad value.
            int start = _p;
            while (_p < _d.Length && (_d[_p] is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E' || _d[_p] is >= (byte)'0' and <= (byte)'9')) _p++;
            string raw = Encoding.ASCII.GetString(_d, start, _p - start);
            if (!IsJsonNumber(raw)) return (null, new Bad($"'{Shorten(raw)}' is not a JSON number"));
            // Kept as the number's own text, so every reader converts it as it would any parsed JSON.
            return (JsonValue.Create(JsonElement.Parse(raw)), null);
        }

        /// <summary>
        /// Checks the JSON grammar by hand: an optional minus, no leading zeros, and at least one
        /// digit after a point or an exponent. "-1.5e+3" passes; "1.", ".5" and "+1" fail.
        /// </summary>
        private static bool IsJsonNumber(string s)
        {
            int i = 0;
            if (i < s.Length && s[i] == '-') i++;
            if (i >= s.Length) return false;
            // A leading 0 must stand alone: for "01" the index stops at 1 and the final length
            // test fails.
            if (s[i] == '0') i++;
            else if (s[i] is >= '1' and <= '9') while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
            else return false;
            if (i < s.Length && s[i] == '.')
            {
                i++;
                int digits = i;
                while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
                if (i == digits) return false;
            }
            if (i < s.Length && s[i] is 'e' or 'E')
            {
                i++;
                if (i < s.Length && s[i] is '+' or '-') i++;
                int digits = i;
                while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
                if (i == digits) return false;
            }
            return i == s.Length;
        }

        /// <summary>A quoted text; what cannot be kept is reported as bad, but the text is always read to its closing quote.</summary>
        private (string? Text, Bad? Bad) Text()
        {
            _p++; // "
            var sb = new StringBuilder();
            string? why = null;
            // Start of the raw bytes not yet added to sb. They are decoded a run at a time, since
            // decoding byte by byte would split characters of several bytes.
            int run = _p;
            void Flush(int end)
            {
                if (end <= run) return;
                // Strict throws on bad UTF-8 instead of putting in a replacement character. The
                // ??= here and below keeps the first reason found.
                try { sb.Append(Strict.GetString(_d, run, end - run)); }
                catch (DecoderFallbackException) { why ??= "holds bytes that are not UTF-8 text"; }
            }
            while (true)
            {
                if (_p >= _d.Length) throw Break("a text is not closed");
                byte c = _d[_p];
                if (c == '"') { Flush(_p); _p++; break; }
                if (c == '\\')
                {
                    Flush(_p);
                    _p++;
                    if (_p >= _d.Length) throw Break("a text is not closed");
                    byte e = _d[_p++];
                    switch (e)
                    {
                        case (byte)'"': sb.Append('"'); break;
                        case (byte)'\\': sb.Append('\\'); break;
                        case (byte)'/': sb.Append('/'); break;
                        case (byte)'b': sb.Append('\b'); break;
                        case (byte)'f': sb.Append('\f'); break;
                        case (byte)'n': sb.Append('\n'); break;
                        case (byte)'r': sb.Append('\r'); break;
                        case (byte)'t': sb.Append('\t'); break;
                        case (byte)'u':
                            if (_p + 4 <= _d.Length && int.TryParse(Encoding.ASCII.GetString(_d, _p, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                            {
                                sb.Append((char)code);
                                _p += 4;
                            }
                            else why ??= "has a \\u escape without four hex digits";
                            break;
                        default:
                            why ??= $"has an invalid escape '\\{(e is >= 0x20 and < 0x7F ? ((char)e).ToString() : $"x{e:X2}")}'";
                            break;
                    }
                    // The next run starts after the escape, so its raw bytes are not added along
                    // with the decoded character.
                    run = _p;
                    continue;
                }
                // Noted without stopping, because the closing quote must still be found for the
                // next member to be read.
                if (c < 0x20) why ??= "holds a control character";
                _p++;
            }
            string text = sb.ToString();
            if (why == null && !TextCheck.IsValid(text)) why = "holds a lone surrogate (half of a character)";
            return why == null ? (text, null) : (null, new Bad(why));
        }

        /// <summary>
        /// Bounds the file's own text quoted in messages: 50 characters become the first 40 and
        /// "...".
        /// </summary>
        private static string Shorten(string s) => s.Length > 40 ? s[..40] + "..." : s;
    }
}
