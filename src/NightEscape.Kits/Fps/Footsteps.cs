namespace NightEscape.Kits.Fps;

/// <summary>
/// Steps of the on-foot player, one per stride while it walks on the ground, from what lies under its
/// feet: grass, metal, wood, gravel, or else concrete and asphalt. The ground is read from the
/// collider under the player, by its object's and material's names.
/// </summary>
public sealed class Footsteps : Behaviour
{
    public FpsPlayer? Player;
    public AudioClip? Concrete, Grass, Metal, Wood, Gravel;
    /// <summary>Metres between steps walking; running strides are longer but come faster.</summary>
    public float Stride = 0.8f;
    public float Volume = 0.5f;

    public enum Ground { Concrete, Grass, Metal, Wood, Gravel }

    private float _walked;
    private int _alternate;

    /// <summary>The ground last stepped on (for checks).</summary>
    public Ground LastGround { get; private set; }
    public int Steps { get; private set; }

    protected override void Awake() => Player ??= GetComponent<FpsPlayer>();

    protected override void Update()
    {
        if (Player == null || !Player.Grounded || Player.IsDead) { _walked = 0f; return; }
        float speed = Player.HorizontalSpeed;
        if (speed < 0.6f) { _walked = MathF.Min(_walked, Stride * 0.5f); return; }
        _walked += speed * Time.DeltaTime;
        float stride = Player.IsRunning ? Stride * 1.35f : Stride;
        if (_walked < stride) return;
        _walked -= stride;
        Step(Player.IsRunning);
    }

    private void Step(bool running)
    {
        var feet = Transform.Position;
        LastGround = Physics.Raycast(feet + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 1.5f, Player.CollisionLayers, false, Transform) ? Of(hit.Collider) : Ground.Concrete;
        var clip = LastGround switch
        {
            Ground.Grass => Grass,
            Ground.Metal => Metal,
            Ground.Wood => Wood,
            Ground.Gravel => Gravel,
            _ => Concrete,
        } ?? Concrete;
        if (clip == null) return;
        Steps++;
        // Left and right feet a little apart, so the steps do not sound stamped out.
        var side = Transform.Right * (_alternate++ % 2 == 0 ? -0.15f : 0.15f);
        AudioSource.PlayClipAtPoint(clip, feet + side, Volume * (running ? 1.25f : 1f));
    }

    /// <summary>The ground of a collider, from the names of its object, its parents and its material.</summary>
    public static Ground Of(Collider? c)
    {
        if (c == null) return Ground.Concrete;
        var names = new System.Text.StringBuilder();
        for (var t = c.Transform; t != null; t = t.Parent) names.Append(t.GameObject.Name).Append(' ');
        if (c.GetComponent<MeshRenderer>() is { } r && r.SharedMaterial is { } m) names.Append(m.Name).Append(' ').Append(m.MainTexture?.Name);
        string s = names.ToString().ToLowerInvariant();
        if (s.Contains("grass") || s.Contains("park") || s.Contains("lawn") || s.Contains("garden")) return Ground.Grass;
        if (s.Contains("metal") || s.Contains("steel") || s.Contains("container") || s.Contains("vault") || s.Contains("roof")) return Ground.Metal;
        if (s.Contains("wood") || s.Contains("plank") || s.Contains("crate") || s.Contains("interior") || s.Contains("inetrior")) return Ground.Wood;
        if (s.Contains("gravel") || s.Contains("dirt") || s.Contains("sand") || s.Contains("quarry") || s.Contains("stone")) return Ground.Gravel;
        return Ground.Concrete;
    }
}
