namespace NightEscape.Content.Audio;

/// <summary>
/// The menus' music, one object kept across the menu scenes so it runs on from screen to screen; a
/// gameplay scene fades it out and it goes.
/// </summary>
public sealed class MenuMusic : Behaviour
{
    public const string ObjectName = "MenuMusic";
    public float volume = 0.5f;
    private AudioSource? _source;
    private bool _leaving;
    private float _level;

    public static MenuMusic? Instance { get; private set; }

    static MenuMusic() => Runtime.Resetting += () => Instance = null;

    /// <summary>The kept menu music, made and started when there is none.</summary>
    public static MenuMusic Ensure()
    {
        if (Instance != null && Instance) { Instance._leaving = false; return Instance; }
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        var m = go.AddComponent<MenuMusic>();
        var src = go.AddComponent<AudioSource>();
        src.Clip = SoundBank.Get("music_menu");
        src.Loop = true;
        src.Bus = AudioBus.Music;
        src.Priority = 255;
        src.Volume = 0f;
        m._source = src;
        Instance = m;
        return m;
    }

    /// <summary>A gameplay scene starts: the menu music fades out and its object goes.</summary>
    public static void Leave()
    {
        if (Instance != null && Instance) Instance._leaving = true;
    }

    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    protected override void Update()
    {
        if (_source == null) return;
        float step = Time.UnscaledDeltaTime / 1.5f * volume;
        _level = _leaving ? MathF.Max(0f, _level - step) : MathF.Min(volume, _level + step * 2f);
        _source.Volume = _level;
        if (!_leaving && !_source.IsPlaying) _source.Play();
        if (_leaving && _level <= 0f) Destroy(GameObject);
    }
}
