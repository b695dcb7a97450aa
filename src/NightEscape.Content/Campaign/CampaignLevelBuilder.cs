using NightEscape.Content.Art;
using NightEscape.Content.Story;
using NightEscape.Game.Combat;
using NightEscape.Kits.Fps;
using NightEscape.Content.Rigs;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Campaign;

/// <summary>
/// A campaign level's content from its data: the cover it puts out, its gunmen and melee fighters. The
/// first wave stands ready; the second waits hidden under "SecondGroup" until the level script opens it.
/// </summary>
public static class CampaignLevelBuilder
{
    public const string SecondGroupName = "SecondGroup";
    public const string CoverName = "Cover";

    public static GameObject Build(CampaignLevel level, Transform? player)
    {
        var root = new GameObject("Level " + level.Level);
        var cover = new GameObject(CoverName);
        cover.Transform.SetParent(root.Transform, false);
        foreach (var p in level.Props) Prop(p).Transform.SetParent(cover.Transform, true);

        var second = new GameObject(SecondGroupName);
        second.Transform.SetParent(root.Transform, false);
        var gunman = new GameplayActors.Toughness();
        var start = new Vector3(level.StartX, 0, level.StartZ);
        for (int i = 0; i < level.EnemyList.Count; i++)
        {
            var e = level.EnemyList[i];
            var at = CampaignPlaces.Feet(e.X, e.Z);
            var toStart = start - at;
            float yaw = e.Yaw ?? MathF.Atan2(toStart.X, toStart.Z) * 180f / MathF.PI;
            var parent = e.Wave == 2 ? second.Transform : root.Transform;
            if (e.Melee) Fighter(parent, e, at, yaw, level.PunchDamage, i);
            else Toughen(Gunman(root.Transform, parent, at, yaw, player, gunman, i), level);
        }
        second.SetActive(false);
        return root;
    }

    private static void Fighter(Transform parent, CampaignEnemy e, Vector3 at, float yaw, int punch, int i)
    {
        var go = FighterBuilder.Build(parent, new StoryContentItem("c" + i, "enemy", at, yaw, e.Kind, null, null), KitRigs.EnemyLayer);
        go.Name = (e.Kind == "bat" ? "Bat fighter " : "Fighter ") + i;
        foreach (var fist in go.GetComponentsInChildren<damageGiver>(true)) fist.DamageToGive = e.Kind == "bat" ? punch + punch / 2 : punch;
        // The route sits beside the fighter, under the same parent: a hidden second wave hides it too.
    }

    /// <summary>
    /// The level's own toughness over the fight rules: its gunmen's hit points, damage per hit and a factor on
    /// their hit chance (the campaign's difficulty rises through these; rate, reaction and ranges stay the rules').
    /// </summary>
    public static void Toughen(EnemyAI ai, CampaignLevel level)
    {
        if (ai.GetComponent<EnemyDamage>() is { } dmg) dmg.HitPoints = dmg.BarFullHitPoints = level.EnemyHealth;
        ai.ShotDamage = level.EnemyDamage;
        if (level.EnemyAim != 1f && ai.Accuracy is { } acc)
            ai.Accuracy = new GunmanAccuracy
            {
                ByRange = acc.ByRange.Select(p => (p.Range, Math.Clamp(p.Chance * level.EnemyAim, 0f, 1f))).ToArray(),
                WalkingFactor = acc.WalkingFactor, RunningFactor = acc.RunningFactor, MovingSpeed = acc.MovingSpeed,
            };
    }

    private static EnemyAI Gunman(Transform root, Transform parent, Vector3 at, float yaw, Transform? player, GameplayActors.Toughness t, int i)
    {
        bool roof = CampaignPlaces.OnRoof(at.X, at.Z);
        var jacket = i % 3 == 0 ? Materials.ShirtRed : i % 3 == 1 ? Materials.PoliceBlue : Materials.ShirtBlack;
        var ai = roof
            ? GameplayActors.Gunman<CountedEnemyDamage>(at, yaw, player, t, jacket)
            : GameplayActors.Gunman<CountedEnemyDamage>(at, yaw, player, t, jacket, at, at + new Vector3(0, 0, 4f));
        ai.Name = "Gunman " + i;
        if (roof)
        {
            // Roofs are off the street navigation: roof gunmen hold their ground.
            ai.WalkSpeed = 0f; ai.RunSpeed = 0f;
            if (ai.GetComponent<NavMeshAgent>() is { } agent) agent.UpdateHeight = false;
        }
        var route = ai.PatrolPoints.Length > 0 ? ai.PatrolPoints[0].Parent : null;
        ai.Transform.SetParent(parent, true);
        route?.SetParent(root, true);
        return ai;
    }

    public static GameObject Prop(CampaignProp p)
    {
        var at = new Vector3(p.X, CampaignPlaces.GroundHeight(p.X, p.Z), p.Z);
        return p.Prop switch
        {
            "crate" => GameplayWorld.Box("Crate", at, new Vector3(1.4f, 1.2f, 1.4f), Materials.Wood, p.Yaw),
            "wall" => GameplayWorld.Box("Low wall", at, new Vector3(4f, 1.1f, 0.4f), Materials.Brick, p.Yaw),
            "car" => CityKit.ParkedCar(at, p.Yaw, (int)MathF.Abs(p.X + p.Z) % 5),
            "van" => Van(at, p.Yaw),
            "barrier" => CityKit.Barrier(at, p.Yaw, 4f),
            "cone" => CityKit.TrafficCone(at),
            "bench" => CityKit.Bench(at, p.Yaw),
            "bin" => CityKit.TrashBin(at),
            "stone" => CityKit.Rock(at, 1.3f, (int)MathF.Abs(p.X) % 4),
            "tree" => CityKit.Tree(at, 1.1f, (int)MathF.Abs(p.Z) % 5),
            _ => throw new ArgumentException("unknown prop " + p.Prop),
        };
    }

    private static GameObject Van(Vector3 at, float yaw)
    {
        var van = GameplayWorld.Box("Van", at, new Vector3(2.2f, 2.3f, 5.2f), Materials.ShirtWhite, yaw);
        var stripe = GameplayWorld.Box("Stripe", at + new Vector3(0, 1.1f, 0), new Vector3(2.25f, 0.3f, 5.25f), Materials.PoliceBlue, yaw);
        stripe.Transform.SetParent(van.Transform, true);
        return van;
    }
}
