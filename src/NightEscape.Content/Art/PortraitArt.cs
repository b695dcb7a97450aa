namespace NightEscape.Content.Art;

/// <summary>
/// A speaker's face for the conversation panels, painted by code from the same palette the characters
/// are built from: head and ears in one of the skin tones, hair in one of the hair colours and cuts
/// (long for the women of the story, none for a few hard men), eyes, brows, nose and mouth, and the
/// shoulders in the speaker's own colour. The same name always gets the same face.
/// </summary>
public static class PortraitArt
{
    public const int Size = 96;

    private static readonly Dictionary<(string, Color), Sprite> _made = new();

    private static readonly string[] Women = { "elena", "girl", "sister", "woman", "nurse", "mother", "lady" };
    private static readonly Color[] Skins = { Palette.SkinLight, Palette.SkinTan, Palette.SkinDark };
    private static readonly Color[] Hairs = { Palette.HairBlack, Palette.HairBrown, new(0.75f, 0.6f, 0.3f), new(0.55f, 0.55f, 0.58f) };

    public enum Cut { Short, Long, Bald }

    /// <summary>Who the face is: the speaker's skin, hair colour and cut.</summary>
    public readonly record struct Look(Color Skin, Color Hair, Cut Cut, bool Monster);

    public static Look LookOf(string speaker)
    {
        string s = speaker.Trim().ToLowerInvariant();
        uint h = Hash(s);
        bool woman = Women.Any(w => s.Contains(w));
        bool monster = s.Contains("monster") || s.Contains("kessler's beast");
        var cut = woman ? Cut.Long : h % 5 == 0 ? Cut.Bald : Cut.Short;
        // The player, Rico, is always the same man.
        if (s is "you" or "rico") return new Look(Palette.SkinTan, Palette.HairBlack, Cut.Short, false);
        return new Look(monster ? Palette.SkinMonster : Skins[(h >> 3) % Skins.Length], Hairs[(h >> 7) % Hairs.Length], cut, monster);
    }

    public static Sprite Face(string speaker, Color clothes)
    {
        if (_made.TryGetValue((speaker, clothes), out var made)) return made;
        var look = LookOf(speaker);
        var tex = new Texture2D(Size, Size) { Name = "Portrait " + speaker };
        var px = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                px[y * Size + x] = Pixel(x + 0.5f, y + 0.5f, look, clothes);
        tex.SetPixels(px);
        tex.Apply();
        return _made[(speaker, clothes)] = new Sprite(tex.Name, tex);
    }

    // Rows count from the bottom (the texture's first row is its lowest).
    private static Color Pixel(float x, float y, Look l, Color clothes)
    {
        static bool In(float x, float y, float cx, float cy, float rx, float ry) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1f;
        static float Sq(float v) => v * v;
        static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

        var back = Color.Lerp(new Color(0.16f, 0.18f, 0.24f), new Color(0.07f, 0.08f, 0.11f), y / Size);
        Color c = back;
        float cx = Size / 2f;
        // Long hair falls behind the head and the shoulders.
        if (l.Cut == Cut.Long && In(x, y, cx, 50, 28, 34) && y > 18) c = Shade(l.Hair, 0.8f);
        // Shoulders in the speaker's colour, with a collar opening.
        if (In(x, y, cx, -6, 44, 34))
        {
            c = Shade(clothes, 0.75f + 0.25f * (1f - MathF.Abs(x - cx) / 44f));
            if (MathF.Abs(x - cx) < (26 - y) * 0.45f && y < 26) c = Shade(l.Skin, 0.85f);
        }
        // Neck.
        if (MathF.Abs(x - cx) < 8 && y > 18 && y < 36) c = Shade(l.Skin, 0.8f);
        // Ears, then the head, rounder at the top.
        if (In(x, y, cx - 21, 52, 4, 6) || In(x, y, cx + 21, 52, 4, 6)) c = Shade(l.Skin, 0.85f);
        if (In(x, y, cx, 54, 20, 26))
        {
            float edge = Sq((x - cx) / 20f) + Sq((y - 54) / 26f);
            c = Shade(l.Skin, 1.05f - 0.25f * edge);
            // Hair over the top of the head, and the fringe.
            if (l.Cut != Cut.Bald && y > 66 + 2f * MathF.Sin((x - cx) * 0.35f)) c = l.Hair;
            if (l.Cut == Cut.Long && y > 58 && MathF.Abs(x - cx) > 15) c = l.Hair;
            // Brows, eyes and pupils.
            foreach (float ex in new[] { cx - 8, cx + 8 })
            {
                if (MathF.Abs(x - ex) < 5 && y > 61 && y < 63.2f) c = Shade(l.Cut == Cut.Bald ? new Color(0.2f, 0.15f, 0.1f) : l.Hair, 0.8f);
                if (In(x, y, ex, 56, 4, 2.6f)) c = l.Monster ? new Color(0.95f, 0.85f, 0.1f) : new Color(0.95f, 0.95f, 0.92f);
                if (In(x, y, ex + 0.5f, 56, 1.7f, 1.9f)) c = l.Monster ? new Color(0.6f, 0.05f, 0.05f) : new Color(0.12f, 0.09f, 0.07f);
            }
            // Nose and mouth.
            if (MathF.Abs(x - cx) < 1.6f && y > 46 && y < 54) c = Shade(l.Skin, 0.78f);
            if (MathF.Abs(x - cx) < 7 && MathF.Abs(y - (39 + Sq((x - cx) / 7f) * 1.5f)) < 1.1f) c = new Color(0.55f, 0.25f, 0.22f);
        }
        return c;
    }

    private static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s) { h ^= ch; h *= 16777619; }
        return h;
    }
}
