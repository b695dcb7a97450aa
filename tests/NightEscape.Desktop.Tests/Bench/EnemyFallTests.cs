/*
 * Kills one enemy of each mode and kind on a bare slab of ground and looks at the body about 1, 3
 * and 9 seconds after the kill. Kinds takes the pairs from CombatBench, Run advances the engine in
 * fixed frames, and HeadHeight reduces the pose to one number that can be compared between looks.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Gameplay;
using NightEscape.Desktop.Bench;
using NightEscape.Kits.Fps;

namespace NightEscape.Desktop.Tests.Bench;

/// <summary>
/// A downed enemy of every mode falls and lies on the ground, still there a second after the kill; it
/// fades a few seconds later instead of vanishing within a frame. Sniper targets too.
/// </summary>
public class EnemyFallTests
{
    public static TheoryData<string, string> Kinds()
    {
        var d = new TheoryData<string, string>();
        foreach (var mode in CombatBench.Modes)
            foreach (var kind in CombatBench.EnemyKinds(mode)) d.Add(mode, kind);
        return d;
    }

    private static float HeadHeight(GameObject body) => ArtObjects.FindDeep(body.Transform, "Head")!.Position.Y;

    /// <summary>
    /// The frame count is cut to a whole number: 0.5 s gives 30 frames, and less than 1/60 s gives
    /// none.
    /// </summary>
    private static void Run(float seconds) { for (int i = 0; i < (int)(seconds * 60); i++) Runtime.Frame(1f / 60f); }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ADownedEnemyLiesOnTheGroundAndFadesLater(string mode, string kind)
    {
        Runtime.Reset();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var player = GameplayActors.Player(Vector3.Zero, 0f, GameplayActors.MP5, GameplayActors.MP5);
        var enemy = CombatBench.Enemy(mode, kind, new Vector3(0, 0, 10f), player.Root.Transform);
        // Switched off before pending starts run, where the enemy has an AI at all, so that the AI
        // does not move the body being measured.
        if (enemy.GetComponent<EnemyAI>() is { } ai) ai.Enabled = false;
        Runtime.RunPendingStarts();
        Run(0.5f);
        float standing = HeadHeight(enemy.GameObject);
        // The hit lands 1.2 m above the enemy's origin and points along +Z, away from the player
        // at the origin.
        enemy.ApplyDamage(1000f, enemy.Transform.Position + new Vector3(0, 1.2f, 0), Vector3.UnitZ);
        Run(1f);
        Assert.True(enemy.GameObject.ActiveInHierarchy, "the body vanished within a second of the kill");
        Assert.All(enemy.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        float lying = HeadHeight(enemy.GameObject);
        Assert.True(lying < 0.7f, $"1 s after the kill the head is {lying:0.00} m up (standing {standing:0.00})");
        Run(2f);
        Assert.True(enemy.GameObject.ActiveInHierarchy, "the body should lie still a few seconds");
        Assert.True(MathF.Abs(HeadHeight(enemy.GameObject) - lying) < 0.15f, "the body should lie still");
        Run(6f);
        // Destroyed, inactive or a finished BodyFade each count as gone. The null test stands
        // first so that a destroyed enemy is not asked for its components.
        Assert.True(enemy == null || !enemy.GameObject.ActiveInHierarchy || enemy.GetComponent<BodyFade>() is { Done: true }, "the body should have faded away");
    }
}
