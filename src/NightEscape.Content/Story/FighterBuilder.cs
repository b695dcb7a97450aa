using NightEscape.Content.Combat;
using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Game.Combat;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// A melee fighter of a story level (fists or bat): a humanoid root tagged "Flesh" with the fighter's brain,
/// a navigation agent, a short patrol loop round its spawn, two fist volumes tagged "Hit" (armed only while
/// punching), hit zones for guns and fists, the game's counting enemy damage receiver with a floating
/// health bar, and the knock-out health.
/// </summary>
public static class FighterBuilder
{
    /// <summary>The player's aim point stands this high above its feet (the story rig's "Shooter").</summary>
    public const float PlayerAimHeight = 1.2f;

    /// <summary>A fighter from the shared rules, scaled by a story level's <paramref name="rise"/> (none elsewhere).</summary>
    public static GameObject Build(Transform parent, StoryContentItem item, int layer, LevelRise? rise = null)
    {
        bool bat = item.Weapon == "bat";
        var rule = CombatRules.Shipped.Fighter.At(rise ?? LevelRise.None);
        var go = StoryArt.Humanoid("Fighter_" + (item.Id ?? "x"), StoryArt.Body.Man, M.EnemyShirt, M.EnemyTrousers);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = item.At;
        go.Transform.LocalRotation = MathEx.Euler(0, item.Yaw, 0);
        go.Tag = HealthManager_AA.FleshTag;
        go.Layer = layer;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f; capsule.Height = 1.8f; capsule.Center = new Vector3(0, 0.9f, 0);

        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = bat ? 3.2f : 3.6f; agent.Acceleration = 10f; agent.AngularSpeed = 360f; agent.Radius = 0.35f;

        // One fist volume reaching about 1.8 m ahead, so a fighter stopped 2 m away on the ground still lands
        // its punch, and a punch costs the player 25 once (two volumes would both enter).
        var fist = Empty(go.Transform, "Fist", new Vector3(0, 1.2f, 1.3f));
        fist.Tag = HitBoxEnemy_AA.HitTag;
        fist.Layer = layer;
        var sphere = fist.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f; sphere.IsTrigger = true; sphere.Enabled = false;
        // A kinematic body makes the armed fist report a player who stands still inside it.
        var rb = fist.AddComponent<Rigidbody>();
        rb.IsKinematic = true; rb.UseGravity = false;
        fist.AddComponent<damageGiver>().DamageToGive = bat ? 35 : 25;
        if (bat) Box(go.Transform, "Bat", new Vector3(0.32f, 0.9f, 0.3f), new Vector3(0.07f, 0.07f, 0.9f), M.Wood, collider: false);

        var ped = go.AddComponent<FightingPed_AA>();
        ped.navAgent = agent;
        ped.punchRate = rule.PunchRate * (bat ? 1.2f : 1f);
        ped.windUp = rule.WindUp;
        ped.enemycol = new[] { sphere };
        ped.MeasureHeight = PlayerAimHeight;

        // A small closed patrol loop round the spawn point (kept outside the fighter so it stays put).
        var route = Empty(parent, "Route_" + (item.Id ?? "x"), item.At);
        int k = 0;
        foreach (var (x, z) in new[] { (2.5f, 0f), (0f, 2.5f), (-2.5f, 0f), (0f, -2.5f) })
            Empty(route.Transform, "WayPoint" + k++, new Vector3(x, 0, z));
        Empty(go.Transform, "ReferenceMovingPoint", Vector3.Zero);
        var walker = go.AddComponent<NavMeshMovementPoints>();
        walker.MovingPoints = route;
        walker.targetSwitchDistance = 1f;
        walker.anim = go.GetComponent<Animator>();

        var (barCanvas, fill) = HealthBar(go);
        var damage = go.AddComponent<CountedEnemyDamage>();
        damage.HitPoints = rule.Health;
        damage.BarFullHitPoints = rule.Health;
        damage.HealthBar = fill;
        damage.Animator = go.GetComponent<Animator>();
        damage.Melee = true;

        if (SoundBank.Get("punch") is { } thud) damage.HitSounds = new[] { thud };
        var health = go.AddComponent<HealthManager_AA>();
        health.HP = (int)MathF.Round(rule.Health);
        health.HealthBar = fill;
        health.EnemyTag = "";
        var grunt = SoundBank.Get("grunt");
        var punch = SoundBank.Get("punch");
        health.clips = punch != null ? new[] { punch } : Array.Empty<AudioClip>();
        health.gunhitclips = grunt != null ? new[] { grunt } : Array.Empty<AudioClip>();

        foreach (var (name, centre, size, mult) in new[] {
            ("HeadHit", new Vector3(0, 1.68f, 0), new Vector3(0.3f, 0.32f, 0.3f), CombatRules.Shipped.Head),
            ("BodyHit", new Vector3(0, 1.15f, 0), new Vector3(0.5f, 0.75f, 0.32f), CombatRules.Shipped.Body),
            ("LegsHit", new Vector3(0, 0.45f, 0), new Vector3(0.42f, 0.9f, 0.26f), CombatRules.Shipped.Legs) })
        {
            var part = Empty(go.Transform, name, centre);
            part.Tag = FpsTags.Flesh;
            part.Layer = layer;
            part.AddComponent<BoxCollider>().Size = size;
            part.AddComponent<BodyPart>().Multiplier = mult;
            part.AddComponent<HitBoxEnemy_AA>().parentobj = go;
        }
        var marker = go.AddComponent<MinimapMarker>();
        marker.Color = new Color(0.95f, 0.45f, 0.1f);
        marker.Size = 4f;
        _ = barCanvas;
        return go;
    }

    /// <summary>Canvas (hidden with the bar at death) → "HealthBarBack" → "HealthFill" (the filled image).</summary>
    public static (GameObject canvas, Image fill) HealthBar(GameObject owner)
    {
        var canvas = UiBuilder.Canvas("HealthBarCanvas", 1);
        canvas.Transform.SetParent(owner.Transform, false);
        var back = UiBuilder.Panel(canvas.Transform, "HealthBarBack", new Color(0, 0, 0, 0.55f), Vector2.Zero, Vector2.Zero, new Vector2(72, 10));
        back.GetComponent<Image>()!.CornerRadius = 3;
        var fillGo = UiBuilder.Panel(back.Transform, "HealthFill", new Color(0.9f, 0.15f, 0.12f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(68, 6));
        var fill = fillGo.GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.CornerRadius = 2;
        var follow = canvas.AddComponent<FloatingHealthBar>();
        follow.Target = owner.Transform;
        follow.Bar = back.GetComponent<RectTransform>();
        return (canvas, fill);
    }
}
