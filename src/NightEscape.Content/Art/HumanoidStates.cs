namespace NightEscape.Content.Art;

/// <summary>State and parameter names of the shared humanoid controller.</summary>
public static class HumanoidStates
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Punch1 = "punch1";
    public const string Punch2 = "punch2";
    public const string Punch3 = "punch3";
    public const string Hit = "hit";
    public const string Fall = "fall";
    public const string Dead = "dead";
    public const string Victory = "victory";
    public const string BriefIdle = "briefidle";
    /// <summary>The fighter's ready stance, the only state a melee punch starts from.</summary>
    public const string Firststate = "Firststate";

    public static readonly string[] All = { Idle, Walk, Run, Punch1, Punch2, Punch3, Hit, Fall, Dead, Victory, BriefIdle, Firststate };

    // Parameters: "Speed" (0 idle, 0.1+ walk, 0.6+ run; "speed" works the same, as the melee fighters write it),
    // "canPunch" (ready stance), "hitnumber" (1..3 starts that punch from the stance), "Bodyhit" and "Dead"
    // (triggers), "yaw", "type", "BackIdle" (true: working at something, e.g. hammering).
    public const string SpeedParam = "Speed";
    public const string SpeedParamLower = "speed";
    public const string CanPunch = "canPunch";
    public const string HitNumber = "hitnumber";
    public const string BodyHit = "Bodyhit";
    public const string DeadTrigger = "Dead";
    public const string Yaw = "yaw";
    public const string Type = "type";
    public const string BackIdle = "BackIdle";
}
