/*
 * Builds a bare fight scene in code, so combat can be tested without loading a level. Arena resets
 * the runtime and the static game state, then lays the ground, the player and the two managers;
 * Fighter adds opponents under Level, and Run advances the frames. Arena comes first, and since
 * the managers and counters are static, a later arena replaces the earlier one.
 */
using NightEscape.Content.Story;
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Combat;

/// <summary>A small headless arena: flat ground, a player with the kit's damage and an aim point, and fighters built as the story levels build them.</summary>
internal sealed class CombatKit
{
    public GameObject Level = null!;
    public GameObject Player = null!;
    public GameObject Shooter = null!;
    public PlayerDamage PlayerHealth = null!;

    public static CombatKit Arena(int mode = 0, Vector3? playerAt = null)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        // The fresh store goes in before the mode is written, so the mode lands in it and no test
        // sees another's values.
        Prefs.Backend = new MemoryPrefs();
        Time.TimeScale = 1f;
        PhysicsWorld.EnsureInstalled();
        Prefs.SetInt(StoreKeys.MyMode, mode);
        // The kill counters are static and would otherwise carry over from the test before.
        LevelManagerMasterFirst.KilledCounter = 0;
        LevelManagerMaster.KilledCounter = 0;

        var k = new CombatKit();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // A box 1 m thick centred at -0.5 has its top at y = 0. It reaches 40 m from the origin
        // each way, so fighters belong inside that.
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        k.Level = new GameObject("Level");

        k.Player = new GameObject("myPlayer") { Tag = "Player" };
        k.Player.Transform.Position = playerAt ?? Vector3.Zero;
        var capsule = k.Player.AddComponent<CapsuleCollider>();
        // Centre 0.9 and height 1.8 make the capsule span 0 to 1.8, which puts the player's
        // position at the feet.
        capsule.Radius = 0.35f; capsule.Height = 1.8f; capsule.Center = new Vector3(0, 0.9f, 0);
        k.PlayerHealth = k.Player.AddComponent<PlayerDamage>();
        k.PlayerHealth.ReloadSceneAfterFade = false;
        k.Shooter = new GameObject("Shooter");
        k.Shooter.Transform.SetParent(k.Player.Transform, false);
        k.Shooter.Transform.LocalPosition = new Vector3(0, FighterBuilder.PlayerAimHeight, 0);

        // The managers publish the player's aim point; their own set-up is not needed here.
        var holder = new GameObject("Managers");
        // The holder is switched off before the managers are added so their start-up does not run;
        // that is why both ins fields are set by hand.
        holder.SetActive(false);
        var story = holder.AddComponent<LevelManagerMasterFirst>();
        story.Shooter = k.Shooter;
        LevelManagerMasterFirst.ins = story;
        var campaign = holder.AddComponent<LevelManagerMaster>();
        campaign.Shooter = k.Shooter;
        LevelManagerMaster.ins = campaign;
        return k;
    }

    public FightingPed_AA Fighter(Vector3 at, string weapon = "fists", float yaw = 0)
    {
        var go = FighterBuilder.Build(Level.Transform, new StoryContentItem("f" + at.X + "_" + at.Z, "enemy", at, yaw, weapon, null, null), LevelContentBuilder.EnemyLayer);
        return go.GetComponent<FightingPed_AA>()!;
    }

    public static void Run(float seconds, float step = 0.02f)
    {
        // Summed float steps can end a hair under the target, and the 1e-4 margin stops that from
        // adding a frame: 0.1 s at 0.02 is five. The step must be above zero or the loop does not
        // end.
        for (float t = 0; t < seconds - 1e-4f; t += step) Runtime.Frame(step);
    }
}
