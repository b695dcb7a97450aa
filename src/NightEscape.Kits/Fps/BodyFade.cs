namespace NightEscape.Kits.Fps;

/// <summary>
/// Lets a downed body lie still for <see cref="Delay"/> seconds, then fades it out over
/// <see cref="Duration"/> (its materials swapped for see-through copies, sinking a hand's breadth) and
/// hides it. Nothing pops out of sight within a frame.
/// </summary>
public sealed class BodyFade : Behaviour
{
    public float Delay = 4f;
    public float Duration = 1.2f;
    /// <summary>Hide the object at the end (otherwise it is destroyed).</summary>
    public bool Deactivate = true;

    public bool Fading { get; private set; }
    public bool Done { get; private set; }
    /// <summary>1 while the body shows fully, 0 when faded out.</summary>
    public float Alpha { get; private set; } = 1f;

    private float _t;
    private readonly List<(Material Copy, Color Color)> _copies = new();
    private Vector3 _start;

    /// <summary>Starts (or restarts) the wait and fade on a body.</summary>
    public static BodyFade Begin(GameObject body, float delay, float duration, bool deactivate = true)
    {
        var f = body.GetComponent<BodyFade>() ?? body.AddComponent<BodyFade>();
        if (f.Fading) return f;
        f.Delay = delay; f.Duration = duration; f.Deactivate = deactivate; f._t = 0f;
        return f;
    }

    protected override void Update()
    {
        if (Done) return;
        _t += Time.DeltaTime;
        if (!Fading)
        {
            if (_t < Delay) return;
            StartFade();
        }
        float k = Math.Clamp((_t - Delay) / MathF.Max(0.01f, Duration), 0f, 1f);
        Alpha = 1f - k;
        foreach (var (copy, color) in _copies) copy.Color = new Color(color.R, color.G, color.B, color.A * Alpha);
        Transform.Position = _start - new Vector3(0, 0.25f * k, 0);
        if (k < 1f) return;
        Done = true;
        if (Deactivate) GameObject.SetActive(false);
        else Destroy(GameObject);
    }

    private void StartFade()
    {
        Fading = true;
        _start = Transform.Position;
        // Own copies, so the shared outfits of the living stay as they are.
        var made = new Dictionary<Material, Material>();
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            var mats = r.SharedMaterials;
            for (int i = 0; i < mats.Length; i++)
            {
                var m = mats[i];
                if (m == null) continue;
                if (!made.TryGetValue(m, out var copy))
                {
                    copy = new Material(m) { Name = m.Name + " (fading)", Transparent = true };
                    made[m] = copy;
                    _copies.Add((copy, m.Color));
                }
                mats[i] = copy;
            }
            r.SharedMaterials = mats;
        }
    }
}
