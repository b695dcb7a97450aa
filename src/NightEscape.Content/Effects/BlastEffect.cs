namespace NightEscape.Content.Effects;

/// <summary>Plays a blast where this object is, each time it is shown (a scripted explosion's effect object).</summary>
public sealed class BlastEffect : Behaviour
{
    public float Radius = 6f;
    /// <summary>The owner plays its own sound.</summary>
    public bool Sound;

    protected override void OnEnable() => Effects.Blast(Transform.Position, Radius, Sound);
}
