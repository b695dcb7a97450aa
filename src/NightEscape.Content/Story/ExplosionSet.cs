using NightEscape.Game.Combat;
using NightEscape.Kits.CameraShake;

namespace NightEscape.Content.Story;

/// <summary>
/// Beside a level's blast: points it at the camera the player looks through when the level starts (on foot or
/// in the car), giving that camera a shake receiver if it has none, and holds the pieces the blast throws
/// still until just before it goes off, so people walking past do not shove the parked car and barriers.
/// </summary>
public sealed class ExplosionSet : Behaviour
{
    /// <summary>Seconds before the blast the pieces are let go.</summary>
    public const float ReleaseLead = 0.05f;

    private readonly List<Rigidbody> _held = new();

    protected override void Start()
    {
        var blast = GetComponent<explosionscript>();
        if (blast == null) return;
        var cam = Camera.Main;
        if (cam != null)
        {
            if (cam.GameObject.GetComponent<CameraShake>() == null) cam.GameObject.AddComponent<CameraShake>().Enabled = false;
            blast.cameraref = cam.GameObject;
        }
        var pieces = blast.wardans2.Concat(blast.barriers).Append(blast.Car).Where(p => p != null);
        foreach (var rb in pieces.SelectMany(p => p!.GetComponentsInChildren<Rigidbody>(true)))
            if (!rb.IsKinematic) { rb.IsKinematic = true; _held.Add(rb); }
        Invoke(nameof(Release), MathF.Max(0f, explosionscript.Delay - ReleaseLead));
    }

    public void Release()
    {
        foreach (var rb in _held) if (rb != null) rb.IsKinematic = false;
        _held.Clear();
    }
}
