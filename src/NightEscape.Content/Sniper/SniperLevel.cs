
namespace NightEscape.Content.Sniper;

/// <summary>A block of the sniper city: its centre on the ground, its size and look.</summary>
public sealed record SniperBlock(Vector3 Centre, Vector3 Size, NightEscape.Content.Art.BuildingStyle Style)
{
    public float Top => Size.Y;
}

/// <summary>
/// One sniper level (a sniper position of the level map): the block the player stands on and where on
/// its roof, the stages it lasts, how tough its targets are, and where they come out (street spots by
/// number and the roofs of other blocks).
/// </summary>
public sealed record SniperLevel(int Level, string Name, int Block, float AtX, float AtZ, float Yaw, int Stages,
    float Health, float Damage, float DamagePerStage, float FireRate, float FireRatePerStage, float SightRange,
    int Extra, int MaxAlive, IReadOnlyList<int> Streets, IReadOnlyList<int> Roofs)
{
    /// <summary>Spots its targets can take: the named street spots and two on each named roof.</summary>
    public int SpotCount => Streets.Count + 2 * Roofs.Count;

    public const float DefaultKeepAway = 16f;
    /// <summary>
    /// How far short of the player street gunmen stop when they come for the post (metres): close under a high
    /// roof they stand below the view's downward limit, where no spot of the roof sees them.
    /// </summary>
    public float KeepAway { get; init; } = DefaultKeepAway;
}
