namespace NightEscape.Engine.Animation;

/// <summary>A body rig the animator drives; the host picks proportions by its name.</summary>
public sealed class Avatar
{
    public string Name { get; }
    public Avatar(string name) => Name = name;
    public override string ToString() => Name;
}
