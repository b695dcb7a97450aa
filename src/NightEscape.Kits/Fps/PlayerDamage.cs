
namespace NightEscape.Kits.Fps;

/// <summary>
/// The player's health. <see cref="ApplyDamage(float)"/> lowers it (a fist deals 25) and flashes the hit
/// indicator; at 0 the player dies: <see cref="Died"/> is raised and the full-screen
/// <see cref="FadeOverlay"/> fades to black over <see cref="FadeTime"/> seconds (alpha = elapsed ÷ time,
/// capped at 1). When the fade is complete <see cref="OnFadeFinished"/> runs: the kit reloads the active
/// scene; the game overrides it (or sets <see cref="ReloadSceneAfterFade"/> off and listens to
/// <see cref="FadeFinished"/>) to end the mission instead.
/// </summary>
public class PlayerDamage : Behaviour, IDamageable
{
    public float MaxHealth = 100f;
    public float Health = 100f;
    /// <summary>A full-screen image flashed red when hurt (its alpha is driven).</summary>
    public Image? HitIndicator;
    public float HitIndicatorAlpha = 0.3f;
    /// <summary>Seconds the hit indicator takes to fade out.</summary>
    public float HitIndicatorTime = 0.35f;
    /// <summary>The full-screen fade image (black); its object is shown when the fade starts.</summary>
    public Image? FadeOverlay;
    public float FadeTime = 1.2f;
    /// <summary>The kit's own ending: reload the active scene after the fade.</summary>
    public bool ReloadSceneAfterFade = true;
    /// <summary>Optional health read-out (a filled image).</summary>
    public Image? HealthBar;
    public Text? HealthText;
    public AudioClip[] HurtSounds = Array.Empty<AudioClip>();
    public AudioClip? DeathSound;
    /// <summary>Stop the player when it dies.</summary>
    public FpsPlayer? Player;
    /// <summary>Damage is ignored (cutscenes).</summary>
    public bool Invulnerable;

    /// <summary>Raised after each damage taken, with the amount.</summary>
    public event Action<PlayerDamage, float>? Damaged;
    /// <summary>Raised once when health runs out.</summary>
    public event Action<PlayerDamage>? Died;
    /// <summary>Raised once when the death fade has reached full black.</summary>
    public event Action<PlayerDamage>? FadeFinished;

    public bool IsDead { get; private set; }
    /// <summary>The fade is running (or done).</summary>
    public bool Fading { get; private set; }
    public bool FadeDone { get; private set; }
    /// <summary>Scaled seconds since death.</summary>
    public float FadeElapsed { get; private set; }

    private float _indicator;

    protected override void Awake()
    {
        Player ??= GetComponent<FpsPlayer>();
        if (Health <= 0f) Health = MaxHealth;
        SetAlpha(HitIndicator, 0f);
        Refresh();
    }

    /// <summary>
    /// Which way (flat, unit, world axes) the last damage came from, seen from the player; null when the
    /// damage had no known source.
    /// </summary>
    public Vector3? LastHitFrom { get; private set; }

    /// <summary>Takes a hit that flew along <paramref name="direction"/>: it came from the opposite way.</summary>
    public void ApplyDamage(float amount, Vector3 point, Vector3 direction) => Take(amount, Flat(-direction));

    /// <summary>Takes hit points (ignored when dead or invulnerable, or for amounts of 0 or less).</summary>
    public void ApplyDamage(float amount) => Take(amount, null);

    /// <summary>Takes hit points dealt by something standing at <paramref name="source"/>.</summary>
    public void ApplyDamageFrom(float amount, Vector3 source) => Take(amount, Flat(source - Transform.Position));

    private static Vector3? Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : null;
    }

    private void Take(float amount, Vector3? from)
    {
        if (IsDead || Invulnerable || amount <= 0f) return;
        LastHitFrom = from;
        Health -= amount;
        _indicator = 1f;
        if (HurtSounds.Length > 0) AudioSource.PlayClipAtPoint(HurtSounds[Rand.Next(HurtSounds.Length)], Transform.Position);
        Refresh();
        Damaged?.Invoke(this, amount);
        if (Health <= 0f) Die();
    }

    /// <summary>Restores hit points up to the maximum.</summary>
    public void Heal(float amount)
    {
        if (IsDead || amount <= 0f) return;
        Health = MathF.Min(MaxHealth, Health + amount);
        Refresh();
    }

    /// <summary>Kills the player now (once) and starts the fade.</summary>
    public void Die()
    {
        if (IsDead) return;
        IsDead = true;
        Health = MathF.Min(Health, 0f);
        Refresh();
        if (DeathSound != null) AudioSource.PlayClipAtPoint(DeathSound, Transform.Position);
        if (Player != null) Player.CanMove = false;
        Fading = true;
        FadeElapsed = 0f;
        if (FadeOverlay != null)
        {
            if (!FadeOverlay.GameObject.ActiveSelf) FadeOverlay.GameObject.SetActive(true);
            SetAlpha(FadeOverlay, 0f);
        }
        Died?.Invoke(this);
        OnDied();
    }

    /// <summary>Extension step run right after <see cref="Died"/>.</summary>
    protected virtual void OnDied() { }

    /// <summary>
    /// Runs once the fade is black. The kit reloads the active scene when <see cref="ReloadSceneAfterFade"/>
    /// is set; the game overrides this to end the mission instead.
    /// </summary>
    protected virtual void OnFadeFinished()
    {
        if (ReloadSceneAfterFade) SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_indicator > 0f)
        {
            _indicator = MathF.Max(0f, _indicator - dt / MathF.Max(0.01f, HitIndicatorTime));
            SetAlpha(HitIndicator, _indicator * HitIndicatorAlpha);
        }
        if (Fading && !FadeDone)
        {
            FadeElapsed += dt;
            float a = MathF.Min(1f, FadeElapsed / MathF.Max(1e-4f, FadeTime));
            SetAlpha(FadeOverlay, a);
            if (a >= 1f)
            {
                FadeDone = true;
                FadeFinished?.Invoke(this);
                OnFadeFinished();
            }
        }
    }

    private void Refresh()
    {
        if (HealthBar != null) HealthBar.FillAmount = Health / MathF.Max(1f, MaxHealth);
        if (HealthText != null) HealthText.Value = MathF.Max(0f, MathF.Ceiling(Health)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void SetAlpha(Graphic? g, float a)
    {
        if (g == null) return;
        var c = g.Color;
        g.Color = new Color(c.R, c.G, c.B, a);
    }
}
