using NightEscape.Game.Story;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// The small props of the story city: the warehouse yard's "MainGate" that a vehicle opens by driving
/// into it, and the hook (<see cref="PropSlots"/>) that puts the gate van, glass-scene, slow-motion and
/// stone-strike behaviours on the scene's objects once the city stands in the scene.
/// </summary>
public static class PropBuilder
{
    public const string GateName = "MainGate", GateOpenState = "OpenDoor";

    public static void AddToCity(GameObject city)
    {
        var gateAt = CityLayout.At(CityLayout.Warehouses, 0, -20f);
        var gate = Empty(city.Transform, GateName, gateAt);
        gate.Tag = MainGatevan.GateTag;
        // A trigger the car drives into; the leaf itself stands clear of traffic on no collider.
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(12f, 4f, 3f);
        trigger.Center = new Vector3(0, 2f, 0);
        trigger.IsTrigger = true;
        var leaf = Box(gate.Transform, "GateLeaf", new Vector3(0, 1.8f, 0), new Vector3(10f, 3.6f, 0.3f), M.Gate, collider: false);
        leaf.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        var controller = new AnimatorController("MainGate");
        controller.AddState(GateOpenState, 2f, loop: false);
        controller.DefaultState = GateOpenState;
        var animator = gate.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        animator.Enabled = false;
        DoorMotion.Attach(gate, animator, leaf.Transform, new Vector3(0, 3.4f, 0), 0f, new[] { GateOpenState }, Array.Empty<string>());

        city.AddComponent<PropSlots>();
    }

    /// <summary>The glass case's girl: a small figure whose controller has the cheer the glass scene calls for.</summary>
    public static GameObject GlassGirl(Transform parent, Vector3 at)
    {
        var girl = Empty(parent, "GlassGirl", at);
        Shape(girl.Transform, PrimitiveType.Capsule, "Body", new Vector3(0, 0.9f, 0), new Vector3(0.5f, 0.9f, 0.5f), M.Marble, collider: false);
        var controller = new AnimatorController("GlassGirl");
        controller.AddState("Idle", 2f, loop: true);
        controller.AddState(GlassUp.VictoryState, 2f, loop: true);
        controller.DefaultState = "Idle";
        girl.AddComponent<Animator>().RuntimeAnimatorController = controller;
        return girl;
    }

    /// <summary>Sparkles shown over the glass case, hidden until the glass scene's event.</summary>
    public static GameObject GlassSparkles(Transform parent, Vector3 at)
    {
        var sparkles = Shape(parent, PrimitiveType.Sphere, "GlassParticles", at, new Vector3(1.4f, 1.4f, 1.4f), M.Beacon, collider: false);
        sparkles.SetActive(false);
        return sparkles;
    }

    /// <summary>The slow-motion screen's way back: a button bound to <see cref="slowmooff.slowmotionoff"/>.</summary>
    public static slowmooff SlowMoExit(GameObject slowmocanvas, GameObject? rcccanvas)
    {
        var off = slowmocanvas.AddComponent<slowmooff>();
        off.panel = slowmocanvas;
        off.slowmocanvas = slowmocanvas;
        off.rcccanvas = rcccanvas;
        var button = UiBuilder.Button(slowmocanvas.Transform, "SlowMoOff", "NORMAL SPEED", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300, 70));
        button.OnClick.Bind(off, nameof(slowmooff.slowmotionoff));
        return off;
    }
}
