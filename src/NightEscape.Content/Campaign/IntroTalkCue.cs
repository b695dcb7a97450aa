using NightEscape.Game.Scripting;

namespace NightEscape.Content.Campaign;

/// <summary>Opens a scene opening's briefing after its fly-over, as the skip would, without the cut.</summary>
public sealed class IntroTalkCue : Behaviour
{
    public KidnapGirl? Director;
    public float At = 5f;
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (_t < At || Director == null) return;
        if (Director.conver != null) Director.conver.SetActive(true);
        Director.startconv();
        Enabled = false;
    }
}
