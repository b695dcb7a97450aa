
/*
 * Builds one set of materials when the class is first used and hands them out in two ways: by
 * static field, or by name through Get and All. The field initialisers run from top to bottom, and
 * each calls Make, which creates the material, enters it in the ByName table and returns the same
 * reference for the field. Colours and textures come from Palette and ProceduralTextures, which
 * are read during that first use. NewClothing and Copy stand apart: their results are not entered
 * in the table, so they can be changed without touching the shared set.
 */
namespace NightEscape.Content.Art;

/// <summary>
/// The shared materials of the world, made once. Every renderer that uses one holds the same reference, so
/// the renderer can batch them; never change these in play (make a copy with <see cref="NewClothing"/> or
/// <c>new Material(source)</c> for anything that is recoloured, such as outfits or car paint).
/// </summary>
public static class Materials
{
    /// <summary>
    /// Must stay above the material fields. Static initialisers run in the order they are written,
    /// so a material declared earlier would call Make while this is still null, and the whole class
    /// would fail to initialise. Make is the only method here that writes to it.
    /// </summary>
    private static readonly Dictionary<string, Material> ByName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>White, for meshes that carry their colours as vertex colours.</summary>
    public static readonly Material VertexLit = Make("VertexLit", Color.White);
    /// <summary>
    /// A scale of (1, 1) equals the default in Make, so this tiles just like the textured materials
    /// that pass no scale.
    /// </summary>
    public static readonly Material Asphalt = Make("Asphalt", Color.White, ProceduralTextures.Asphalt, new Vector2(1, 1));
    public static readonly Material RoadMarking = Make("RoadMarking", Palette.RoadLine);
    public static readonly Material RoadYellow = Make("RoadYellow", Palette.RoadYellow);
    public static readonly Material Sidewalk = Make("Sidewalk", new Color(0.72f, 0.72f, 0.74f), ProceduralTextures.Paving);
    public static readonly Material Curb = Make("Curb", Palette.Curb);
    public static readonly Material Grass = Make("Grass", Color.White, ProceduralTextures.Grass);
    public static readonly Material Brick = Make("Brick", Color.White, ProceduralTextures.Brick);
    public static readonly Material Concrete = Make("Concrete", new Color(0.82f, 0.82f, 0.84f), ProceduralTextures.Concrete);
    public static readonly Material PrisonWall = Make("PrisonWall", Color.White, ProceduralTextures.Blocks);
    public static readonly Material Metal = Make("Metal", Palette.Metal);
    public static readonly Material DarkMetal = Make("DarkMetal", Palette.DarkMetal);
    /// <summary>Tinted car glass.</summary>
    public static readonly Material Glass = Make("Glass", Palette.Glass, transparent: true);
    /// <summary>Nearly clear glass for shop and bank doors and the tower hut.</summary>
    public static readonly Material GlassClear = Make("GlassClear", new Color(0.6f, 0.75f, 0.85f, 0.22f), transparent: true);
    /// <summary>
    /// Unlit materials such as this one take no shading from scene lights. The emission is a
    /// fraction of the base colour, here 0.35, where the headlights, tail lights, neon and sirens
    /// use 0.25.
    /// </summary>
    public static readonly Material Lamp = Make("Lamp", Palette.LampWarm, unlit: true, emission: Palette.LampWarm * 0.35f);
    /// <summary>Unlit and white: each pane carries its own glow as a vertex colour.</summary>
    public static readonly Material WindowsLit = Make("WindowsLit", Color.White, unlit: true);
    /// <summary>A facade texture of lit and dark panes, for big flat walls seen from afar.</summary>
    public static readonly Material WindowsGrid = Make("WindowsGrid", Color.White, ProceduralTextures.WindowsLit, new Vector2(0.5f, 0.5f), unlit: true);
    /// <summary>
    /// Keeps the default lit shading and black emission, unlike the two window materials above, so
    /// these panes follow the scene lighting and add no glow.
    /// </summary>
    public static readonly Material WindowsDark = Make("WindowsDark", new Color(0.2f, 0.24f, 0.3f));
    public static readonly Material Leaves = Make("Leaves", Palette.Leaves);
    public static readonly Material Bark = Make("Bark", Palette.Bark);
    public static readonly Material Rock = Make("Rock", Palette.Rock);
    public static readonly Material Wood = Make("Wood", Palette.Wood);
    /// <summary>
    /// Stays lit, so it still shades with the scene; the small emission adds a constant warm tint
    /// on top, which keeps it from going fully black in the dark.
    /// </summary>
    public static readonly Material Gold = Make("Gold", Palette.Gold, emission: new Color(0.25f, 0.18f, 0.02f));
    public static readonly Material MoneyGreen = Make("MoneyGreen", Palette.Money);
    public static readonly Material Canvas = Make("Canvas", new Color(0.62f, 0.55f, 0.4f));
    public static readonly Material Tyre = Make("Tyre", Palette.Tyre);
    public static readonly Material Trim = Make("Trim", Palette.Trim);
    public static readonly Material HeadLight = Make("HeadLight", Palette.HeadLight, unlit: true, emission: Palette.HeadLight * 0.25f);
    public static readonly Material TailLight = Make("TailLight", Palette.TailLight, unlit: true, emission: Palette.TailLight * 0.25f);
    /// <summary>
    /// Needs both parts to be see-through: the alpha of 0.7 in the colour and the transparent flag.
    /// Emission takes the palette colour at full strength, while NitroCore below stays opaque.
    /// </summary>
    public static readonly Material NitroFlame = Make("NitroFlame", Palette.NitroFlame.WithAlpha(0.7f), transparent: true, unlit: true, emission: Palette.NitroFlame);
    public static readonly Material NitroCore = Make("NitroCore", new Color(1f, 0.95f, 0.8f), unlit: true, emission: new Color(1f, 0.9f, 0.7f));
    public static readonly Material TrafficOrange = Make("TrafficOrange", Palette.TrafficOrange);
    public static readonly Material Reflective = Make("Reflective", Color.White, emission: new Color(0.3f, 0.3f, 0.3f));
    public static readonly Material NeonPink = Make("NeonPink", Palette.NeonPink, unlit: true, emission: Palette.NeonPink * 0.25f);
    public static readonly Material NeonCyan = Make("NeonCyan", Palette.NeonCyan, unlit: true, emission: Palette.NeonCyan * 0.25f);
    /// <summary>
    /// The emission repeats the base colour at a quarter: red 1 gives 0.25, green and blue 0.1 give
    /// 0.025. The two colour literals are separate, so change them together to keep the glow in the
    /// same hue.
    /// </summary>
    public static readonly Material SirenRed = Make("SirenRed", new Color(1f, 0.1f, 0.1f), unlit: true, emission: (new Color(1f, 0.1f, 0.1f) * 0.25f));
    public static readonly Material SirenBlue = Make("SirenBlue", new Color(0.15f, 0.3f, 1f), unlit: true, emission: (new Color(0.15f, 0.3f, 1f) * 0.25f));
    public static readonly Material Screen = Make("Screen", new Color(0.3f, 1f, 0.6f), unlit: true, emission: new Color(0.05f, 0.2f, 0.12f));
    public static readonly Material GunMetal = Make("GunMetal", new Color(0.14f, 0.14f, 0.15f));
    public static readonly Material GunWood = Make("GunWood", new Color(0.42f, 0.24f, 0.12f));
    public static readonly Material KeyCard = Make("KeyCard", new Color(0.2f, 0.55f, 0.95f), emission: new Color(0.05f, 0.15f, 0.3f));

