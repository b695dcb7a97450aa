using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// A weapon of the weapon set. <see cref="Fire"/> respects the fire rate, the magazine and reloading,
/// so it may be called every frame (automatic fire does). Concrete weapons say what a shot does.
/// </summary>
public abstract class Weapon : Behaviour
{
    /// <summary>The player has this weapon; the weapon set only selects owned weapons.</summary>
    public bool Owned = true;
    /// <summary>Shots per second.</summary>
    public float FireRate = 8f;
    /// <summary>Rounds a full magazine holds; 0 or less means the weapon needs no ammunition (fists, bat).</summary>
    public int MagazineSize = 30;
    /// <summary>Rounds in the magazine now.</summary>
    public int Magazine = 30;
    /// <summary>Spare rounds outside the magazine (for grenades: the grenades left).</summary>
    public int Ammo = 90;
    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime = 1.5f;
    /// <summary>Damage of one hit.</summary>
    public float Damage = 25f;
    /// <summary>Reload automatically when the magazine runs dry and ammunition is left.</summary>
    public bool AutoReload = true;

    /// <summary>Shown for <see cref="MuzzleFlashTime"/> after each shot.</summary>
    public GameObject? MuzzleFlash;
    public float MuzzleFlashTime = 0.05f;
    public AudioClip? FireSound;
    /// <summary>Played as the reload starts (the magazine out).</summary>
    public AudioClip? ReloadSound;
    /// <summary>Played at <see cref="ReloadInAt"/> of the reload (the new magazine in).</summary>
    public AudioClip? ReloadInSound;
    /// <summary>The fraction of <see cref="ReloadTime"/> at which <see cref="ReloadInSound"/> plays.</summary>
    public float ReloadInAt = 0.6f;
    /// <summary>Played as the reload ends (the magazine seated), so the parts span the reload's length.</summary>
    public AudioClip? ReloadDoneSound;
    public AudioClip? EmptySound;
    /// <summary>Plays the weapon's sounds; found on this object when left empty.</summary>
    public AudioSource? Audio;
    /// <summary>The holder's own weapon is at the ear; held down, its shots would bury everything else.</summary>
    public float SoundVolume = 0.5f;
    /// <summary>The text showing the ammunition (magazine / spare, or the grenade count).</summary>
    public Text? AmmoText;

    /// <summary>Who holds the weapon (the player's root); its colliders are ignored by the weapon's hits.</summary>
    public GameObject? Holder;
    /// <summary>Where shots come from and which way they go; the main camera when empty.</summary>
    public Transform? Aim;

    private float _nextShotTime;
    private float _nextEmptyClick;
    private float _reloadEnd = -1f;
    private bool _reloadInPlayed;
    private float _flashOff = -1f;

    /// <summary>Raised after every shot that went off.</summary>
    public event Action<Weapon>? Fired;
    /// <summary>Raised after every shot of any weapon (effects).</summary>
    public static event Action<Weapon>? AnyFired;
    /// <summary>Raised when a reload has refilled the magazine.</summary>
    public event Action<Weapon>? Reloaded;
    /// <summary>Raised as each part of the reload sound plays, with that part.</summary>
    public event Action<Weapon, AudioClip>? ReloadSoundPlayed;

    /// <summary>A reload is running.</summary>
    public bool IsReloading => _reloadEnd >= 0f;
    /// <summary>How far the running reload has got, 0 to 1 (0 when none runs).</summary>
    public float ReloadProgress => _reloadEnd < 0f || ReloadTime <= 0f ? 0f : Math.Clamp(1f - (_reloadEnd - Time.ElapsedTime) / ReloadTime, 0f, 1f);
    /// <summary>The weapon uses ammunition.</summary>
    public bool UsesAmmo => MagazineSize > 0;
    /// <summary>Shots fired since the weapon was created.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The weapon could fire this instant (rate, magazine and reload allow it).</summary>
    public bool CanFire => Owned && !IsReloading && Time.ElapsedTime >= _nextShotTime && HasRound;

    /// <summary>A round is ready for the next shot (a loaded magazine, or no ammunition needed).</summary>
    protected virtual bool HasRound => !UsesAmmo || Magazine > 0;

    protected override void Awake()
    {
        Audio ??= GetComponent<AudioSource>();
        if (MuzzleFlash != null) MuzzleFlash.SetActive(false);
    }

