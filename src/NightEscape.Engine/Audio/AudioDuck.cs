namespace NightEscape.Engine.Audio;

/// <summary>While this object is shown (a conversation panel), the music and the ambience step back.</summary>
public sealed class AudioDuck : Behaviour
{
    private static int _holders;
    private bool _holding;

    /// <summary>How many shown objects ask for the duck now.</summary>
    public static int Holders => _holders;

    static AudioDuck() => Runtime.Resetting += () => _holders = 0;

    protected internal override void OnEnable() { if (!_holding) { _holding = true; _holders++; } }
    protected internal override void OnDisable() => Release();
    protected internal override void OnDestroy() => Release();

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        _holders = Math.Max(0, _holders - 1);
    }
}