    /// <summary>
    /// Skin, hair and clothing colours are shared by whichever figures use them, so recolouring one
    /// of these fields recolours them all.
    /// </summary>
    public static readonly Material SkinLight = Make("SkinLight", Palette.SkinLight);
    public static readonly Material SkinTan = Make("SkinTan", Palette.SkinTan);
    public static readonly Material SkinDark = Make("SkinDark", Palette.SkinDark);
    public static readonly Material SkinMonster = Make("SkinMonster", Palette.SkinMonster);
    public static readonly Material HairBlack = Make("HairBlack", Palette.HairBlack);
    public static readonly Material HairBrown = Make("HairBrown", Palette.HairBrown);
    public static readonly Material Shoes = Make("Shoes", new Color(0.09f, 0.08f, 0.08f));
    public static readonly Material Eyes = Make("Eyes", new Color(0.05f, 0.05f, 0.06f));
    /// <summary>
    /// Unlit with emission, so the eyes stay bright in darkness, whereas Eyes above is shaded like
    /// the skin.
    /// </summary>
    public static readonly Material MonsterEyes = Make("MonsterEyes", new Color(1f, 0.85f, 0.1f), unlit: true, emission: (new Color(1f, 0.8f, 0.1f) * 0.25f));

    public static readonly Material ShirtWhite = Make("ShirtWhite", Palette.ShirtWhite);
    public static readonly Material ShirtBlue = Make("ShirtBlue", Palette.ShirtBlue);
    public static readonly Material ShirtGreen = Make("ShirtGreen", Palette.ShirtGreen);
    public static readonly Material ShirtRed = Make("ShirtRed", Palette.ShirtRed);
    public static readonly Material ShirtBlack = Make("ShirtBlack", Palette.ShirtBlack);
    public static readonly Material PrisonOrange = Make("PrisonOrange", Palette.PrisonOrange);
    public static readonly Material PoliceBlue = Make("PoliceBlue", Palette.PoliceBlue);
    public static readonly Material TrouserJeans = Make("TrouserJeans", Palette.TrouserJeans);
    public static readonly Material TrouserBlack = Make("TrouserBlack", Palette.TrouserBlack);
    public static readonly Material TrouserGreen = Make("TrouserGreen", Palette.TrouserGreen);
    public static readonly Material TrouserKhaki = Make("TrouserKhaki", Palette.TrouserKhaki);

