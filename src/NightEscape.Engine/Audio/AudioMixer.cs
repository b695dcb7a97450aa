namespace NightEscape.Engine.Audio;

/// <summary>
/// The one mix of the game, in C#: every source and one-shot is a voice, panned and filtered by where it
/// is from the current listener (distance rolloff, treble loss with distance, muffled behind walls, the
/// Doppler shift), summed into the music, ambience, effects, voice and UI buses under the player's
/// volumes, music and ambience ducked under conversation, and the master through a look-ahead limiter.
/// A host pulls stereo blocks for its device (<see cref="Render"/>); without one the mixer renders
/// at the game's own clock (<see cref="ClockDriven"/>). Both go to the meter and the recorder, so a
/// recording is exactly what the device was sent. Runs on the main thread only.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int DefaultSampleRate = 48000;
    public const int BlockFrames = 256;
    public const float SpeedOfSound = 343f;
    /// <summary>Music under conversation: 12 dB down; the ambience 6 dB.</summary>
    public const float MusicDuck = 0.25f, AmbienceDuck = 0.5f;

    private static readonly int BusCount = Enum.GetValues<AudioBus>().Length;

    public int SampleRate { get; }
    /// <summary>Voices playing at most; past it the least audible, least important gives way.</summary>
    public int MaxVoices { get; set; } = 40;
    /// <summary>No device: <see cref="Update"/> renders the frame's length of sound itself.</summary>
    public bool ClockDriven { get; set; } = true;
    public AudioRecorder? Recorder { get; set; }
    public MasterLimiter Limiter { get; }
    public LevelMeter Meter { get; }
    /// <summary>Voices refused or cut short by the budget since the start.</summary>
    public long CulledVoices { get; private set; }
    /// <summary>Frames rendered since the start.</summary>
    public long FramesRendered { get; private set; }

    private readonly Dictionary<AudioSource, MixVoice> _bySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<MixVoice> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private readonly float[][] _bus;
    // A bus nothing was mixed into since it was last cleared is all zeros: it is neither cleared nor summed.
    private readonly bool[] _busLive;
    private readonly float[] _mono = new float[BlockFrames];
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly float[] _busGain;
    private readonly double[] _busSq;
    private int _busFrames;
    private readonly double[] _busTotal;
    /// <summary>Each bus's RMS over the last whole second, after its volume and duck (both channels).</summary>
    public float[] LastBusRms { get; }
    private float _master = 1f, _musicDuck = 1f, _ambienceDuck = 1f;
    private float _voiceHold;
    // The music bus around a duck, for the log line that says how far it stepped back.
    private double _musicRecent, _duckSq;
    private long _duckFrames, _duckStartFrame = -1;
    private float _musicBefore;
    private double _owed;
    private bool _anyDone;
    private long _order;
    private int _frame;

    // The ears.
    private bool _hasListener;
    private Vector3 _ear, _right = Vector3.UnitX, _up = Vector3.UnitY, _forward = Vector3.UnitZ, _earVelocity, _lastEar;
    private bool _hasLastEar;
    private Transform? _earRoot;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        Limiter = new MasterLimiter(sampleRate);
        Meter = new LevelMeter(sampleRate);
        _bus = new float[BusCount][];
        for (int b = 0; b < BusCount; b++) _bus[b] = new float[BlockFrames * 2];
        _busLive = new bool[BusCount];
        _busGain = new float[BusCount];
        _busSq = new double[BusCount];
        _busTotal = new double[BusCount];
        LastBusRms = new float[BusCount];
        for (int b = 0; b < BusCount; b++) _busGain[b] = BusTarget((AudioBus)b);
    }

    // ---- the backend ----

    public void Play(AudioSource source)
    {
        if (source.Clip == null && source.Generator == null) return;
        if (!_bySource.TryGetValue(source, out var v) || v.Done)
        {
            v = new MixVoice { Source = source };
            Follow(v, source);
            Spatialize(v, first: true);
            if (!Admit(v)) return;
            _bySource[source] = v;
        }
        else Follow(v, source);
        v.Clip = source.Clip;
        v.Generator = source.Generator;
        v.Position = source.Clip is { } c && source.StartAt > 0f && float.IsFinite(source.StartAt) ? source.StartAt * c.SampleRate % Math.Max(1, c.Samples.Length) : 0;
        v.Paused = false;
        v.Stopping = false;
        v.Order = ++_order;
    }

    public void Stop(AudioSource source)
    {
        if (!_bySource.Remove(source, out var v)) return;
        v.Stopping = true;
    }

    public void Pause(AudioSource source)
    {
        if (_bySource.TryGetValue(source, out var v)) v.Paused = true;
    }

    public bool IsPlaying(AudioSource source) => _bySource.TryGetValue(source, out var v) && v.Audible && !v.Stopping;

    public void PlayOneShot(AudioClip clip, Vector3? position, float volume) => PlayOneShot(clip, position, volume, clip.Bus);

    public void PlayOneShot(AudioClip clip, Vector3? position, float volume, AudioBus bus)
    {
        var v = OneShot(clip, position, volume, bus);
        if (v == null || position == null || clip.DistantTail is not { } tail || !_hasListener) return;
        // The echo off the buildings: faint near, most of what is heard far away, and later by its travel.
        float d = Vector3.Distance(position.Value, _ear);
        float far = SmoothStep(6f, 70f, d);
        var echo = OneShot(tail, position, volume * (0.2f + 0.8f * far), bus, diffuse: true);
        if (echo != null) echo.Delay = (int)(SampleRate * (0.03f + d / SpeedOfSound * 0.5f));
    }

    private MixVoice? OneShot(AudioClip clip, Vector3? position, float volume, AudioBus bus, bool diffuse = false)
    {
        var v = new MixVoice
        {
            Clip = clip, Bus = bus, Volume = Sane(volume, 0f, 4f), At = position, Blend = position != null ? 1f : 0f,
            MinDistance = clip.MinDistance, MaxDistance = clip.MaxDistance, Priority = clip.Priority, Doppler = 0f,
            Diffuse = diffuse, Order = ++_order,
        };
        Spatialize(v, first: true);
        return Admit(v) ? v : null;
    }

    /// <summary>Takes a voice in if the budget allows, giving up a less audible one for it.</summary>
    private bool Admit(MixVoice v)
    {
        if (v.Clip is { } clip && v.Source == null)
        {
            int same = 0;
            MixVoice? weakestSame = null;
            foreach (var o in _voices)
                if (!o.Done && !o.Stopping && ReferenceEquals(o.Clip, clip) && o.Source == null)
                {
                    same++;
                    if (weakestSame == null || Weaker(o, weakestSame)) weakestSame = o;
                }
            if (same >= Math.Max(1, clip.MaxInstances) && !GiveWay(weakestSame!, v)) return false;
        }
        int playing = 0;
        MixVoice? weakest = null;
        foreach (var o in _voices)
            if (!o.Done && !o.Stopping)
            {
                playing++;
                if (weakest == null || Weaker(o, weakest)) weakest = o;
            }
        if (playing >= MaxVoices && (weakest == null || !GiveWay(weakest, v))) return false;
        _voices.Add(v);
        return true;
    }

    private static bool Weaker(MixVoice a, MixVoice b) => a.Score < b.Score || a.Score == b.Score && a.Order < b.Order;

    private bool GiveWay(MixVoice old, MixVoice young)
    {
        CulledVoices++;
        if (young.Score < old.Score) return false;
        old.Stopping = true;
        if (old.Source != null) _bySource.Remove(old.Source);
        return true;
    }

    // ---- once a frame ----

    public void Update()
    {
        _frame++;
        FollowListener();
        _gone.Clear();
        foreach (var (src, v) in _bySource)
        {
            if (!src) { v.Stopping = true; _gone.Add(src); continue; }
            Follow(v, src);
        }
        foreach (var src in _gone) _bySource.Remove(src);
        for (int i = 0; i < _voices.Count; i++) Spatialize(_voices[i], first: false);
        if (ClockDriven) Advance(Time.UnscaledDeltaTime);
    }

    /// <summary>Renders the given game time of sound to the meter and the recorder (no device).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        _owed += Math.Min(seconds, 1f) * SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            Render(_block.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    private void FollowListener()
    {
        var l = AudioListener.Current;
        if (l == null) { _hasListener = false; _hasLastEar = false; _earRoot = null; return; }
        var t = l.Transform;
        var ear = t.Position;
        float dt = Time.UnscaledDeltaTime;
        if (_hasLastEar && dt > 1e-4f)
        {
            var vel = (ear - _lastEar) / dt;
            // A teleport is not a speed.
            _earVelocity = vel.Length() > 120f ? Vector3.Zero : Vector3.Lerp(_earVelocity, vel, 0.5f);
        }
        _lastEar = ear; _hasLastEar = true;
        _ear = ear;
        _right = t.Right; _up = t.Up; _forward = t.Forward;
        _earRoot = t.Root;
        _hasListener = true;
    }

    private static void Follow(MixVoice v, AudioSource s)
    {
        v.Bus = s.Bus;
        v.Loop = s.Loop || s.Generator != null;
        v.Volume = s.Mute ? 0f : Sane(s.Volume, 0f, 4f);
        v.Pitch = Sane(s.Pitch, 0.05f, 4f);
        v.Blend = Sane(s.SpatialBlend, 0f, 1f);
        v.At = v.Blend > 0f && s.IsAttached ? s.Transform.Position : null;
        v.MinDistance = MathF.Max(0.1f, s.MinDistance);
        v.MaxDistance = MathF.Max(v.MinDistance + 0.1f, s.MaxDistance);
        v.Doppler = Sane(s.DopplerLevel, 0f, 5f);
        v.Priority = Math.Clamp(s.Priority, 0, 255);
        v.PanStereo = Sane(s.PanStereo, -1f, 1f);
        if (!ReferenceEquals(v.Generator, s.Generator) && s.Generator != null) v.Generator = s.Generator;
    }

    /// <summary>The voice's gains, filter and pitch for where it is from the ears now.</summary>
    private void Spatialize(MixVoice v, bool first)
    {
        float gain = v.Volume, pan = 0f, cutoff = 20000f, doppler = 1f;
        if (v.At is { } at && _hasListener && v.Blend > 0f)
        {
            var rel = at - _ear;
            float d = rel.Length();
            float roll = d <= v.MinDistance ? 1f : v.MinDistance / d;
            float fadeFrom = v.MaxDistance * 0.6f;
            if (d > fadeFrom) roll *= Math.Clamp((v.MaxDistance - d) / (v.MaxDistance - fadeFrom), 0f, 1f);
            gain *= 1f - v.Blend + v.Blend * roll;
            if (d > 1e-3f)
            {
                float x = Vector3.Dot(rel, _right), z = Vector3.Dot(rel, _forward);
                float flat = MathF.Sqrt(x * x + z * z);
                // Close up a sound is around the head more than to one side.
                pan = flat > 1e-3f ? x / flat * Math.Clamp(d / 1.5f, 0f, 1f) * v.Blend : 0f;
                // Air takes the treble gently with distance; the head shades what is behind a little.
                cutoff = 18000f / (1f + d / 40f);
                if (z < 0f) cutoff *= 1f - 0.3f * (-z / d);
                cutoff = 20000f + (cutoff - 20000f) * v.Blend;
                if (v.Doppler > 0f && v.HasLastAt)
                {
                    var toEar = -rel / d;
                    float sourceToward = Vector3.Dot(v.Velocity, toEar), earToward = Vector3.Dot(_earVelocity, -toEar);
                    float f = (SpeedOfSound + earToward) / MathF.Max(1f, SpeedOfSound - sourceToward);
                    doppler = Math.Clamp(1f + (f - 1f) * v.Doppler * v.Blend, 0.5f, 2f);
                }
            }
            if (!v.Diffuse && (first || (v.Id + _frame) % 6 == 0)) v.OcclusionTarget = Blocked(at, d, v) ? 1f : 0f;
            float dt = Time.UnscaledDeltaTime;
            if (v.HasLastAt && dt > 1e-4f && !first)
            {
                var vel = (at - v.LastAt) / dt;
                v.Velocity = vel.Length() > 120f ? Vector3.Zero : Vector3.Lerp(v.Velocity, vel, 0.5f);
            }
            v.LastAt = at; v.HasLastAt = true;
        }
        else v.OcclusionTarget = 0f;

        if (first) v.Occlusion = v.OcclusionTarget;
        else v.Occlusion += (v.OcclusionTarget - v.Occlusion) * 0.35f;
        // A wall: a third of the level and most of the treble.
        gain *= 1f - 0.65f * v.Occlusion;
        cutoff = cutoff + (MathF.Min(cutoff, 650f) - cutoff) * v.Occlusion;

        // Equal power, unity in the middle; never quite all in one ear.
        float theta = (Math.Clamp(pan, -1f, 1f) * 0.88f + 1f) * MathF.PI / 4f;
        float l = MathF.Cos(theta) * MathF.Sqrt(2f), r = MathF.Sin(theta) * MathF.Sqrt(2f);
        if (v.Blend <= 0f || v.At == null || !_hasListener)
        {
            float t = (v.PanStereo + 1f) * MathF.PI / 4f;
            l = v.PanStereo == 0f ? 1f : MathF.Cos(t) * MathF.Sqrt(2f);
            r = v.PanStereo == 0f ? 1f : MathF.Sin(t) * MathF.Sqrt(2f);
        }
        v.TargetL = gain * l;
        v.TargetR = gain * r;
        v.TargetCutoff = cutoff;
        v.DopplerFactor = first ? doppler : v.DopplerFactor + (doppler - v.DopplerFactor) * 0.3f;
        if (first) { v.GainL = v.TargetL; v.GainR = v.TargetR; v.Cutoff = cutoff; }
        float weight = v.Priority / 128f;
        v.Score = (gain * (v.Loop ? 2f : 1f) + 1e-4f) * weight * weight;
    }

    /// <summary>A solid, unmoving collider between the ears and the sound (not the sound's own object, nor the listener's).</summary>
    private bool Blocked(Vector3 at, float d, MixVoice v)
    {
        if (d < 1.5f || d > 250f) return false;
        var dir = (at - _ear) / d;
        if (!Physics.Raycast(_ear, dir, out var hit, d - 0.6f)) return false;
        if (hit.Distance < 0.4f || hit.Collider == null) return false;
        if (hit.Rigidbody is { IsKinematic: false }) return false;
        var root = hit.Transform.Root;
        if (ReferenceEquals(root, _earRoot)) return false;
        if (v.Source != null && v.Source.IsAttached && ReferenceEquals(root, v.Source.Transform.Root)) return false;
        return true;
    }

    // ---- the mix ----

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved left, right).</summary>
    public void Render(Span<float> stereo)
    {
        int done = 0;
        while (done < stereo.Length)
        {
            int n = Math.Min(BlockFrames, (stereo.Length - done) / 2);
            if (n <= 0) break;
            RenderBlock(stereo.Slice(done, n * 2), n);
            done += n * 2;
        }
    }

    private void RenderBlock(Span<float> outBlock, int n)
    {
        for (int b = 0; b < BusCount; b++)
            if (_busLive[b]) { Array.Clear(_bus[b]); _busLive[b] = false; }
        bool voiceActive = false;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Done || v.Paused) continue;
            MixOne(v, n);
            if (v.Bus == AudioBus.Voice && !v.Stopping) voiceActive = true;
        }
        if (_anyDone) { _voices.RemoveAll(static v => v.Done); _anyDone = false; }

        float blockSeconds = n / (float)SampleRate;
        // Conversation on screen or a voice playing: the music steps back fast and returns slowly.
        if (voiceActive) _voiceHold = 0.6f; else _voiceHold = MathF.Max(0f, _voiceHold - blockSeconds);
        bool duck = AudioDuck.Holders > 0 || _voiceHold > 0f;
        ReportDuck(AudioDuck.Holders > 0, n);
        _musicDuck = Approach(_musicDuck, duck ? MusicDuck : 1f, blockSeconds, duck ? 0.12f : 0.8f);
        _ambienceDuck = Approach(_ambienceDuck, duck ? AmbienceDuck : 1f, blockSeconds, duck ? 0.12f : 0.8f);

        float masterTo = AudioSource.MasterVolume * AudioListener.Volume;
        outBlock.Clear();
        for (int b = 0; b < BusCount; b++)
        {
            float from = _busGain[b], to = BusTarget((AudioBus)b);
            _busGain[b] = to;
            var buf = _bus[b];
            // Silence through any gain adds nothing to the mix or to the bus's level.
            if (from == 0f && to == 0f || !_busLive[b]) continue;
            float step = (to - from) / n;
            double sq = 0;
            for (int i = 0; i < n; i++)
            {
                float g = from + step * (i + 1);
                float l = buf[2 * i] * g, r = buf[2 * i + 1] * g;
                outBlock[2 * i] += l;
                outBlock[2 * i + 1] += r;
                sq += l * l + r * r;
            }
            _busSq[b] += sq;
            _busTotal[b] += sq;
        }
        _busFrames += n;
        if (_busFrames >= SampleRate)
        {
            for (int b = 0; b < BusCount; b++) { LastBusRms[b] = (float)Math.Sqrt(_busSq[b] / (2.0 * _busFrames)); _busSq[b] = 0; }
            _busFrames = 0;
        }
        float m0 = _master, mStep = (masterTo - m0) / n;
        _master = masterTo;
        for (int i = 0; i < n; i++)
        {
            float g = m0 + mStep * (i + 1);
            outBlock[2 * i] *= g;
            outBlock[2 * i + 1] *= g;
        }
        Limiter.Process(outBlock);
        Meter.Add(outBlock);
        Recorder?.Write(outBlock);
        FramesRendered += n;
    }

    /// <summary>A conversation's duck in the log: the music bus in the second before it and while it held.</summary>
    private void ReportDuck(bool held, int n)
    {
        var music = _bus[(int)AudioBus.Music];
        double sq = 0;
        if (_busLive[(int)AudioBus.Music])
            for (int i = 0; i < n * 2; i++) sq += music[i] * music[i];
        float g = _busGain[(int)AudioBus.Music];
        double level = sq / (2 * n) * g * g;
        if (held && _duckStartFrame < 0) { _duckStartFrame = FramesRendered; _musicBefore = (float)Math.Sqrt(_musicRecent); _duckSq = 0; _duckFrames = 0; }
        if (held && FramesRendered - _duckStartFrame > SampleRate / 3) { _duckSq += level * n; _duckFrames += n; }
        if (!held && _duckStartFrame >= 0)
        {
            if (_duckFrames > 0 && _musicBefore > 1e-5f)
            {
                float during = (float)Math.Sqrt(_duckSq / _duckFrames);
                Debug.Log($"Mixer: music under the conversation {LevelMeter.Decibels(during) - LevelMeter.Decibels(_musicBefore):0.0} dB for {(FramesRendered - _duckStartFrame) / (float)SampleRate:0.0} s (bus {LevelMeter.Decibels(_musicBefore):0.0} dBFS before, {LevelMeter.Decibels(during):0.0} dBFS during)");
            }
            _duckStartFrame = -1;
        }
        if (!held) _musicRecent += (level - _musicRecent) * (1.0 - Math.Exp(-n / (double)SampleRate));
    }

    private float BusTarget(AudioBus b) => AudioSource.BusVolume(b) * b switch
    {
        AudioBus.Music => _musicDuck,
        AudioBus.Ambience => _ambienceDuck,
        _ => 1f,
    };

    private void MixOne(MixVoice v, int n)
    {
        // A clip at no gain all through the block (a music layer faded out, a sound out of reach) is not read:
        // its place moves on as if it had been, and its filters rest on where it is.
        if (v.Clip != null && v.Generator == null && v.Delay == 0 && !v.Stopping
            && v.GainL == 0f && v.GainR == 0f && v.TargetL == 0f && v.TargetR == 0f)
        {
            SkipClip(v, n);
            v.Cutoff = v.TargetCutoff;
            return;
        }
        var mono = _mono.AsSpan(0, n);
        int start = 0;
        if (v.Delay > 0)
        {
            start = Math.Min(n, v.Delay);
            mono[..start].Clear();
            v.Delay -= start;
        }
        if (start < n)
        {
            var rest = mono[start..];
            if (v.Generator != null)
            {
                try { v.Generator.Render(rest, SampleRate); }
                catch (Exception e)
                {
                    Debug.LogException(e, "in a sound generator; it is stopped");
                    Finish(v);
                    return;
                }
            }
            else if (v.Clip != null) ReadClip(v, rest);
            else { Finish(v); return; }
        }
        // Two one-pole low-passes: the distance and the walls.
        float fromCut = v.Cutoff, toCut = v.TargetCutoff;
        v.Cutoff = toCut;
        bool filter = fromCut < 19500f || toCut < 19500f;
        float y1 = v.Low1, y2 = v.Low2;
        if (filter)
        {
            float a0 = Coefficient(fromCut), a1 = Coefficient(toCut), aStep = (a1 - a0) / n;
            for (int i = 0; i < n; i++)
            {
                float a = a0 + aStep * i;
                y1 += a * (mono[i] - y1);
                y2 += a * (y1 - y2);
                mono[i] = y2;
            }
        }
        else { y1 = mono[n - 1]; y2 = y1; }
        float l0 = v.GainL, r0 = v.GainR;
        float l1 = v.Stopping ? 0f : v.TargetL, r1 = v.Stopping ? 0f : v.TargetR;
        // A voice at no gain all through the block (out of reach) adds nothing; its clip and filter still went on above.
        if (l0 != 0f || r0 != 0f || l1 != 0f || r1 != 0f)
        {
            float lStep = (l1 - l0) / n, rStep = (r1 - r0) / n;
            var buf = _bus[(int)v.Bus].AsSpan(0, 2 * n);
            _busLive[(int)v.Bus] = true;
            if (lStep == 0f && rStep == 0f)
                for (int i = 0; i < n; i++)
                {
                    float x = mono[i];
                    buf[2 * i] += x * l0;
                    buf[2 * i + 1] += x * r0;
                }
            else
                for (int i = 0; i < n; i++)
                {
                    float x = mono[i];
                    buf[2 * i] += x * (l0 + lStep * (i + 1));
                    buf[2 * i + 1] += x * (r0 + rStep * (i + 1));
                }
        }
        v.Low1 = float.IsFinite(y1) ? y1 : 0f; v.Low2 = float.IsFinite(y2) ? y2 : 0f;
        v.GainL = l1; v.GainR = r1;
        if (v.Stopping) Finish(v);
    }

    private void Finish(MixVoice v)
    {
        v.Done = true;
        _anyDone = true;
    }

    private void SkipClip(MixVoice v, int n)
    {
        var clip = v.Clip!;
        int len = clip.Samples.Length;
        if (len == 0) { if (!v.Loop) Finish(v); return; }
        double step = v.Pitch * v.DopplerFactor * clip.SampleRate / SampleRate;
        double pos = v.Position + step * n;
        if (pos >= len)
        {
            if (!v.Loop)
            {
                Finish(v);
                if (v.Source != null && _bySource.TryGetValue(v.Source, out var mine) && ReferenceEquals(mine, v)) _bySource.Remove(v.Source);
                return;
            }
            pos -= len * Math.Floor(pos / len);
        }
        v.Position = pos;
        float at = clip.Samples[Math.Min(len - 1, (int)pos)];
        v.Low1 = v.Low2 = float.IsFinite(at) ? at : 0f;
    }

    private void ReadClip(MixVoice v, Span<float> dst)
    {
        var clip = v.Clip!;
        var s = clip.Samples;
        int len = s.Length;
        if (len == 0) { dst.Clear(); if (!v.Loop) Finish(v); return; }
        double step = v.Pitch * v.DopplerFactor * clip.SampleRate / SampleRate;
        double pos = v.Position;
        for (int i = 0; i < dst.Length; i++)
        {
            if (pos >= len)
            {
                if (v.Loop) pos -= len * Math.Floor(pos / len);
                else { dst[i..].Clear(); Finish(v); break; }
            }
            int k = (int)pos;
            float frac = (float)(pos - k);
            float a = s[k];
            float b = k + 1 < len ? s[k + 1] : v.Loop ? s[0] : 0f;
            dst[i] = a + (b - a) * frac;
            pos += step;
        }
        v.Position = pos;
        if (v.Done && v.Source != null && _bySource.TryGetValue(v.Source, out var mine) && ReferenceEquals(mine, v)) _bySource.Remove(v.Source);
    }

    private float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 20f, SampleRate * 0.45f) / SampleRate);

    private static float Approach(float value, float target, float dt, float seconds) => value + (target - value) * (1f - MathF.Exp(-dt / seconds));

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Sane(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : min;

    // ---- what the driver and the checks read ----

    /// <summary>Voices playing now by bus.</summary>
    public Dictionary<AudioBus, int> VoicesByBus()
    {
        var d = Enum.GetValues<AudioBus>().ToDictionary(b => b, _ => 0);
        foreach (var v in _voices) if (v.Audible && !v.Stopping) d[v.Bus]++;
        return d;
    }

    public int VoiceCount => _voices.Count(v => v.Audible && !v.Stopping);

    /// <summary>The clips of the voices playing now (for checks of the budget).</summary>
    public IEnumerable<(AudioClip? Clip, AudioBus Bus, float Gain)> Playing()
        => _voices.Where(v => v.Audible && !v.Stopping).Select(v => (v.Clip, v.Bus, MathF.Max(v.TargetL, v.TargetR)));

    /// <summary>Each bus's RMS since the start (dBFS), for the balance between them.</summary>
    public string BalanceSummary() => string.Join(", ", Enum.GetValues<AudioBus>().Select(b =>
        $"{b.ToString().ToLowerInvariant()} {LevelMeter.Decibels((float)Math.Sqrt(_busTotal[(int)b] / Math.Max(1.0, 2.0 * FramesRendered))):0.0}"));

    /// <summary>The music bus's gain now (volume and duck), for checks of the duck.</summary>
    public float MusicBusGain => _busGain[(int)AudioBus.Music];
}
