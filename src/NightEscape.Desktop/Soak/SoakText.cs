using System.Text;

namespace NightEscape.Desktop.Soak;

/// <summary>Random store texts that survive a driver line whole: no line feeds, no edge spaces, no quotes around all of it.</summary>
internal static class SoakText
{
    private const string Alphabet = "abcXYZ0189 _-.,:;!?'\\/{}[]()#@éüß日本語😀\t";

    // Surrogate pairs stay whole: pick text elements, not chars.
    private static readonly string[] Elements = Split(Alphabet);

    private static string[] Split(string text)
    {
        var list = new List<string>();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) list.Add(e.GetTextElement());
        return list.ToArray();
    }

    public static string Random(Random rng)
    {
        int n = rng.Next(1, 40);
        var sb = new StringBuilder();
        for (int i = 0; i < n; i++) sb.Append(Elements[rng.Next(Elements.Length)]);
        string s = sb.ToString().Trim();
        if (s.Length == 0 || (s[0] == '"' && s[^1] == '"')) s = "x" + s;
        return s;
    }
}
