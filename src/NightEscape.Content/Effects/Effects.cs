using NightEscape.Content.Audio;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Content.Effects;

/// <summary>
/// The game's particle effects, each a short-lived <see cref="ParticleSystem"/> object that removes itself:
/// muzzle flashes with a short light, impacts (sparks and dust on hard things, a puff on bodies), blasts
/// (flash, fireball, smoke, debris, a scorch left on the ground, a camera shake by distance, the sound),
/// crash sparks, tyre smoke and the boost's flame. <see cref="Install"/> ties them to the kits' events once.
/// </summary>
public static class Effects
{
    private static Material? _material;
    /// <summary>White, unlit, see-through: the particles' own vertex colours give their colour and fade.</summary>
    public static Material Material => _material ??= new Material("Particles", Color.White) { Unlit = true, Transparent = true, MainTexture = Puff() };

    // A soft round blob, thicker in the middle, a little ragged at the rim: sparks, puffs and flames alike.
    private static Texture2D Puff()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float ang = MathF.Atan2(dy, dx);
                float r = MathF.Sqrt(dx * dx + dy * dy) * (1f + 0.08f * MathF.Sin(ang * 5f) + 0.05f * MathF.Sin(ang * 9f + 1f));
                float a = Math.Clamp(1f - r, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, MathF.Min(1f, a * a * 2.2f)));
            }
        t.Apply();
        return t;
    }
    private static Material? _scorch;
    private static Material Scorch => _scorch ??= new Material("Scorch", new Color(0.05f, 0.045f, 0.04f, 0.8f)) { Transparent = true };

    private static bool _installed;
    // Effects draw from their own numbers, so showing them never changes how a fight plays out.
    private static readonly System.Random Fx = new(7);
    internal static float R(float a, float b) => a + (b - a) * (float)Fx.NextDouble();
    internal static float R01() => (float)Fx.NextDouble();

    /// <summary>Every gun shot, round hit, grenade and car crash gets its effect from now on.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Weapon.AnyFired += w => { if (w is Gun g) MuzzleFlash(g.MuzzlePoint?.Position ?? g.Transform.Position, g.MuzzlePoint?.Forward ?? g.Transform.Forward); };
        EnemyAI.AnyShot += (ai, from, dir) => MuzzleFlash(from, dir);
        Projectile.AnyHit += (p, hit) => Impact(hit.Point, hit.Normal, hit.Collider?.GetComponentInParent<IDamageable>() != null);
        Grenade.AnyExploded += (g, at) => Blast(at, g.Radius);
        CarController.AnyCrashed += (car, lost, at) => Sparks(at, -Vector3.Normalize(car.Transform.Forward), 10 + (int)(lost * 2f), 7f);
    }

    /// <summary>A particle system at a point, gone when its particles are.</summary>
    public static ParticleSystem System(string name, Vector3 at, int max = 64)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var ps = ParticleSystem.Create(go, Material);
        ps.MaxParticles = max;
        ps.DestroyWhenDone = true;
        return ps;
    }

    private static Vector3 Cone(Vector3 dir, float degrees)
    {
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float a = R01() * MathF.PI * 2f, r = MathF.Sqrt(R01()) * degrees * MathF.PI / 180f;
        var rot = MathEx.LookRotation(dir);
        return Vector3.Normalize(Vector3.Transform(new Vector3(MathF.Cos(a) * MathF.Sin(r), MathF.Sin(a) * MathF.Sin(r), MathF.Cos(r)), rot));
    }

    public static ParticleSystem MuzzleFlash(Vector3 at, Vector3 dir)
    {
        var ps = System("MuzzleFlash", at, 8);
        for (int i = 0; i < 5; i++)
            ps.Emit(at + dir * (0.05f * i), Cone(dir, 20f) * R(1f, 3f), 0.06f, 0.22f - i * 0.03f, 0.05f, new Color(1f, 0.9f, 0.55f, 1f), new Color(1f, 0.5f, 0.1f, 0f));
        var light = ps.GameObject.AddComponent<Light>();
        light.Type = LightType.Point; light.Color = new Color(1f, 0.75f, 0.4f); light.Range = 6f; light.Intensity = 2.5f;
        return ps;
    }

    public static ParticleSystem Sparks(Vector3 at, Vector3 normal, int count = 10, float speed = 5f)
    {
        var ps = System("Sparks", at, count + 4);
        ps.Gravity = new Vector3(0, -9.8f, 0);
        ps.Drag = 1f;
        for (int i = 0; i < count; i++)
            ps.Emit(at, Cone(normal, 60f) * speed * R(0.4f, 1.2f), R(0.25f, 0.5f), 0.07f, 0.02f, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.45f, 0.1f, 0f));
        return ps;
    }

    public static ParticleSystem Dust(Vector3 at, Vector3 normal, int count = 5)
    {
        var ps = System("Dust", at, count + 2);
        ps.Drag = 2.5f;
        ps.Gravity = new Vector3(0, 0.3f, 0);
        for (int i = 0; i < count; i++)
            ps.Emit(at, Cone(normal, 45f) * R(0.8f, 2f), R(0.5f, 0.8f), 0.12f, 0.5f, new Color(0.55f, 0.52f, 0.47f, 0.55f), new Color(0.5f, 0.48f, 0.45f, 0f));
        return ps;
    }

    public static ParticleSystem BodyPuff(Vector3 at, Vector3 normal)
    {
        var ps = System("BodyPuff", at, 8);
        ps.Drag = 3f;
        ps.Gravity = new Vector3(0, -2f, 0);
        for (int i = 0; i < 6; i++)
            ps.Emit(at, Cone(normal, 50f) * R(0.6f, 1.8f), R(0.25f, 0.4f), 0.1f, 0.3f, new Color(0.55f, 0.05f, 0.04f, 0.85f), new Color(0.35f, 0.02f, 0.02f, 0f));
        return ps;
    }

    /// <summary>A round's hit: a puff on a body, sparks and dust on anything hard.</summary>
    public static void Impact(Vector3 at, Vector3 normal, bool body)
    {
        if (body) { BodyPuff(at, normal); return; }
        Sparks(at, normal, 6, 4f);
        Dust(at, normal);
    }

    /// <summary>
    /// A blast: a bright flash that dies in a third of a second, a fireball that grows and fades, rising
    /// smoke, flying debris, a scorch mark that stays a while, the sound, and the view shaken harder the
    /// nearer it is.
    /// </summary>
    public static GameObject Blast(Vector3 at, float radius = 6f, bool sound = true)
    {
        var fire = System("Blast", at, 96);
        fire.Drag = 1.6f;
        fire.Gravity = new Vector3(0, 1.5f, 0);
        float r = Math.Clamp(radius / 6f, 0.4f, 2.5f);
        // Smoke first and fire after it in the same mesh, so the fireball shows through its own smoke.
        for (int i = 0; i < 22; i++)
        {
            var d = Cone(Vector3.UnitY, 70f);
            fire.Emit(at + d * 0.6f + new Vector3(0, 0.5f, 0), d * R(1f, 3f) * r, R(2.4f, 3.6f), 1.4f * r, 5f * r,
                new Color(0.14f, 0.13f, 0.12f, 0.6f), new Color(0.2f, 0.2f, 0.2f, 0f));
        }
        for (int i = 0; i < 28; i++)
        {
            var d = Cone(Vector3.UnitY, 75f);
            fire.Emit(at + d * 0.4f + new Vector3(0, R(0f, 1.2f) * r, 0), d * R(3f, 8f) * r, R(0.55f, 1f), 1.8f * r, 5f * r,
                Color.Lerp(new Color(1f, 0.95f, 0.7f, 1f), new Color(1f, 0.6f, 0.15f, 1f), R01()), new Color(0.5f, 0.12f, 0.02f, 0f));
        }
        var debris = System("BlastDebris", at, 24);
        debris.Gravity = new Vector3(0, -9.8f, 0);
        for (int i = 0; i < 16; i++)
            debris.Emit(at + new Vector3(0, 0.3f, 0), Cone(Vector3.UnitY, 65f) * R(5f, 11f) * r, R(0.9f, 1.5f), 0.14f, 0.1f,
                new Color(0.12f, 0.1f, 0.08f, 1f), new Color(0.1f, 0.08f, 0.06f, 0.6f));
        Sparks(at + new Vector3(0, 0.4f, 0), Vector3.UnitY, 18, 10f * r);

        var flash = fire.GameObject.AddComponent<Light>();
        flash.Type = LightType.Point; flash.Color = new Color(1f, 0.7f, 0.35f); flash.Range = 22f * r; flash.Intensity = 6f;
        fire.GameObject.AddComponent<FadeLight>().Seconds = 0.35f;

        // The scorch lies on whatever is under the blast.
        var ground = at;
        if (Physics.Raycast(at + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 6f)) ground = hit.Point;
        var scorch = new GameObject("Scorch");
        scorch.Transform.Position = ground + new Vector3(0, 0.02f, 0);
        scorch.Transform.LocalScale = new Vector3(radius * 0.7f, 0.01f, radius * 0.7f);
        scorch.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(PrimitiveType.Cylinder);
        scorch.AddComponent<MeshRenderer>().SharedMaterial = Scorch;
        BodyFade.Begin(scorch, 12f, 3f, deactivate: false);

        if (sound && SoundBank.Get("grenade") is { } boom) AudioSource.PlayClipAtPoint(boom, at);
        ShakeView(at, 0.7f * r, 40f);
        return fire.GameObject;
    }

    /// <summary>Shakes the main camera, less with distance, not at all past <paramref name="reach"/> metres.</summary>
    public static void ShakeView(Vector3 at, float magnitude, float reach)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        float d = Vector3.Distance(cam.Transform.Position, at);
        float k = 1f - d / reach;
        if (k <= 0f) return;
        var shake = cam.GetComponent<NightEscape.Kits.CameraShake.CameraShake>() ?? cam.GameObject.AddComponent<NightEscape.Kits.CameraShake.CameraShake>();
        shake.Magnitude = magnitude * k;
        shake.Duration = 0.6f;
        shake.Shake();
    }
}
