namespace NightEscape.Game.Hud;

/// <summary>A mode's account of its objective, read by the objective line and the waypoint every frame.</summary>
public abstract class ObjectiveSource : Behaviour
{
    public abstract ObjectiveState Current { get; }

    /// <summary>Where the player is (on foot or the car), for distances; null: the main camera.</summary>
    public virtual Transform? Player => null;

    /// <summary>"2 / 5" as the line writes counts.</summary>
    public static string Count(int done, int of) => $"{done} / {of}";

    /// <summary>"01:12" for a time left in seconds, never below zero.</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Ceiling(seconds));
        return $"{s / 60:00}:{s % 60:00}";
    }
}
