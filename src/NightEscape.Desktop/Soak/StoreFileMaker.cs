/*
 * Builds random store and settings files for a soak round, pairing the bytes to put on disk with
 * what reading them must yield. Prefs and SettingsFile both go through Make, which either hands
 * back a bare shape or draws a list of Member records, damages some, writes them as UTF-8 JSON and
 * re-encodes the result. The expectations come from the same list, so bytes and expectation must
 * change together. The caller's Random decides the case: adding, dropping or moving a draw changes
 * what a given seed yields.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Soak;

/// <summary>
/// Makes the files soak's store and settings files: real keys with real values, then the damage a
/// player's disk or hand can do (bad escapes and halves of characters, comments, trailing commas,
/// doubled keys, wrong types, huge and negative numbers, other encodings, truncation, a pipe, a
/// folder, a device or a huge file in its place, links), each with what the game must make of it.
/// </summary>
public static class StoreFileMaker
{
    /// <summary>
    /// Order matters: StoreMembers writes the first four itself and takes the rest by Skip(4), so a
    /// key inserted among the first four would push selectedvehicle into the optional group and
    /// could write it twice.
    /// </summary>
    public static readonly string[] IntKeys = { "Money", "Levellock", "MyCurrentLevel_First", "selectedvehicle", "FilesSoak0", "FilesSoak1", "FilesSoak2" };
    public static readonly string[] TextKeys = { "Gunname", "FilesSoakText0", "FilesSoakText1" };

    /// <summary>
    /// Make casts a draw of 1 to 5 to this type, so Utf8 has to stay first, and a new member needs
    /// that range widened.
    /// </summary>
    private enum Encoding8 { Utf8, Utf8Bom, Utf16Le, Utf16Be, Utf32Le, Latin1 }

    /// <summary>A member as written: key and value as JSON text (bytes may be broken on purpose), and what it must read as.</summary>
    private sealed record Member(string Key, byte[] KeyBytes, byte[] Value, bool Readable, object? Reads);

    public static StoreFileCase Prefs(Random rng) => Make(rng, store: true);

    public static StoreFileCase SettingsFile(Random rng) => Make(rng, store: false);

    private static StoreFileCase Make(Random rng, bool store)
    {
        int roll = rng.Next(100);
        if (roll < 12) return Shaped(rng, store);
        var enc = rng.Next(3) == 0 ? (Encoding8)rng.Next(1, 6) : Encoding8.Utf8;
        bool latin = enc == Encoding8.Latin1;
        var members = store ? StoreMembers(rng, latin) : SettingsMembers(rng, latin);
        var notes = new List<string> { enc.ToString() };

        // Damage to single values.
        int damaged = rng.Next(0, 4);
        // Picks can repeat, so one member may be damaged twice. A key already made unreadable
        // stays so, because Damage otherwise leaves KeyBytes alone.
        for (int i = 0; i < damaged && members.Count > 0; i++)
        {
            int at = rng.Next(members.Count);
            members[at] = Damage(rng, members[at], store, enc, notes);
        }
        // A key given twice: an earlier copy with another value, or a later one that then counts.
        if (rng.Next(3) == 0 && members.Count > 0)
        {
            var m = members[rng.Next(members.Count)];
            // The copy gets a freshly quoted, readable key even when m's own key was damaged. For
            // the store it is an int from -5 to 4 whatever m holds, so a doubled Gunname can be
            // expected as a number.
            var other = store ? Int(m.Key, rng.Next(-5, 5)) : Json(m.Key, JsonValue.Create(rng.Next(100)));
            if (rng.Next(2) == 0) { members.Insert(0, other); notes.Add($"{m.Key} given twice, the first copy other"); }
            else { members.Add(other); notes.Add($"{m.Key} given twice, the last copy other"); }
        }
        bool comments = rng.Next(3) == 0, trailing = rng.Next(3) == 0;
        if (comments) notes.Add("comments");
        if (trailing) notes.Add("a trailing comma");
        var bytes = Write(members, comments, trailing, rng);
        bool cut = rng.Next(10) == 0;
        if (cut)
        {
            // Cut anywhere before the closing brace: the file as a whole is not JSON any more.
            int last = Array.LastIndexOf(bytes, (byte)'}');
            // The object's closing brace is the last '}' written, so keeping 0 to last - 1 bytes
            // leaves the object open: with the brace at index 200, at most 199 bytes remain. A cut
            // inside a multi-byte character does not matter, since nothing is expected of a file
            // that is set aside.
            bytes = bytes.AsSpan(0, rng.Next(0, Math.Max(1, last))).ToArray();
            notes.Add($"cut to {bytes.Length} bytes");
        }
        else if (rng.Next(25) == 0)
        {
            // This is valid JSON but has no keys, so the flag for a cut file is reused: the case
            // is set aside and Expect is skipped.
            bytes = "[1, 2, 3]"u8.ToArray();
            notes.Add("a list, not an object");
            cut = true;
        }
        var c = new StoreFileCase
        {
            Content = Encode(bytes, enc),
            SetAside = cut,
            Shape = rng.Next(12) == 0 ? StoreFileCase.Form.LinkToFile : StoreFileCase.Form.File,
            Description = string.Join(", ", notes),
        };
        // Content is already encoded here, so this changes only the expectation. For example, é is
        // C3 A9 in the member's bytes, which the 0x80 test catches, and the single byte E9 in the
        // file.
        if (latin)
        {
            // Letters outside ASCII become single bytes that are not UTF-8: those members cannot be read.
            for (int i = 0; i < members.Count; i++)
                if (members[i].KeyBytes.Any(b => b >= 0x80) || members[i].Value.Any(b => b >= 0x80))
                    members[i] = members[i] with { Readable = false, Reads = null };
        }
        if (!cut) Expect(c, members);
        return c;
    }

    private static StoreFileCase Shaped(Random rng, bool store)
    {
        // The upper bound is exclusive, so this gives Fifo to TooBig and leaves out File and
        // LinkToFile, the two shapes Make pairs with real content. Reordering Form would break the
        // range.
        var shape = (StoreFileCase.Form)rng.Next(1, 6);
        return new StoreFileCase { Shape = shape, SetAside = true, Description = shape.ToString() };
    }

    private static void Expect(StoreFileCase c, List<Member> members)
    {
        // Members are walked in file order so that the last copy of a key decides: Money 5
        // followed by Money 7 expects 7, and a readable copy followed by an unreadable one moves
        // the key from Expected to Dropped. No key ends up in both.
        foreach (var m in members)
        {
            // Tested before Readable, because a second round of damage can mark such a member
            // readable again. An earlier copy with a good key keeps its expectation.
            if (m.KeyBytes.Length == 0) continue; // a key that is not text: nothing to find it by
            if (m.Readable) { c.Expected[m.Key] = m.Reads; c.Dropped.Remove(m.Key); }
            else { c.Expected.Remove(m.Key); c.Dropped.Add(m.Key); }
        }
    }

    // ---- real values ----

    private static List<Member> StoreMembers(Random rng, bool latin)
    {
        var list = new List<Member>
        {
            Int("Money", rng.Next(4) == 0 ? rng.Next(int.MinValue, int.MaxValue) : rng.Next(0, 100000)),
            Int("Levellock", rng.Next(0, 70)),
            Int("MyCurrentLevel_First", rng.Next(0, 47)),
            Int("selectedvehicle", rng.Next(0, 6)),
            Text("Gunname", new[] { "AK47", "M4", "MP5", "Sniper", "" }[rng.Next(5)]),
        };
        foreach (var k in IntKeys.Skip(4)) if (rng.Next(2) == 0) list.Add(Int(k, rng.Next(int.MinValue, int.MaxValue)));
        foreach (var k in TextKeys.Skip(1)) if (rng.Next(2) == 0) list.Add(Text(k, RandomText(rng, latin)));
        Shuffle(list, rng);
        return list;
    }

    private static List<Member> SettingsMembers(Random rng, bool latin)
    {
        // Rounding to two decimals keeps the numbers short; mouse sensitivity falls between 0.2
        // and 3.
        var list = new List<Member>
        {
            Json("audio.effects", JsonValue.Create(Math.Round(rng.NextDouble(), 2))),
            Json("input.mouseSensitivity", JsonValue.Create(Math.Round(0.2 + rng.NextDouble() * 2.8, 2))),
            Json("input.invertY", JsonValue.Create(rng.Next(2) == 0)),
            Json("graphics.quality", JsonValue.Create(new[] { "auto", "low", "medium", "high" }[rng.Next(4)])),
            Json("hud.touchControls", JsonValue.Create(new[] { "auto", "on", "off" }[rng.Next(3)])),
            Json("hud.frameTime", JsonValue.Create(rng.Next(2) == 0)),
            Json("bindings", new JsonObject { ["Fire"] = new JsonArray("Mouse0", "F"), ["Jump"] = new JsonArray("Space") }),
        };
        if (rng.Next(2) == 0) list.Add(Json("soak.note", JsonValue.Create(RandomText(rng, latin))));
        Shuffle(list, rng);
        return list;
    }

    private static void Shuffle<T>(List<T> list, Random rng)
    {
        // Fisher-Yates from the end; j may equal i, so an item can stay where it is and every
        // order remains possible.
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static string RandomText(Random rng, bool latin)
    {
        const string ascii = "abcXYZ0189 _-.,:;!?'/{}[]()#@\\\"";
        // Latin-1 has no form for 日本 or 😀 and would write them as question marks, which read back
        // as good ASCII text although the member is expected to be unreadable. Only letters it can
        // hold are offered.
        string[] wide = latin ? new[] { "é", "ü", "ß" } : new[] { "é", "ü", "ß", "日本", "😀" };
        var sb = new StringBuilder();
        int n = rng.Next(1, 20);
        for (int i = 0; i < n; i++) sb.Append(rng.Next(5) == 0 ? wide[rng.Next(wide.Length)] : ascii[rng.Next(ascii.Length)].ToString());
        return sb.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the minus sign an ASCII hyphen on any machine, as JSON requires.
    /// </summary>
    private static Member Int(string key, int v) => new(key, Quote(key), Utf8(v.ToString(CultureInfo.InvariantCulture)), true, v);

    private static Member Text(string key, string v) => new(key, Quote(key), Quote(v), true, v);

    private static Member Json(string key, JsonNode value) => new(key, Quote(key), Utf8(value.ToJsonString()), true, value.DeepClone());

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    /// <summary>A JSON string literal that keeps non-ASCII letters as themselves (so other encodings change them).</summary>
    private static byte[] Quote(string s)
    {
        // The loop sees UTF-16 units, but UTF-8 conversion waits until the end so that both halves
        // of an emoji are encoded together; converted one by one, each would become a replacement
        // character.
        var sb = new StringBuilder("\"");
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case < ' ': sb.Append($"\\u{(int)ch:x4}"); break;
                default: sb.Append(ch); break;
            }
        }
        return Utf8(sb.Append('"').ToString());
    }

    // ---- damage ----

    private static Member Damage(Random rng, Member m, bool store, Encoding8 enc, List<string> notes)
    {
        // Each kind below carries its own verdict. Kinds 6 to 9 depend on the target: the store
        // must drop true and lists and clamp 99999999999 to 2147483647, while settings keep the
        // JSON value as it is.
        bool utf8 = enc is Encoding8.Utf8 or Encoding8.Utf8Bom;
        // The last kind holds the raw bytes C3 28 and is drawn only for UTF-8 output. Encode
        // decodes the text for other encodings, which would turn C3 into U+FFFD and leave a
        // readable string.
        int kind = rng.Next(utf8 ? 11 : 10);
        (byte[] value, bool readable, object? reads, string what) = kind switch
        {
            0 => (Utf8("\"x\\ud800y\""), false, null, "a lone high surrogate"),
            1 => (Utf8("\"\\udc00\""), false, null, "a lone low surrogate"),
            2 => (Utf8("\"a\\qb\""), false, null, "an invalid escape"),
            3 => (Utf8("\"\\u12\""), false, null, "a short \\u escape"),
            4 => (new byte[] { (byte)'"', (byte)'a', 0x01, (byte)'b', (byte)'"' }, false, null, "a control character"),
            5 => (Utf8("NaN"), false, null, "NaN"),
            6 => store ? (Utf8("true"), false, null, "true") : (Utf8("true"), true, (object?)JsonValue.Create(true), "true"),
            7 => store ? (Utf8("[1, 2]"), false, null, "a list") : (Utf8("[1, 2]"), true, new JsonArray(1, 2), "a list"),
            8 => store ? (Utf8("99999999999"), true, (object?)int.MaxValue, "a huge number") : (Utf8("99999999999"), true, JsonValue.Create(99999999999L), "a huge number"),
            9 => store ? (Utf8("-99999999999"), true, (object?)int.MinValue, "a huge negative number") : (Utf8("-1e300"), true, JsonValue.Create(-1e300), "a huge negative number"),
            _ => (new byte[] { (byte)'"', 0xC3, 0x28, (byte)'"' }, false, null, "bytes that are not UTF-8"),
        };
        notes.Add($"{m.Key}: {what}");
        if (rng.Next(8) == 0)
        {
            // The key itself is what cannot be read.
            notes.Add($"{m.Key}'s key holds a lone surrogate");
            // Empty KeyBytes is the mark for an unreadable key: Write then spells the broken key
            // out, and Expect passes the member over.
            return m with { KeyBytes = Array.Empty<byte>(), Value = m.Value, Readable = false, Reads = null };
        }
        return m with { Value = value, Readable = readable, Reads = reads };
    }

    // ---- on disk ----

    private static byte[] Write(List<Member> members, bool comments, bool trailing, Random rng)
    {
        var o = new MemoryStream();
        void Put(string s) => o.Write(System.Text.Encoding.UTF8.GetBytes(s));
        Put(comments ? "// the player's file\n{\n" : "{\n");
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            Put(rng.Next(2) == 0 ? "  " : "\t");
            if (comments && rng.Next(3) == 0) Put("/* note */ ");
            // The lone surrogate is written as an ASCII escape, so it survives every encoding and
            // fails only when the key is unescaped.
            o.Write(m.KeyBytes.Length == 0 ? Utf8($"\"{m.Key}\\udfff\"") : m.KeyBytes);
            Put(rng.Next(2) == 0 ? ": " : ":");
            o.Write(m.Value);
            // The comma has to come before the line comment, which would otherwise swallow it and
            // join two members without a separator.
            if (i < members.Count - 1 || trailing) Put(",");
            if (comments && rng.Next(3) == 0) Put(" // kept");
            Put("\n");
        }
        Put("}\n");
        return o.ToArray();
    }

    private static byte[] Encode(byte[] utf8, Encoding8 enc)
    {
        if (enc == Encoding8.Utf8) return utf8;
        if (enc == Encoding8.Utf8Bom) return new byte[] { 0xEF, 0xBB, 0xBF }.Concat(utf8).ToArray();
        // The other encodings are made from the text; the members given to them hold no broken bytes.
        string text = System.Text.Encoding.UTF8.GetString(utf8);
        // The UTF-16 and UTF-32 forms start with their byte order mark, FF FE for little-endian
        // UTF-16, and a reader is expected to recover every readable member from them. Latin-1 has
        // no mark, so its bytes are judged as UTF-8.
        return enc switch
        {
            Encoding8.Utf16Le => new UnicodeEncoding(false, true).GetPreamble().Concat(new UnicodeEncoding(false, true).GetBytes(text)).ToArray(),
            Encoding8.Utf16Be => new UnicodeEncoding(true, true).GetPreamble().Concat(new UnicodeEncoding(true, true).GetBytes(text)).ToArray(),
            Encoding8.Utf32Le => new UTF32Encoding(false, true).GetPreamble().Concat(new UTF32Encoding(false, true).GetBytes(text)).ToArray(),
            _ => System.Text.Encoding.Latin1.GetBytes(text),
        };
    }
}
