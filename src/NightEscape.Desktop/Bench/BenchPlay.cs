using NightEscape.Desktop.Autoplay;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Bench;

/// <summary>
/// The bench's player in a gameplay scene: the autoplayer's input accepts the objective (and any
/// panel of the opening) and then plays, walking, fighting or driving, so that the timed frames are
/// the ones a player sees. Play is under way once the player has had the controls for a second.
/// </summary>
internal sealed class BenchPlay
{
    /// <summary>Seconds of control before the timed frames start.</summary>
    public const float SettleSeconds = 1f;

    private readonly Bot _bot;
    private float _inControl;

    private BenchPlay(string campaign, int level, int seed)
    {
        bool sniper = campaign == AutoplaySpec.Sniper;
        var settings = new BotSettings { Seed = seed, HoldPosition = sniper };
        Rand.Seed(seed * 7919 + level);
        _bot = new Bot(settings, new MenuPilot(null, pressNext: sniper));
    }

    /// <summary>The player for a scene that is played, or null for menus and test scenes (timed as they are).</summary>
    public static BenchPlay? For(string scene, int? level, int seed) => CampaignOf(scene) is { } c ? new BenchPlay(c, level ?? 0, seed) : null;

    public static string? CampaignOf(string scene) => scene switch
    {
        SceneNames.Night or SceneNames.Night1 => AutoplaySpec.Story,
        SceneNames.MainGamePlay => AutoplaySpec.Count,
        SceneNames.Snipermode => AutoplaySpec.Sniper,
        _ => null,
    };

    /// <summary>The player has held the controls long enough for the frames to be play.</summary>
    public bool UnderWay => _inControl >= SettleSeconds;

    public string Doing => _bot.Doing;

    /// <summary>The bot's turn before a frame of this length.</summary>
    public void Think(float dt)
    {
        _bot.Think(dt);
        var view = _bot.Field.View;
        bool control = (view.Walker != null || view.Car != null) && !_bot.Doing.StartsWith("panel", StringComparison.Ordinal);
        _inControl = control ? _inControl + dt : UnderWay ? _inControl : 0f;
    }
}
