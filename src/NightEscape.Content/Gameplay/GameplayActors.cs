using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Kits.Fps;
using NightEscape.Content.Rigs;

namespace NightEscape.Content.Gameplay;

/// <summary>The kits' player and gunman rigs as the gameplay scenes use them: sounds, loadouts, toughness.</summary>
public static class GameplayActors
{
    // Slot numbers of the on-foot weapon set.
    public const int Fists = 0, Bat = 1, Grenades = 2, Pistol = 3, MP5 = 4, AK47 = 5, M4 = 6, Sniper = 7;

    private static readonly string[] FireSounds = { "punch", "bat", "", "pistol", "mp5", "ak47", "m4", "sniper" };

    /// <summary>The on-foot player with the given weapons owned and one in hand.</summary>
    public static KitRigs.PlayerRig Player(Vector3 position, float yaw, int firstWeapon, params int[] owned)
    {
        var rig = KitRigs.Player(position, yaw);
        for (int i = 0; i < rig.WeaponList.Length; i++)
        {
            var w = rig.WeaponList[i];
            if (i != Fists && i != Grenades) w.Owned = owned.Contains(i);
            if (i < FireSounds.Length && FireSounds[i].Length > 0) w.FireSound = SoundBank.Get(FireSounds[i]);
            w.EmptySound = SoundBank.Get("empty");
        }
        rig.Weapons.FirstWeapon = firstWeapon;
        rig.Damage.MaxHealth = rig.Damage.Health = Combat.CombatRules.Shipped.PlayerHealth;
        var hurt = SoundBank.Get("hurt");
        if (hurt != null) rig.Damage.HurtSounds = new[] { hurt };
        rig.Damage.DeathSound = SoundBank.Get("fail");
        rig.Damage.ReloadSceneAfterFade = false;
        return rig;
    }

    /// <summary>
    /// Where a gunman fights: its sight and fire ranges (0 = the fight rules' own). Health, damage, rate and
    /// aim come from the fight rules (Data/combat.json) in every mode; the other fields are the levels'
    /// old numbers, kept only so their files still read.
    /// </summary>
    public readonly record struct Toughness(float Health = 100f, float ShotDamage = 6f, float Spread = 3.5f, float FireRate = 1.2f, float SightRange = 0f, float AttackRange = 0f);

    /// <summary>An enemy gunman of the FPS kit in a jacket of the given colour.</summary>
    public static EnemyAI Gunman(Vector3 position, float yaw, Transform? target, Toughness t, Material? jacket = null, params Vector3[] patrol)
        => Gunman<EnemyDamage>(position, yaw, target, t, jacket, patrol);

    /// <summary>A gunman with the given damage receiver type.</summary>
    public static EnemyAI Gunman<TDamage>(Vector3 position, float yaw, Transform? target, Toughness t, Material? jacket = null, params Vector3[] patrol) where TDamage : EnemyDamage, new()
    {
        var ai = KitRigs.Gunman<TDamage>(position, yaw, target, patrol);
        var dmg = ai.GetComponent<EnemyDamage>()!;
        Combat.CombatRules.Shipped.Gunman.ApplyTo(ai, dmg);
        if (t.SightRange > 0f) { ai.SightRange = t.SightRange; ai.LoseRange = MathF.Max(ai.LoseRange, t.SightRange + 20f); }
        if (t.AttackRange > 0f) ai.AttackRange = t.AttackRange;
        ai.FireSound = SoundBank.Get("ak47");
        // A gunman made while the game runs wakes each part as it is added, before the receiver exists:
        // link the hit zones to it here or shots would pass through harmlessly.
        foreach (var part in ai.GetComponentsInChildren<BodyPart>(true)) part.Receiver ??= dmg;
        dmg.DeathSound = SoundBank.Get("grunt");
        var hit = SoundBank.Get("punch2");
        if (hit != null) dmg.HitSounds = new[] { hit };
        if (jacket != null) Redress(ai.GameObject, Materials.PoliceBlue, jacket);
        return ai;
    }

    /// <summary>Swaps one material for another on every renderer of a subtree.</summary>
    public static void Redress(GameObject root, Material from, Material to)
    {
        foreach (var go in ArtObjects.Descendants(root))
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r == null) continue;
            var mats = r.SharedMaterials;
            bool changed = false;
            for (int i = 0; i < mats.Length; i++)
                if (ReferenceEquals(mats[i], from)) { mats[i] = to; changed = true; }
            if (changed) r.SharedMaterials = mats;
        }
    }

    /// <summary>The scene's main camera and listener when there is no player camera yet (not used while the player exists).</summary>
    public static AudioSource Music(string clip = "music_mission", float volume = 0.35f)
    {
        var go = new GameObject("Audio");
        var src = go.AddComponent<AudioSource>();
        src.Clip = SoundBank.Get(clip);
        src.Loop = true;
        src.Music = true;
        src.Volume = volume;
        src.PlayOnAwake = true;
        return src;
    }
}