    /// <summary>All shared materials by name (case-insensitive).</summary>
    public static IReadOnlyDictionary<string, Material> All => ByName;

    /// <summary>A shared material by name, or null (with a log line) for an unknown name.</summary>
    public static Material? Get(string name)
    {
        // Reading ByName makes the initialisers finish first, so the table is full even if Get is
        // the first member used. Case is ignored: "brick" finds Brick. A null name throws from the
        // dictionary instead of reaching the warning.
        if (ByName.TryGetValue(name, out var m)) return m;
        // Misses are not remembered, so a wrong name looked up every frame logs every frame.
        Debug.LogWarning($"Materials: no material named '{name}'");
        return null;
    }

    /// <summary>A fresh, unshared clothing material (for outfits that are recoloured in play).</summary>
    public static Material NewClothing(string name, Color color) => new(name, color);

    /// <summary>A fresh, unshared copy of a material (car paint, outfits).</summary>
    public static Material Copy(Material source, string? name = null) => new(source) { Name = name ?? source.Name };

    /// <summary>
    /// Scale and emission are nullable because a default argument must be a compile-time constant,
    /// which Vector2.One and Color.Black are not; null stands for those values.
    /// </summary>
    private static Material Make(string name, Color color, Texture2D? texture = null, Vector2? scale = null,
        bool transparent = false, bool unlit = false, Color? emission = null)
    {
        var m = new Material(name, color)
        {
            MainTexture = texture,
            TextureScale = scale ?? Vector2.One,
            Transparent = transparent,
            Unlit = unlit,
            Emission = emission ?? Color.Black,
        };
        // The indexer replaces an existing entry where Add would throw. If two names differ only
        // in case, the table keeps the later material while the earlier field still holds its own,
        // so names must be unique ignoring case.
        ByName[name] = m;
        // The field and the table entry are one object, so Get("Brick") returns the same reference
        // as Brick.
        return m;
    }
}
