using System.Globalization;
using NightEscape.Content.Combat;
using NightEscape.Content.Gameplay;
using NightEscape.Content.Rigs;
using NightEscape.Content.Story;
using NightEscape.Game.Combat;
using NightEscape.Kits.Fps;

namespace NightEscape.Desktop.Bench;

/// <summary>
/// "--bench combat": plays the fight rules through the game's own weapons, gunmen and fighters, each
/// mode's enemies built as that mode builds them, on a flat yard. Prints a JSON line per weapon and
/// enemy kind (hits and seconds to bring one down from the front, aimed at the chest) and per fight of a
/// player standing in the open against 1 to 3 gunmen at 10 and 25 m (seconds alive, the median of five
/// seeds), then the same player walking side to side and behind a low wall.
/// </summary>
public static class CombatBench
{
    public static readonly string[] Modes = { "story", "arena", "campaign", "sniper" };
    private const float Dt = 1f / 60f;
    private const int Seeds = 5;

    private static readonly (string Name, int Slot)[] WeaponSlots =
    {
        ("fists", GameplayActors.Fists), ("bat", GameplayActors.Bat), ("mp5", GameplayActors.MP5), ("sniper", GameplayActors.Sniper),
        ("grenade", GameplayActors.Grenades), ("m4", GameplayActors.M4), ("ak47", GameplayActors.AK47),
    };

    public static int Run(Hosting.LaunchOptions o)
    {
        try
        {
            foreach (var mode in Modes)
            {
                foreach (var enemy in EnemyKinds(mode))
                    foreach (var (weapon, slot) in WeaponSlots)
                    {
                        var (hits, seconds) = Down(mode, enemy, weapon, slot);
                        Console.WriteLine($"{{\"mode\":\"{mode}\",\"weapon\":\"{weapon}\",\"enemy\":\"{enemy}\",\"hits_to_down\":{hits},\"seconds_to_down\":{F(seconds)}}}");
                    }
                foreach (float range in new[] { 10f, 25f })
                    for (int n = 1; n <= 3; n++)
                        Console.WriteLine($"{{\"mode\":\"{mode}\",\"gunmen\":{n},\"range_m\":{F(range)},\"seconds_alive\":{F(Alive(mode, n, range, Stance.Standing))}}}");
                foreach (var stance in new[] { Stance.Moving, Stance.Cover })
                    Console.WriteLine($"{{\"mode\":\"{mode}\",\"gunmen\":3,\"range_m\":25,\"stance\":\"{stance.ToString().ToLowerInvariant()}\",\"seconds_alive\":{F(Alive(mode, 3, 25f, stance))}}}");
            }
            return 0;
        }
        finally { Runtime.Reset(); }
    }

    public enum Stance { Standing, Moving, Cover }

    private static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    public static string[] EnemyKinds(string mode) => mode is "story" or "campaign" ? new[] { "gunman", "fighter" } : new[] { "gunman" };

    private static KitRigs.PlayerRig Yard(string mode)
    {
        Runtime.Reset();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(300, 1, 300);
        var owned = WeaponSlots.Select(w => w.Slot).ToArray();
        return GameplayActors.Player(Vector3.Zero, 0f, GameplayActors.MP5, owned);
    }

