namespace NightEscape.Engine.Audio;

/// <summary>One sound playing in the mixer: a source's clip or generator, or a one-shot.</summary>
internal sealed class MixVoice
{
    private static int _ids;

    public readonly int Id = ++_ids;
    public AudioSource? Source;
    public AudioClip? Clip;
    public ISoundGenerator? Generator;
    public AudioBus Bus;
    public bool Loop;
    public bool Paused;
    public bool Done;
    /// <summary>Fading out over one block, then done (a voice given up to a more important one).</summary>
    public bool Stopping;
    public double Position;
    /// <summary>Frames of silence before the sound starts (an echo's travel time).</summary>
    public int Delay;
    public long Order;

    public float Volume = 1f, Pitch = 1f;
    public Vector3? At;
    public float Blend;
    public float MinDistance = 2f, MaxDistance = 60f;
    public float Doppler;
    public int Priority = 128;
    public float PanStereo;
    /// <summary>Not put behind walls (a reverberant tail comes from every side).</summary>
    public bool Diffuse;

    // Where the mix has it now (ramped toward the targets block by block).
    public float GainL, GainR, TargetL, TargetR;
    public float Cutoff = 20000f, TargetCutoff = 20000f;
    public float Low1, Low2;
    public float Occlusion, OcclusionTarget;
    public float DopplerFactor = 1f;
    public Vector3 LastAt;
    public bool HasLastAt;
    public Vector3 Velocity;
    /// <summary>How loud it reaches the listener, weighted by priority: the voice budget's measure.</summary>
    public float Score;
    public bool Started;

    public bool Audible => !Done && !Paused;
}
