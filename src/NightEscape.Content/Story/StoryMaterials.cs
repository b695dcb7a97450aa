
/*
 * Keeps the story scene's colours and surface flags as static readonly materials, created together
 * the first time one of them is used. StoryShapes takes one as a parameter and hands the same
 * instance on, in merged meshes as the renderer's shared material, so changing a material while
 * the game runs changes the look of everything drawn with it. A surface that needs its own
 * changing colour therefore needs its own material. Each one carries a name starting with "Story",
 * and none depends on another, so their order here is free.
 */
namespace NightEscape.Content.Story;

/// <summary>The story scene's own surface looks, made once and shared by every object that uses them.</summary>
public static class StoryMaterials
{
    public static readonly Material Ground = new("StoryGround", new Color(0.16f, 0.2f, 0.14f));
    public static readonly Material Road = new("StoryRoad", new Color(0.12f, 0.12f, 0.13f));
    /// <summary>
    /// A weak emission, about a sixteenth of the base colour, keeps the dashes readable where no
    /// lamp reaches them while they still take scene light.
    /// </summary>
    public static readonly Material LaneLine = new("StoryLaneLine", new Color(0.8f, 0.8f, 0.74f)) { Emission = new Color(0.05f, 0.05f, 0.045f) };
    /// <summary>
    /// Five times the red emission of LaneLine (0.25 against 0.05), so the yellow line stands out
    /// from the white ones in the dark.
    /// </summary>
    public static readonly Material CentreLine = new("StoryCentreLine", new Color(0.95f, 0.75f, 0.1f)) { Emission = new Color(0.25f, 0.2f, 0.02f) };
    public static readonly Material Sidewalk = new("StorySidewalk", new Color(0.42f, 0.42f, 0.4f));
    public static readonly Material Pole = new("StoryPole", new Color(0.25f, 0.26f, 0.28f));
    /// <summary>
    /// Unlit with the emission equal to the base colour: the lamp head looks the same from every
    /// side, whatever light falls on it.
    /// </summary>
    public static readonly Material Lamp = new("StoryLamp", new Color(1f, 0.85f, 0.55f)) { Unlit = true, Emission = new Color(1f, 0.85f, 0.55f) };
    public static readonly Material BuildingA = new("StoryBuildingA", new Color(0.36f, 0.33f, 0.38f));
    public static readonly Material BuildingB = new("StoryBuildingB", new Color(0.3f, 0.34f, 0.4f));
    public static readonly Material BuildingC = new("StoryBuildingC", new Color(0.45f, 0.38f, 0.32f));
    /// <summary>
    /// Unlit, so windows look lit from inside even on a wall in full shade; the walls behind them
    /// use the ordinary lit building materials.
    /// </summary>
    public static readonly Material Windows = new("StoryWindows", new Color(0.95f, 0.8f, 0.45f)) { Unlit = true, Emission = new Color(0.9f, 0.75f, 0.4f) };
    public static readonly Material Roof = new("StoryRoof", new Color(0.2f, 0.18f, 0.2f));
    public static readonly Material PrisonWall = new("StoryPrisonWall", new Color(0.55f, 0.55f, 0.52f));
    public static readonly Material PrisonCells = new("StoryPrisonCells", new Color(0.48f, 0.47f, 0.44f));
    public static readonly Material Bars = new("StoryBars", new Color(0.2f, 0.2f, 0.22f));
    public static readonly Material Gate = new("StoryGate", new Color(0.3f, 0.32f, 0.35f));
    public static readonly Material Yard = new("StoryYard", new Color(0.38f, 0.35f, 0.3f));
    public static readonly Material Marble = new("StoryMarble", new Color(0.82f, 0.8f, 0.76f));
    public static readonly Material BankStone = new("StoryBankStone", new Color(0.62f, 0.56f, 0.44f));
    public static readonly Material Vault = new("StoryVault", new Color(0.5f, 0.52f, 0.55f)) { Emission = new Color(0.05f, 0.05f, 0.06f) };
    public static readonly Material LabWhite = new("StoryLabWhite", new Color(0.85f, 0.88f, 0.9f));
    /// <summary>
    /// The green is the strongest channel in both colours, and being unlit it does not darken with
    /// the room, unlike LabWhite.
    /// </summary>
    public static readonly Material LabGlow = new("StoryLabGlow", new Color(0.3f, 1f, 0.6f)) { Unlit = true, Emission = new Color(0.2f, 0.9f, 0.5f) };
    public static readonly Material PoliceBlue = new("StoryPoliceBlue", new Color(0.12f, 0.2f, 0.45f));
    /// <summary>
    /// The two siren colours are separate materials, so red and blue parts can be drawn side by
    /// side without either changing the other's colour.
    /// </summary>
    public static readonly Material SirenRed = new("StorySirenRed", new Color(1f, 0.1f, 0.1f)) { Unlit = true, Emission = new Color(1f, 0.1f, 0.1f) };
    public static readonly Material SirenBlue = new("StorySirenBlue", new Color(0.15f, 0.3f, 1f)) { Unlit = true, Emission = new Color(0.15f, 0.3f, 1f) };
    public static readonly Material Tarmac = new("StoryTarmac", new Color(0.18f, 0.18f, 0.2f));
    public static readonly Material ParkingLine = new("StoryParkingLine", new Color(0.9f, 0.9f, 0.9f));
    public static readonly Material Ramp = new("StoryRamp", new Color(0.75f, 0.45f, 0.12f));
    public static readonly Material Bark = new("StoryBark", new Color(0.3f, 0.2f, 0.12f));
    public static readonly Material Leaves = new("StoryLeaves", new Color(0.12f, 0.32f, 0.14f));
    public static readonly Material Rock = new("StoryRock", new Color(0.45f, 0.43f, 0.4f));
    public static readonly Material Wood = new("StoryWood", new Color(0.5f, 0.34f, 0.18f));
    public static readonly Material Barrel = new("StoryBarrel", new Color(0.55f, 0.12f, 0.1f));
    public static readonly Material Cone = new("StoryCone", new Color(1f, 0.45f, 0.05f));
    /// <summary>
    /// The fourth colour value is the opacity, 0.35 here; it goes together with the Transparent
    /// flag, which the opaque materials leave unset.
    /// </summary>
    public static readonly Material Glass = new("StoryGlass", new Color(0.6f, 0.85f, 1f, 0.35f)) { Transparent = true };
    public static readonly Material Gold = new("StoryGold", new Color(1f, 0.8f, 0.2f)) { Emission = new Color(0.35f, 0.25f, 0.02f) };
    public static readonly Material Money = new("StoryMoney", new Color(0.25f, 0.5f, 0.25f));
    public static readonly Material KeyCard = new("StoryKeyCard", new Color(0.2f, 0.55f, 0.95f)) { Emission = new Color(0.1f, 0.3f, 0.6f) };
    /// <summary>
    /// Combines both special cases: see-through at 0.45 opacity, and unlit so that the marker keeps
    /// its yellow at night.
    /// </summary>
    public static readonly Material Beacon = new("StoryBeacon", new Color(1f, 0.85f, 0.1f, 0.45f)) { Transparent = true, Unlit = true, Emission = new Color(1f, 0.8f, 0.1f) };
    public static readonly Material Skin = new("StorySkin", new Color(0.86f, 0.66f, 0.5f));
    public static readonly Material MonsterSkin = new("StoryMonsterSkin", new Color(0.3f, 0.55f, 0.28f));
    public static readonly Material EnemyShirt = new("StoryEnemyShirt", new Color(0.55f, 0.1f, 0.1f));
    public static readonly Material EnemyTrousers = new("StoryEnemyTrousers", new Color(0.12f, 0.12f, 0.14f));
    public static readonly Material GuardShirt = new("StoryGuardShirt", new Color(0.18f, 0.24f, 0.42f));
    public static readonly Material GunMetal = new("StoryGunMetal", new Color(0.14f, 0.14f, 0.15f));
    public static readonly Material Tyre = new("StoryTyre", new Color(0.06f, 0.06f, 0.06f));
    public static readonly Material Fence = new("StoryFence", new Color(0.35f, 0.35f, 0.33f));
    public static readonly Material Sky = new("StorySky", new Color(0.03f, 0.04f, 0.09f));
}