    /// <summary>One enemy of the kind, built as the mode builds it, standing still at the point and facing the player.</summary>
    public static EnemyDamage Enemy(string mode, string kind, Vector3 at, Transform player)
    {
        float yaw = MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI;
        GameObject go;
        if (kind == "fighter")
        {
            var parent = new GameObject("Level").Transform;
            go = FighterBuilder.Build(parent, new StoryContentItem("b", "enemy", at, yaw, "fists", null, null), KitRigs.EnemyLayer);
        }
        else if (mode == "story")
        {
            var parent = new GameObject("Level").Transform;
            go = LevelContentBuilder.Enemy(parent, new StoryContentItem("b", "enemy", at, yaw, "AK47", null, null));
            go.GetComponent<EnemyAI>()!.Target = player;
        }
        else
        {
            // The sniper's targets fight from across the crossing with the ranges of its levels.
            var t = mode == "sniper" ? new GameplayActors.Toughness(SightRange: 140f, AttackRange: 140f) : new GameplayActors.Toughness();
            go = mode == "campaign"
                ? GameplayActors.Gunman<CountedEnemyDamage>(at, yaw, player, t).GameObject
                : GameplayActors.Gunman(at, yaw, player, t).GameObject;
        }
        if (go.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        if (go.GetComponent<FightingPed_AA>() is { } ped) ped.Enabled = false;
        if (go.GetComponent<NavMeshMovementPoints>() is { } walk) walk.Enabled = false;
        return go.GetComponent<EnemyDamage>()!;
    }

    /// <summary>Hits landed and seconds from the first shot until one enemy is down, the player aiming at its chest.</summary>
    public static (int Hits, float Seconds) Down(string mode, string kind, string weapon, int slot, int seed = 1)
    {
        Rand.Seed(seed);
        var rig = Yard(mode);
        bool melee = weapon is "fists" or "bat";
        var target = Enemy(mode, kind, new Vector3(0, 0, melee ? 1.6f : 10f), rig.Root.Transform);
        if (target.GetComponent<EnemyAI>() is { } ai) ai.Enabled = false;
        Runtime.RunPendingStarts();
        rig.Weapons.Equip(slot);
        var w = rig.WeaponList[slot];
        var aim = new GameObject("Aim");
        var eye = rig.Camera.Transform.Position;
        aim.Transform.Position = eye;
        aim.Transform.Rotation = MathEx.LookRotation(target.Transform.Position + new Vector3(0, 1.15f, 0) - eye);
        w.Aim = aim.Transform;
        int hits = 0;
        void Count(LandedHit h) { if (h.Attacker == rig.Root) hits++; }
        HitFeedback.Landed += Count;
        try
        {
            float t = 0f, first = -1f;
            int grenades = 0;
            while (t < 60f && !target.IsDead)
            {
                if (w is GrenadeWeapon g)
                {
                    // Each grenade dropped at the enemy's feet once the last has gone off.
                    if (!EngineObject.FindObjectsOfType<Grenade>().Any(x => !x.HasExploded))
                    {
                        Grenade.Spawn(null, target.Transform.Position + new Vector3(0.6f, 0.2f, -0.6f), Vector3.Zero, g);
                        grenades++;
                        if (first < 0f) first = t;
                    }
                }
                else if (w.Fire() && first < 0f) first = t;
                Runtime.Frame(Dt);
                t += Dt;
            }
            if (w is GrenadeWeapon) hits = grenades;
            return (target.IsDead ? hits : -1, target.IsDead ? t - MathF.Max(0f, first) : -1f);
        }
        finally { HitFeedback.Landed -= Count; }
    }

    /// <summary>Median seconds a player lasts against <paramref name="count"/> gunmen in a fan at the range.</summary>
    public static float Alive(string mode, int count, float range, Stance stance)
    {
        var runs = new List<float>();
        for (int seed = 1; seed <= Seeds; seed++) runs.Add(AliveOnce(mode, count, range, stance, seed));
        runs.Sort();
        return runs[runs.Count / 2];
    }

    public static float AliveOnce(string mode, int count, float range, Stance stance, int seed)
    {
        Rand.Seed(seed);
        var rig = Yard(mode);
        for (int i = 0; i < count; i++)
        {
            float bearing = (i - (count - 1) / 2f) * 20f;
            var at = Vector3.Transform(new Vector3(0, 0, range), MathEx.Euler(0, bearing, 0));
            Enemy(mode, "gunman", at, rig.Root.Transform);
        }
        if (stance == Stance.Cover)
        {
            // A low wall a step ahead: the head and shoulders show above it.
            var wall = new GameObject("Low wall");
            wall.Transform.Position = new Vector3(0, 0.55f, 1.2f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 1.1f, 0.4f);
        }
        Runtime.RunPendingStarts();
        float t = 0f;
        while (t < 120f && !rig.Damage.IsDead)
        {
            if (stance == Stance.Moving) rig.Player.ScriptedMove = new Vector2(MathF.Sin(t * 1.3f) >= 0f ? 1f : -1f, 0f);
            Runtime.Frame(Dt);
            t += Dt;
        }
        return t;
    }
}
