namespace NightEscape.Engine.Navigation;

/// <summary>A point found on the navigation grid.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; set; }
    public float Distance { get; set; }
    public bool Hit { get; set; }
}
