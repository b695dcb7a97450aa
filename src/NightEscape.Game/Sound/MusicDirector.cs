using NightEscape.Game.Combat;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Game.Sound;

/// <summary>
/// The gameplay scene's music: one looped layer per state (calm, fight, chase, win, fail), crossfaded
/// as the play changes. Enemies up and close to the listener make a fight, a fast drive a chase, the
/// result panels a win or a failure. The scene's own music source (the level manager's) is the fight
/// layer: the director only sets its level, so what plays and stops it in the mission's flow holds.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    public AudioSource? main;
    public AudioClip? calm, fight, chase, win, fail;
    /// <summary>Each layer's level when it is the one playing.</summary>
    public float volume = 0.5f;
    public float crossfadeSeconds = 2.5f;
    /// <summary>Metres within which an enemy on its feet makes a fight.</summary>
    public float fightRadius = 45f;
    /// <summary>km/h from which driving is a chase.</summary>
    public float chaseSpeed = 55f;

    public MusicState State { get; private set; } = MusicState.Calm;

    private readonly AudioSource?[] _layers = new AudioSource?[5];
    private readonly float[] _levels = new float[5];
    private float _nextLook, _quietFor = float.MaxValue, _fastFor, _clock;

    protected override void Start()
    {
        var clips = new[] { calm, fight, chase, win, fail };
        for (int i = 0; i < clips.Length; i++)
        {
            if ((MusicState)i == MusicState.Fight && main != null)
            {
                if (main.Clip == null) main.Clip = fight;
                main.Loop = true;
                main.Bus = AudioBus.Music;
                main.Volume = 0f;
                _layers[i] = main;
                continue;
            }
            if (clips[i] == null) continue;
            var go = new GameObject("Music" + (MusicState)i);
            go.Transform.SetParent(Transform, false);
            var src = go.AddComponent<AudioSource>();
            src.Clip = clips[i];
            src.Loop = true;
            src.Bus = AudioBus.Music;
            src.Priority = 255;
            src.Volume = 0f;
            _layers[i] = src;
        }
        // The calm layer is up at once: the scene never starts in silence.
        _levels[(int)MusicState.Calm] = volume;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _clock += dt;
        if (_clock >= _nextLook)
        {
            float since = _clock - (_nextLook - 0.25f);
            _nextLook = _clock + 0.25f;
            State = Decide(MathF.Max(0.25f, since));
        }
        float step = dt / MathF.Max(0.05f, crossfadeSeconds) * volume;
        // The mission's own source is played and stopped by the mission: while it is off, the calm layer stands in for it.
        int heard = (int)State;
        if (_layers[heard] == null || ReferenceEquals(_layers[heard], main) && !main!.IsPlaying) heard = (int)MusicState.Calm;
        for (int i = 0; i < _layers.Length; i++)
        {
            var src = _layers[i];
            if (src == null) continue;
            float target = i == heard ? volume : 0f;
            _levels[i] = _levels[i] < target ? MathF.Min(target, _levels[i] + step) : MathF.Max(target, _levels[i] - step);
            src.Volume = _levels[i];
            if (ReferenceEquals(src, main)) continue;
            bool wanted = _levels[i] > 0f;
            if (wanted && !src.IsPlaying && src.IsActiveAndEnabled) src.Play();
            else if (!wanted && src.IsPlaying) src.Stop();
        }
    }

    /// <summary>The layer heard now (the calm one while the mission's own music is off).</summary>
    public AudioSource? Heard => _layers.Where((s, i) => s != null && _levels[i] > 0f).OrderByDescending(s => s!.Volume).FirstOrDefault();

    private MusicState Decide(float dt)
    {
        var (won, lost) = Results();
        if (won) return MusicState.Win;
        if (lost) return MusicState.Fail;
        var ear = AudioListener.Current;
        var at = ear != null ? ear.Transform.Position : Vector3.Zero;
        // A fight starts as soon as someone is up and close, and lasts a few seconds past the last one.
        if (ear != null && EnemyNear(at)) _quietFor = 0f; else _quietFor += dt;
        bool fighting = ear != null && _quietFor < 4f;
        float speed = DrivenSpeed();
        if (speed > chaseSpeed) _fastFor += dt; else _fastFor = MathF.Max(0f, _fastFor - dt * 0.5f);
        if (fighting) return MusicState.Fight;
        if (_fastFor > 1.5f) return MusicState.Chase;
        return State is MusicState.Chase && _fastFor > 0f ? MusicState.Chase : MusicState.Calm;
    }

    private bool EnemyNear(Vector3 at)
    {
        float r2 = fightRadius * fightRadius;
        foreach (var e in FindObjectsOfType<EnemyDamage>())
            if (e.IsEnemy && !e.IsDead && Vector3.DistanceSquared(e.Transform.Position, at) < r2) return true;
        foreach (var f in FindObjectsOfType<FightingPed_AA>())
            if (!f.dead && Vector3.DistanceSquared(f.Transform.Position, at) < r2) return true;
        return false;
    }

    private static float DrivenSpeed()
    {
        float best = 0f;
        foreach (var car in FindObjectsOfType<CarController>())
            if (car.CanControl && car.Controls is { Active: true }) best = MathF.Max(best, car.Speed);
        return best;
    }

    private static (bool Won, bool Lost) Results()
    {
        static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
        if (LevelManagerMasterFirst.ins is { } story && story)
            return (Shown(story.victory) || Shown(story.success1), Shown(story.Failpanel));
        if (LevelManagerMaster.ins is { } count && count)
            return (Shown(count.Successpanel), Shown(count.Failpanel));
        if (shootingmanager.instance is { } sniper && sniper)
            return (Shown(sniper.Success_panel), Shown(sniper.Fail_Panel));
        return (false, false);
    }
}
