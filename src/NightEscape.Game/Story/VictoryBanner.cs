
namespace NightEscape.Game.Story;

/// <summary>
/// The victory banner: it stands for a moment, then hands over to the success panel (a tap on it
/// does the same at once). The wait is in game time, which keeps running after a success.
/// </summary>
public sealed class VictoryBanner : Behaviour
{
    public float ShowSeconds = 2.5f;

    protected override void OnEnable() => Invoke(nameof(Continue), ShowSeconds);

    protected override void OnDisable() => CancelInvoke(nameof(Continue));

    public void Continue()
    {
        CancelInvoke(nameof(Continue));
        var manager = LevelManagerMasterFirst.ins;
        if (manager != null) manager.victorytosucces();
    }
}
