using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Audio;

/// <summary>
/// Sound through raylib: one sound per clip, an alias per playing source, a small alias pool per
/// clip for one-shots. Loops re-trigger; volume follows the listener volume and the distance
/// to the active listener for positional sources.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public Raylib_cs.Sound Sound;
        public AudioClip? Clip;
        public bool Paused;
        public bool Started;
    }

    private sealed class OneShot
    {
        public Raylib_cs.Sound Sound;
        public Vector3? Position;
        public float Volume;
    }

    private const int OneShotsPerClip = 6;
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<OneShot>> _shots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private AudioListener? _listener;

    internal int VoiceCount => _voices.Count;
    internal int OneShotVoices(AudioClip clip) => _shots.TryGetValue(clip, out var pool) ? pool.Count : 0;

    /// <summary>Opens the sound device; null (and one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            Rl.InitAudioDevice();
            if (!Rl.IsAudioDeviceReady())
            {
                Debug.Log("No sound device; playing silently");
                return null;
            }
            return new RaylibAudio();
        }
        catch (Exception e)
        {
            Debug.Log($"No sound device ({e.Message}); playing silently");
            return null;
        }
    }

    private Raylib_cs.Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var samples = clip.Samples;
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            pcm[i] = (short)(float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) * 32767f : 0f);
        }
        fixed (short* p = pcm)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)Math.Max(1, clip.SampleRate), SampleSize = 16, Channels = 1, Data = p };
            s = Rl.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip) return;
        if (_voices.TryGetValue(source, out var v) && !ReferenceEquals(v.Clip, clip))
        {
            Rl.StopSound(v.Sound);
            Rl.UnloadSoundAlias(v.Sound);
            _voices.Remove(source);
            v = null;
        }
        if (v == null)
        {
            v = new Voice { Sound = Rl.LoadSoundAlias(SoundOf(clip)), Clip = clip };
            _voices[source] = v;
        }
        Apply(source, v.Sound, source.SpatialBlend > 0 ? source.Transform.Position : null, source.Volume);
        Rl.StopSound(v.Sound);
        Rl.PlaySound(v.Sound);
        v.Paused = false;
        v.Started = true;
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        Rl.StopSound(v.Sound);
        v.Started = false;
        v.Paused = false;
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Started) return;
        Rl.PauseSound(v.Sound);
        v.Paused = true;
    }

    public bool IsPlaying(AudioSource source)
        => _voices.TryGetValue(source, out var v) && v.Started && !v.Paused && (source.Loop || Rl.IsSoundPlaying(v.Sound));

    public void PlayOneShot(AudioClip clip, Vector3? position, float volume)
    {
        if (!_shots.TryGetValue(clip, out var pool)) { pool = new List<OneShot>(); _shots[clip] = pool; }
        OneShot? free = null;
        foreach (var s in pool) if (!Rl.IsSoundPlaying(s.Sound)) { free = s; break; }
        if (free == null)
        {
            if (pool.Count < OneShotsPerClip) { free = new OneShot { Sound = Rl.LoadSoundAlias(SoundOf(clip)) }; pool.Add(free); }
            else free = pool[0]; // all busy: restart the oldest
        }
        free.Position = position;
        free.Volume = volume;
        Apply(null, free.Sound, position, volume);
        Rl.PlaySound(free.Sound);
    }

    public void Update()
    {
        _listener = AudioListener.Active;
        _gone.Clear();
        foreach (var (src, v) in _voices)
        {
            if (!src) { Rl.StopSound(v.Sound); Rl.UnloadSoundAlias(v.Sound); _gone.Add(src); continue; }
            if (!v.Started || v.Paused) continue;
            Apply(src, v.Sound, src.SpatialBlend > 0 ? src.Transform.Position : null, src.Volume);
            if (src.Loop && !Rl.IsSoundPlaying(v.Sound)) Rl.PlaySound(v.Sound);
        }
        foreach (var s in _gone) _voices.Remove(s);
        foreach (var pool in _shots.Values)
            foreach (var s in pool)
                if (Rl.IsSoundPlaying(s.Sound)) Apply(null, s.Sound, s.Position, s.Volume);
    }

    private void Apply(AudioSource? src, Raylib_cs.Sound sound, Vector3? position, float volume)
    {
        float v = Math.Clamp(volume, 0f, 1f) * AudioListener.Volume * AudioSource.CategoryVolume(src);
        if (src != null && src.Mute) v = 0;
        if (_listener is { } l && !l) _listener = null;
        _listener ??= AudioListener.Active;
        if (position is { } p && _listener is { } listener)
        {
            float blend = src != null ? Math.Clamp(src.SpatialBlend, 0f, 1f) : 1f;
            float max = src?.MaxDistance ?? 60f;
            float d = Vector3.Distance(p, listener.Transform.Position);
            float near = 1.5f;
            float att = d <= near ? 1f : MathF.Max(0f, 1f - (d - near) / MathF.Max(0.01f, max - near));
            v *= 1f - blend + blend * att * att;
        }
        Rl.SetSoundVolume(sound, v);
        if (src != null) Rl.SetSoundPitch(sound, Math.Clamp(src.Pitch, 0.05f, 4f));
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) { Rl.StopSound(v.Sound); Rl.UnloadSoundAlias(v.Sound); }
        foreach (var pool in _shots.Values) foreach (var s in pool) Rl.UnloadSoundAlias(s.Sound);
        foreach (var s in _sounds.Values) Rl.UnloadSound(s);
        _voices.Clear(); _shots.Clear(); _sounds.Clear();
        Rl.CloseAudioDevice();
    }
}
