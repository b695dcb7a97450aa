namespace NightEscape.Kits.Fps;

/// <summary>Tags and template names shared between the kit and the scenes.</summary>
public static class FpsTags
{
    public const string Player = "Player";
    public const string Flesh = "Flesh";
    public const string Hit = "Hit";
    public const string Enemy = "Enemy";

    /// <summary>The three projectile templates (resources of these names, or template slots).</summary>
    public const string BulletNormal = "bullet_normal";
    public const string BulletSpider = "bullet_normal spider";
    public const string BulletNormal1 = "bullet_normal 1";
}
