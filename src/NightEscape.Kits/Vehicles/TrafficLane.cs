
namespace NightEscape.Kits.Vehicles;

/// <summary>A lane of the city: its way points (or its direct children, in order), driven as a loop.</summary>
public sealed class TrafficLane : Behaviour
{
    public Transform[] Points = Array.Empty<Transform>();
    /// <summary>Drive back to the first point after the last.</summary>
    public bool Loop = true;
    /// <summary>Speed limit on this lane, m/s.</summary>
    public float SpeedLimit = 11f;

    public int Count => Resolve().Length;

    public Transform[] Resolve()
    {
        if (Points.Length > 0) return Points;
        var list = new Transform[Transform.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = Transform.GetChild(i);
        return list;
    }

    /// <summary>The way point nearest to a position.</summary>
    public int Nearest(Vector3 p)
    {
        var pts = Resolve();
        int best = 0; float bd = float.MaxValue;
        for (int i = 0; i < pts.Length; i++)
        {
            float d = Vector3.DistanceSquared(pts[i].Position, p);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }
}
