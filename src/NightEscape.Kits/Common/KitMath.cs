
namespace NightEscape.Kits.Common;

/// <summary>Small helpers the kits share.</summary>
public static class KitMath
{
    /// <summary>True when <paramref name="t"/> is <paramref name="root"/> or one of its descendants.</summary>
    public static bool IsUnder(Transform? t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent) if (ReferenceEquals(x, root)) return true;
        return false;
    }

    /// <summary>Heading in degrees of a direction on the ground plane (0 = +Z, 90 = +X).</summary>
    public static float Heading(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;

    /// <summary>Signed shortest turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Frame-rate independent smoothing factor for a rate per second.</summary>
    public static float Damp(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
