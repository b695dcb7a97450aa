using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// Confirms the player's landed hits: the marker image at the crosshair shows for <see cref="ShowTime"/>
/// seconds (in <see cref="KillColor"/> on the knock-out blow) and the hit sound plays. Only hits dealt by
/// <see cref="Owner"/> or something under it count; the enemies' hits on each other or on the player do not.
/// </summary>
public sealed class HitMarker : Behaviour
{
    /// <summary>The player whose hits are confirmed.</summary>
    public GameObject? Owner;
    /// <summary>The marker image; put it on a child object, since it is shown and hidden.</summary>
    public Image? Marker;
    public float ShowTime = 0.25f;
    public Color HitColor = new(1f, 1f, 1f, 0.95f);
    public Color KillColor = new(1f, 0.25f, 0.2f, 1f);
    public AudioClip? HitSound;
    public AudioClip? KillSound;

    /// <summary>Hits confirmed since the marker was created.</summary>
    public int Confirmed { get; private set; }
    public bool Showing => _left > 0f;

    private float _left;

    protected override void Awake()
    {
        if (Marker != null && Marker.GameObject != GameObject) Marker.GameObject.SetActive(false);
    }

    protected override void OnEnable() => HitFeedback.Landed += OnLanded;

    protected override void OnDisable() => HitFeedback.Landed -= OnLanded;

    protected override void OnDestroy() => HitFeedback.Landed -= OnLanded;

    private void OnLanded(LandedHit hit)
    {
        if (Owner == null || hit.Attacker == null || !KitMath.IsUnder(hit.Attacker.Transform, Owner.Transform)) return;
        Confirmed++;
        _left = ShowTime;
        if (Marker != null)
        {
            Marker.Color = hit.Killed ? KillColor : HitColor;
            Marker.GameObject.SetActive(true);
        }
        var clip = hit.Killed && KillSound != null ? KillSound : HitSound;
        if (clip != null) AudioSource.PlayClipAtPoint(clip, Camera.Main != null ? Camera.Main.Transform.Position : Owner.Transform.Position);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f && Marker != null) Marker.GameObject.SetActive(false);
    }
}
