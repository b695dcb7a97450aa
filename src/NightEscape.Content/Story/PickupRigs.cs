using NightEscape.Content.Audio;
using NightEscape.Game.Menus;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// Puts the pickup and door behaviours on the story player and the cars: gates and gun pickups react to
/// the player's capsule, coins to the player or the car, and the player camera looks for doors.
/// </summary>
public static class PickupRigs
{
    public static void Wire(LevelManagerMasterFirst m)
    {
        var flash = CoinFlash(m);
        var counter = Counter(m);
        var player = m.myPlayer;
        player.AddComponent<GateInteractions>();
        Collector(player, counter, flash);
        var cam = player.Transform.Find("myPlayerCam");
        if (cam != null) cam.GameObject.AddComponent<PlayRayCast>();
        foreach (var car in m.Cars)
            if (car != null) Collector(car, counter, flash);
    }

    private static void Collector(GameObject go, Text? counter, GameObject? flash)
    {
        var c = go.AddComponent<Coinav>();
        c.coin = counter;
        c.coin_img = flash;
        var chime = go.AddComponent<AudioSource>();
        chime.Clip = SoundBank.Get("coin");
        chime.PlayOnAwake = false;
        chime.SpatialBlend = 0f;
    }

    /// <summary>
    /// The pickup counter under the balance badge. The badge itself jumps to the stored balance every
    /// frame; this one catches up in fives, so a pickup reads as coins pouring in.
    /// </summary>
    private static Text? Counter(LevelManagerMasterFirst m)
    {
        var hud = m.moneydisplay?.Transform.Parent?.Parent;
        if (hud == null) return null;
        var back = UiBuilder.Panel(hud, "CoinCounter", new Color(0, 0, 0, 0.35f), new Vector2(1, 1), new Vector2(-210, -80), new Vector2(150, 34));
        var text = UiBuilder.Label(back.Transform, "coin", "0", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 30), 22, color: new Color(1f, 0.85f, 0.3f));
        var show = hud.GameObject.AddComponent<CoinCounterShow>();
        show.Panel = back;
        show.Counter = text;
        return text;
    }

    /// <summary>A large coin that flashes beside the balance on each pickup.</summary>
    private static GameObject? CoinFlash(LevelManagerMasterFirst m)
    {
        var back = m.moneydisplay?.Transform.Parent;
        if (back == null) return null;
        var flash = UiBuilder.Panel(back, "CoinFlash", new Color(1f, 0.85f, 0.25f), new Vector2(0, 0.5f), new Vector2(-34, 0), new Vector2(52, 52));
        flash.GetComponent<Image>()!.CornerRadius = 26;
        flash.SetActive(false);
        return flash;
    }
}
