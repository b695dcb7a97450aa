namespace NightEscape.Content.Story;

/// <summary>
/// Where things are in the night city every story level plays in. The city is a 480 m square:
/// three avenues run north-south (x = -120, 0, 120) and three streets east-west (z = -120, 0, 120),
/// leaving a 4 x 4 grid of blocks. The level data places players, cars and content by these numbers.
/// </summary>
public static class CityLayout
{
    public const float HalfSize = 240f;
    public const float RoadWidth = 14f;
    public static readonly float[] Avenues = { -120f, 0f, 120f };
    public static readonly float[] Streets = { -120f, 0f, 120f };
    public static readonly float[] BlockCentres = { -180f, -60f, 60f, 180f };
    public const float BlockHalf = 53f;

    // District blocks (centre x, z).
    public static readonly Vector2 Prison = new(-180, 180);
    public static readonly Vector2 PoliceStation = new(-60, 180);
    public static readonly Vector2 Museum = new(-60, 60);
    public static readonly Vector2 Bank = new(60, 60);
    public static readonly Vector2 Lab = new(180, 180);
    public static readonly Vector2 Warehouses = new(180, 60);
    public static readonly Vector2 CarPark = new(60, -60);
    public static readonly Vector2 StuntPark = new(180, -60);
    public static readonly Vector2 Park = new(-60, -180);
    public static readonly Vector2 Market = new(-60, -60);
    public static readonly Vector2[] Houses = { new(-180, -60), new(-180, -180), new(60, -180), new(180, -180), new(-180, 60), new(60, 180) };

    /// <summary>The prison compound: walls of this half size around the prison block's centre, the gate on the south wall.</summary>
    public const float PrisonWallHalf = 45f;

    public static Vector3 At(Vector2 xz, float dx = 0, float dz = 0, float y = 0) => new(xz.X + dx, y, xz.Y + dz);
}
