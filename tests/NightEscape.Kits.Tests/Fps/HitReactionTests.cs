using NightEscape.Kits.Fps;

namespace NightEscape.Kits.Tests.Fps;

/// <summary>A gunman reacts to being hit: a light hit makes him flinch (his fire held a moment), a heavy one staggers him back a step and holds it longer.</summary>
public class HitReactionTests
{
    private static (EnemyAI Ai, EnemyDamage Damage) Gunman()
    {
        EnemyAI? ai = null; EnemyDamage? dmg = null;
        KitWorld.Start(() =>
        {
            var go = new GameObject("Gunman");
            dmg = go.AddComponent<EnemyDamage>();
            dmg.HitPoints = 500f;
            ai = go.AddComponent<EnemyAI>();
        });
        KitWorld.Run(0.1f);
        return (ai!, dmg!);
    }

    [Theory]
    [InlineData(10f, 0.35f, 0f)]
    [InlineData(60f, 0.9f, 0.35f)]
    public void AHitHoldsFireAndAHeavyOnePushesBack(float damage, float held, float pushed)
    {
        var (ai, dmg) = Gunman();
        var start = ai.Transform.Position;
        float now = Time.ElapsedTime;
        dmg.ApplyDamage(damage, start + new Vector3(0, 1.2f, 0), Vector3.UnitZ);
        Assert.InRange(ai.ReelingUntil - now, held - 0.02f, held + 0.02f);
        KitWorld.Run(0.5f);
        var moved = ai.Transform.Position - start;
        Assert.InRange(moved.Z, pushed - 0.05f, pushed + 0.05f);
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.01f);
        Assert.False(dmg.IsDead);
    }
}
