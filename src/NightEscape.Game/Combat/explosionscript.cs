
#pragma warning disable CS8981 // the lower-case name is the one the scenes bind to

namespace NightEscape.Game.Combat;

/// <summary>
/// A one-shot blast placed in a level: 2.8 s (scaled) after its object first becomes active it shows the
/// blast, drops one group of guards limp, throws the other guards, the barriers and a car away from its
/// own position, and shakes the camera.
/// </summary>
public class explosionscript : Behaviour
{
    public const float Delay = 2.8f;
    public const float Radius = 5f;
    public const float GuardForce = 2000f;
    public const float BarrierForce = 1000f;
    public const float CarForce = 1000f;

    public GameObject? explosionparticle;
    /// <summary>Guards whose animators are switched off (they fall limp).</summary>
    public GameObject[] wardans = Array.Empty<GameObject>();
    /// <summary>Guards thrown by the blast: every rigid body in each and its children.</summary>
    public GameObject[] wardans2 = Array.Empty<GameObject>();
    public GameObject[] barriers = Array.Empty<GameObject>();
    public GameObject? Car;
    /// <summary>The camera carrying the camera-shake receiver.</summary>
    public GameObject? cameraref;
    /// <summary>Optional bang played at the blast.</summary>
    public AudioClip? explosionsound;
    /// <summary>Seconds the blast effect stays shown; 0 leaves it to the effect itself.</summary>
    public float effectSeconds;

    protected override void Start() => Invoke("explode", Delay);

    public void HideEffect()
    {
        if (explosionparticle != null) explosionparticle.SetActive(false);
    }

    public void explode()
    {
        var centre = Transform.Position;
        if (explosionparticle != null)
        {
            explosionparticle.SetActive(true);
            if (effectSeconds > 0f) Invoke(nameof(HideEffect), effectSeconds);
        }
        if (explosionsound != null) AudioSource.PlayClipAtPoint(explosionsound, centre);

        foreach (var guard in wardans)
        {
            if (guard == null) continue;
            var animator = guard.GetComponent<Animator>();
            if (animator != null) animator.Enabled = false;
        }
        foreach (var guard in wardans2)
        {
            if (guard == null) continue;
            foreach (var rb in guard.GetComponentsInChildren<Rigidbody>(true))
                rb.AddExplosionForce(GuardForce, centre, Radius);
        }
        foreach (var barrier in barriers)
        {
            var rb = barrier != null ? barrier.GetComponent<Rigidbody>() : null;
            rb?.AddExplosionForce(BarrierForce, centre, Radius);
        }
        var carBody = Car != null ? Car.GetComponent<Rigidbody>() : null;
        carBody?.AddExplosionForce(CarForce, centre, Radius);

        var shake = cameraref != null ? cameraref.GetComponent<NightEscape.Kits.CameraShake.CameraShake>() : null;
        if (shake != null)
        {
            // Enabling starts a shake; an already running receiver starts again.
            if (shake.Enabled) shake.Shake();
            else shake.Enabled = true;
        }
    }
}
