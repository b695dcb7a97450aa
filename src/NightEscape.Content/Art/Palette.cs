
/*
 * Holds the shared colours that other art code draws on, as fields set once when the type is first
 * used. Components are red, green and blue as fractions of 1, with an optional fourth for opacity.
 * PortraitArt takes skin and hair tones from here, ProceduralTextures its lit window panes and
 * VehicleFactory the colours of its lamps and flame glow, so a changed value shows in each of
 * them.
 */
namespace NightEscape.Content.Art;

/// <summary>The night-city colours: cool blues and greys lit by warm sodium lamps and neon accents.</summary>
public static class Palette
{
    public static readonly Color Asphalt = new(0.16f, 0.17f, 0.19f);
    public static readonly Color RoadLine = new(0.92f, 0.9f, 0.82f);
    public static readonly Color RoadYellow = new(0.95f, 0.75f, 0.15f);
    public static readonly Color Sidewalk = new(0.45f, 0.45f, 0.47f);
    public static readonly Color Curb = new(0.6f, 0.6f, 0.6f);
    public static readonly Color Grass = new(0.14f, 0.25f, 0.13f);
    public static readonly Color Brick = new(0.55f, 0.26f, 0.2f);
    public static readonly Color Concrete = new(0.58f, 0.58f, 0.6f);
    public static readonly Color PrisonWall = new(0.5f, 0.49f, 0.44f);
    public static readonly Color Metal = new(0.55f, 0.57f, 0.6f);
    public static readonly Color DarkMetal = new(0.18f, 0.19f, 0.21f);
    /// <summary>
    /// The fourth number is opacity: 0.62 lets what is behind the pane show through.
    /// </summary>
    public static readonly Color Glass = new(0.16f, 0.22f, 0.3f, 0.62f);
    public static readonly Color LampWarm = new(1f, 0.82f, 0.5f);
    /// <summary>
    /// WindowsLit gives this to panes whose hash falls from 0.35 up to 0.8, and WindowCool to those
    /// from 0.8 up.
    /// </summary>
    public static readonly Color WindowWarm = new(1f, 0.78f, 0.42f);
    public static readonly Color WindowCool = new(0.6f, 0.8f, 1f);
    public static readonly Color Leaves = new(0.13f, 0.33f, 0.16f);
    public static readonly Color Bark = new(0.3f, 0.2f, 0.12f);
    public static readonly Color Rock = new(0.42f, 0.4f, 0.38f);
    public static readonly Color Wood = new(0.45f, 0.3f, 0.17f);
    public static readonly Color Gold = new(0.95f, 0.75f, 0.2f);
    public static readonly Color Money = new(0.35f, 0.6f, 0.3f);
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Trim = new(0.1f, 0.1f, 0.11f);
    public static readonly Color HeadLight = new(1f, 0.97f, 0.85f);
    public static readonly Color TailLight = new(1f, 0.1f, 0.08f);
    public static readonly Color NitroFlame = new(0.35f, 0.65f, 1f);
    public static readonly Color TrafficOrange = new(1f, 0.42f, 0.05f);
    public static readonly Color NeonPink = new(1f, 0.2f, 0.65f);
    public static readonly Color NeonCyan = new(0.1f, 0.9f, 1f);
    public static readonly Color Moon = new(0.62f, 0.7f, 0.95f);

    /// <summary>
    /// PortraitArt picks among the light, tan and dark tones by a hash of the speaker's name, while
    /// "you" and "rico" get the tan one whatever the hash.
    /// </summary>
    public static readonly Color SkinLight = new(0.96f, 0.8f, 0.68f);
    public static readonly Color SkinTan = new(0.8f, 0.6f, 0.45f);
    public static readonly Color SkinDark = new(0.45f, 0.3f, 0.22f);
    /// <summary>
    /// Replaces the hashed skin tone when a speaker's name marks a monster.
    /// </summary>
    public static readonly Color SkinMonster = new(0.42f, 0.55f, 0.32f);
    /// <summary>
    /// PortraitArt adds a blond and a grey of its own to these two before it picks by hash.
    /// </summary>
    public static readonly Color HairBlack = new(0.07f, 0.06f, 0.06f);
    public static readonly Color HairBrown = new(0.3f, 0.18f, 0.1f);

    public static readonly Color ShirtWhite = new(0.88f, 0.88f, 0.86f);
    public static readonly Color ShirtBlue = new(0.16f, 0.3f, 0.62f);
    public static readonly Color ShirtGreen = new(0.2f, 0.45f, 0.25f);
    public static readonly Color ShirtRed = new(0.65f, 0.15f, 0.14f);
    public static readonly Color ShirtBlack = new(0.12f, 0.12f, 0.14f);
    public static readonly Color PrisonOrange = new(0.95f, 0.45f, 0.1f);
    public static readonly Color PoliceBlue = new(0.1f, 0.15f, 0.35f);
    public static readonly Color TrouserJeans = new(0.2f, 0.26f, 0.42f);
    public static readonly Color TrouserBlack = new(0.1f, 0.1f, 0.11f);
    public static readonly Color TrouserGreen = new(0.26f, 0.33f, 0.2f);
    public static readonly Color TrouserKhaki = new(0.55f, 0.5f, 0.36f);
}
