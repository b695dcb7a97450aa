using NightEscape.Game.Story;

namespace NightEscape.Content.Story;

/// <summary>
/// Someone in the level to talk to: walking up to them opens the level's conversation panel (the level
/// script's first one) once, with the on-foot controls off until its end button gives them back.
/// </summary>
public sealed class TalkSpot : Behaviour
{
    public const string PlayerTag = "Player";

    public bool Talked { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Talked || other.GameObject.Tag != PlayerTag) return;
        // Only on foot: the car is tagged "Player" too.
        if (other.GetComponentInParent<NightEscape.Kits.Fps.FpsPlayer>() == null) return;
        var slots = LevelScriptSlots.ins;
        var panel = slots != null && slots.Convers.Length > 0 ? slots.Convers[0] : null;
        if (panel == null)
        {
            Debug.LogWarning("TalkSpot: the level has no conversation panel; nothing to say");
            return;
        }
        Talked = true;
        panel.SetActive(true);
        if (LevelManagerMasterFirst.ins?.RFPScanvas is { } fps && fps != null && fps.GetComponent<Canvas>() is { } canvas) canvas.Enabled = false;
    }
}
