using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Audio;

/// <summary>
/// The sound device: one raylib audio stream (stereo, 32-bit float, the mixer's rate) fed by the game's
/// mixer. Every frame the mixer follows the scene, then fills whichever of the stream's buffers the
/// device has played; what is sent is also what the recorder writes.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream buffer: two of them, about 85 ms each, outlast a slow frame under a software renderer.</summary>
    public const int BufferFrames = 4096;

    private readonly AudioMixer _mixer;
    private readonly bool _device;
    private Raylib_cs.AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    // A device that takes buffers faster than it plays them (ALSA's null device) is held to the clock.
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private long _sent;

    public AudioMixer Mixer => _mixer;
    internal int VoiceCount => _mixer.VoiceCount;

    private RaylibAudio(AudioMixer mixer, bool device)
    {
        _mixer = mixer;
        _device = device;
        if (!device) return;
        _mixer.ClockDriven = false;
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Rl.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        Fill();
        Rl.PlayAudioStream(_stream);
    }

    /// <summary>
    /// Opens the sound device for the game's mixer (made if there is none yet). Without a device (one
    /// log line) the mixer goes on at the game's clock, so a recording still has every second.
    /// </summary>
    public static RaylibAudio TryOpen(AudioMixer? mixer = null)
    {
        mixer ??= AudioSource.Backend as AudioMixer ?? new AudioMixer();
        try
        {
            Rl.InitAudioDevice();
            if (Rl.IsAudioDeviceReady()) return new RaylibAudio(mixer, device: true);
            Debug.Log("No sound device; the mixer runs at the game's clock");
        }
        catch (Exception e)
        {
            Debug.Log($"No sound device ({e.Message}); the mixer runs at the game's clock");
        }
        return new RaylibAudio(mixer, device: false);
    }

    /// <summary>Whether a sound device plays the mix.</summary>
    public bool HasDevice => _device;

    public void Play(AudioSource source) => _mixer.Play(source);
    public void Stop(AudioSource source) => _mixer.Stop(source);
    public void Pause(AudioSource source) => _mixer.Pause(source);
    public bool IsPlaying(AudioSource source) => _mixer.IsPlaying(source);
    public void PlayOneShot(AudioClip clip, Vector3? position, float volume) => _mixer.PlayOneShot(clip, position, volume);
    public void PlayOneShot(AudioClip clip, Vector3? position, float volume, AudioBus bus) => _mixer.PlayOneShot(clip, position, volume, bus);

    public void Update()
    {
        _mixer.Update();
        Fill();
    }

    /// <summary>Mixes into every buffer the device has finished with.</summary>
    private void Fill()
    {
        if (!_device) return;
        for (int i = 0; i < 2 && Rl.IsAudioStreamProcessed(_stream); i++)
        {
            if (_sent > (_clock.Elapsed.TotalSeconds + 0.2) * _mixer.SampleRate) break;
            _sent += BufferFrames;
            _mixer.Render(_buffer);
            fixed (float* p = _buffer) Rl.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_device) return;
        Rl.StopAudioStream(_stream);
        Rl.UnloadAudioStream(_stream);
        _mixer.ClockDriven = true;
        Rl.CloseAudioDevice();
    }
}