    protected override void OnEnable() => RefreshText();

    /// <summary>
    /// Fires once if the rate, magazine and reload allow it; otherwise does nothing.
    /// Returns true when a shot went off.
    /// </summary>
    public bool Fire()
    {
        if (!Owned || IsReloading) return false;
        float now = Time.ElapsedTime;
        if (now < _nextShotTime) return false;
        if (!HasRound)
        {
            // An empty click at most at the fire rate, without holding back the next real shot.
            if (EmptySound != null && now >= _nextEmptyClick) PlaySound(EmptySound);
            _nextEmptyClick = now + 1f / MathF.Max(0.01f, FireRate);
            if (AutoReload && UsesAmmo) Reload();
            return false;
        }
        // Keep the cadence exact when called every frame: the next shot is due one period after
        // the previous due time, unless the trigger was released for longer than a period.
        float period = 1f / MathF.Max(0.01f, FireRate);
        _nextShotTime = (now - _nextShotTime < period ? _nextShotTime : now) + period;
        if (UsesAmmo) Magazine--;
        ShotsFired++;
        if (FireSound != null) PlaySound(FireSound);
        if (MuzzleFlash != null) { MuzzleFlash.SetActive(true); _flashOff = now + MuzzleFlashTime; }
        Shoot();
        RefreshText();
        Fired?.Invoke(this);
        AnyFired?.Invoke(this);
        if (UsesAmmo && Magazine <= 0 && AutoReload && Ammo > 0) Reload();
        return true;
    }

    /// <summary>What one shot does (spawn a projectile, swing, throw).</summary>
    protected abstract void Shoot();

    /// <summary>Starts a reload when the magazine is not full and ammunition is left; returns true if it started.</summary>
    public bool Reload()
    {
        if (!UsesAmmo || IsReloading || Magazine >= MagazineSize || Ammo <= 0) return false;
        _reloadEnd = Time.ElapsedTime + ReloadTime;
        _reloadInPlayed = false;
        PlayReloadPart(ReloadSound);
        if (ReloadTime <= 0f) FinishReload();
        return true;
    }

    /// <summary>Cancels a running reload (weapon put away).</summary>
    public void CancelReload() => _reloadEnd = -1f;

    private void FinishReload()
    {
        _reloadEnd = -1f;
        int take = Math.Min(MagazineSize - Magazine, Ammo);
        Magazine += take;
        Ammo -= take;
        RefreshText();
        PlayReloadPart(ReloadDoneSound);
        Reloaded?.Invoke(this);
    }

    /// <summary>Writes the ammunition into <see cref="AmmoText"/>.</summary>
    public virtual void RefreshText()
    {
        if (AmmoText != null && UsesAmmo) AmmoText.Value = $"{Magazine} / {Ammo}";
    }

    protected override void Update()
    {
        float now = Time.ElapsedTime;
        if (IsReloading && !_reloadInPlayed && ReloadProgress >= Math.Clamp(ReloadInAt, 0f, 1f))
        {
            _reloadInPlayed = true;
            PlayReloadPart(ReloadInSound);
        }
        if (IsReloading && now >= _reloadEnd) FinishReload();
        if (_flashOff >= 0f && now >= _flashOff) { _flashOff = -1f; if (MuzzleFlash != null) MuzzleFlash.SetActive(false); }
    }

    protected override void OnDisable()
    {
        CancelReload();
        if (MuzzleFlash != null) MuzzleFlash.SetActive(false);
    }

    /// <summary>The origin and direction shots take.</summary>
    protected (Vector3 origin, Vector3 direction) AimRay()
    {
        var t = Aim ?? Camera.Main?.Transform ?? Transform;
        return (t.Position, t.Forward);
    }

    private void PlayReloadPart(AudioClip? clip)
    {
        if (clip == null) return;
        PlaySound(clip);
        ReloadSoundPlayed?.Invoke(this, clip);
    }

    protected void PlaySound(AudioClip clip)
    {
        if (Audio != null) Audio.PlayOneShot(clip, SoundVolume);
        else AudioSource.PlayClipAtPoint(clip, Transform.Position, SoundVolume);
    }

    /// <summary>True when the collider belongs to the holder of this weapon.</summary>
    protected bool IsHolder(Collider c) => Holder != null && KitMath.IsUnder(c.Transform, Holder.Transform);
}
