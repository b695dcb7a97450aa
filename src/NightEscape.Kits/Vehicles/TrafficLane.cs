using NightEscape.Kits.Common;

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
        return _children = KitPoints.ChildrenOf(Transform, _children);
    }

    // The children as last read; checked against the lane's children on every use (cars ask every frame).
    [NonSerialized] private Transform[]? _children;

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
