using NightEscape.Game.Core;

namespace NightEscape.Game.Combat;

/// <summary>
/// A character's simple integer health: takes fist and projectile hits, plays the reaction and a hit
/// sound, shows an enemy's floating health bar for 2 seconds, and knocks the character out in <see cref="Die"/>.
/// Fist and projectile hits test first and subtract afterwards, so the knock-out comes on the first hit
/// that finds the health already at or below 0.
/// </summary>
public sealed class HealthManager_AA : Behaviour
{
    public Image? HealthBar;
    public string EnemyTag = "";
    public int HP = 100;
    public int hp;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public AudioClip[] gunhitclips = Array.Empty<AudioClip>();
    public bool Took;

    public const string PlayerTag = "Player";
    public const string EnemyTagName = "Enemy";
    public const string FleshTag = "Flesh";

    protected override void Start()
    {
        hp = HP;
        RefreshBar();
    }

    private void RefreshBar()
    {
        if (HealthBar != null) HealthBar.FillAmount = HP != 0 ? (float)hp / HP : 0f;
    }

    private void ShowBar()
    {
        var bar = HealthBar?.Transform.Parent;
        if (bar == null) return;
        bar.GameObject.SetActive(true);
        Invoke(nameof(off_enemyhealthbar), 2f);
    }

    private static void PlayFrom(AudioClip[] list)
    {
        if (list.Length == 0) return;
        var clip = list[Rand.Next(list.Length)];
        var at = Camera.Main?.Transform.Position ?? Vector3.Zero;
        AudioSource.PlayClipAtPoint(clip, at, 1f);
    }

    /// <summary>A projectile or contact hit.</summary>
    public void OnHit(Collision collision)
    {
        if (hp <= 0) Die();
        else if (GameObject.Tag == EnemyTagName)
        {
            ShowBar();
            var knock = Transform.Find("Hittransform");
            if (knock != null) Transform.Position = knock.Position;
        }
        PlayFrom(gunhitclips);
        var giver = collision.GameObject.GetComponent<damageGiver>();
        if (giver == null) return;
        if (giver.HitFx != null && collision.Contacts.Length > 0)
        {
            var p = collision.Contacts[0].Point;
            var forward = Vector3.Cross(Transform.Right, p);
            var rot = forward.LengthSquared() > 1e-8f ? MathEx.LookRotation(forward, p) : Quaternion.Identity;
            var fx = Instantiate(giver.HitFx, p, rot);
            Destroy(fx, 0.5f);
        }
        hp -= giver.DamageToGive;
        RefreshBar();
    }

    /// <summary>A fist (trigger) hit on the body.</summary>
    public void OnHit(Collider other)
    {
        if (hp <= 0) Die();
        else
        {
            GetComponent<Animator>()?.SetTrigger("Bodyhit");
            if (GameObject.Tag == EnemyTagName) ShowBar();
        }
        PlayFrom(clips);
        var giver = other.GameObject.GetComponent<damageGiver>();
        if (giver == null) return;
        hp -= giver.DamageToGive;
        RefreshBar();
    }

    public void OnHit(int amount, GameObject? effect, Vector3 position, Quaternion rotation)
    {
        PlayFrom(clips);
        hp -= amount;
        if (effect != null) Instantiate(effect, position, rotation);
        if (hp <= 0) Die();
    }

    public void OnHit(int amount)
    {
        PlayFrom(clips);
        hp -= amount;
        if (hp <= 0) Die();
    }

    public void OnHit()
    {
        hp = 0;
        Die();
    }

    /// <summary>The knock-out: the player's death reaction, or a fighter's fall that removes it 4 seconds later.</summary>
    public void Die()
    {
        var anim = GetComponent<Animator>();
        if (GameObject.Tag == PlayerTag)
        {
            anim?.SetTrigger("Dead");
            PlayFrom(gunhitclips);
            if (Prefs.GetInt(StoreKeys.MyMode) == 1) Invoke(nameof(Finish), 3f);
        }
        else if (GameObject.Tag == FleshTag)
        {
            var ped = GetComponent<FightingPed_AA>();
            if (ped != null) ped.dead = true;
            anim?.SetInteger("type", 2);
            anim?.SetTrigger("Dead");
            PlayFrom(gunhitclips);
            // The knocked-out fighter lies still, then fades out just before it is switched off.
            NightEscape.Kits.Fps.BodyFade.Begin(GameObject, 2.8f, 1.1f);
            Invoke(nameof(offthis_obj), 4f);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Took || string.IsNullOrEmpty(EnemyTag) || collision.GameObject.Tag != EnemyTag) return;
        OnHit(collision);
        Took = true;
        Invoke(nameof(ResetTook), 1f);
    }

    public void offthis_obj() => GameObject.SetActive(false);

    public void off_enemyhealthbar()
    {
        var bar = HealthBar?.Transform.Parent;
        if (bar != null) bar.GameObject.SetActive(false);
    }

    public void ResetTook() => Took = false;
    public void Donee() { }
    public void Finish() { }
}
