using NightEscape.Game.Story;

namespace NightEscape.Content.Story;

/// <summary>
/// On the city: puts the small props' behaviours on the scene objects they belong to. The city is made
/// by the level manager and the cars, screens and player by the scene, so this waits for both.
/// </summary>
public sealed class PropSlots : Behaviour
{
    public const float GirlvictoryAt = 0.6f, PaticsAt = 0.8f, StrikeAt = 0.5f;
    public const string StrikeState = "Strike";

    protected override void Start()
    {
        // The manager publishes itself in its own Start, which may come after this one.
        var m = EngineObject.FindObjectOfType<LevelManagerMasterFirst>(includeInactive: true);
        if (m == null) return;

        foreach (var car in m.Cars)
            if (car != null && car.GetComponent<MainGatevan>() == null) car.AddComponent<MainGatevan>();

        if (m.slowmocanvas != null && m.slowmocanvas.GetComponent<slowmooff>() == null)
            PropBuilder.SlowMoExit(m.slowmocanvas, m.rcccnvs);

        if (m.GlasssAnim != null && m.GlasssAnim.GetComponent<GlassUp>() == null) GlassScene(m.GlasssAnim);

        // The body's strike animation calls the stone crack at its impact.
        if (m.FPS_items.Length > 5 && m.FPS_items[5] is { } body && body.GetComponent<StoneBreak>() == null)
        {
            body.AddComponent<StoneBreak>();
            var controller = body.GetComponentInChildren<Animator>(includeInactive: true)?.RuntimeAnimatorController;
            // Only a strike of its own: punches in a fight must not crack the stone.
            var strike = controller?.FindState(StrikeState);
            if (strike != null && !strike.Events.Any(e => e.FunctionName == nameof(StoneBreak.Stonesss)))
                strike.Events.Add(new AnimationEvent(StrikeAt, nameof(StoneBreak.Stonesss)));
        }
    }

    private void GlassScene(GameObject glass)
    {
        var at = glass.Transform.Position;
        var up = glass.AddComponent<GlassUp>();
        up.girl = PropBuilder.GlassGirl(Transform, at + new Vector3(2.5f, -1.2f, 0));
        up.particless = PropBuilder.GlassSparkles(Transform, at + new Vector3(0, 1.5f, 0));
        var breakState = glass.GetComponent<Animator>()?.RuntimeAnimatorController?.States.FirstOrDefault();
        if (breakState == null) return;
        breakState.Events.Add(new AnimationEvent(GirlvictoryAt, nameof(GlassUp.Girlvictory)));
        breakState.Events.Add(new AnimationEvent(PaticsAt, nameof(GlassUp.Patics)));
    }
}
