namespace NightEscape.Engine.Animation;

/// <summary>A named state on layer 0: its length in seconds, looping, the pose the host shows, and events.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public float Speed { get; set; } = 1f;
    /// <summary>Which procedural pose or motion the host plays (defaults to the state name).</summary>
    public string Motion { get; set; }
    public List<AnimationEvent> Events { get; } = new();

    public AnimatorState(string name, float length = 1f, bool loop = true)
    {
        Name = name; Length = length; Loop = loop; Motion = name;
    }
}
