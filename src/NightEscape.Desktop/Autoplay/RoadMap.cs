using NightEscape.Content.Story;

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// The city's roads as a driver reads them: avenues and streets crossing on a grid. A route runs onto
/// the nearest road, along the roads through the crossings and off again next to the goal.
/// </summary>
internal static class RoadMap
{
    private static float Half => CityLayout.HalfSize - CityLayout.RoadWidth;

    /// <summary>The nearest point on any road, and whether that road runs north-south (an avenue).</summary>
    public static (Vector3 Point, bool Avenue, float Line) Nearest(Vector3 p)
    {
        float best = float.MaxValue; (Vector3, bool, float) result = (p, true, 0f);
        foreach (var x in CityLayout.Avenues)
        {
            var q = new Vector3(x, p.Y, Math.Clamp(p.Z, -Half, Half));
            float d = Vector3.DistanceSquared(p, q);
            if (d < best) { best = d; result = (q, true, x); }
        }
        foreach (var z in CityLayout.Streets)
        {
            var q = new Vector3(Math.Clamp(p.X, -Half, Half), p.Y, z);
            float d = Vector3.DistanceSquared(p, q);
            if (d < best) { best = d; result = (q, false, z); }
        }
        return result;
    }

    /// <summary>Way points from a position to a goal; straight there when both are off-road close together.</summary>
    public static List<Vector3> Route(Vector3 from, Vector3 to)
    {
        var route = new List<Vector3>();
        var a = Nearest(from);
        var b = Nearest(to);
        if (Vector3.Distance(from, to) < 30f) { route.Add(to); return route; }

        // Nodes: the crossings, plus the entry and exit points; edges join neighbours on one road.
        var nodes = new List<Vector3>();
        foreach (var x in CityLayout.Avenues) foreach (var z in CityLayout.Streets) nodes.Add(new Vector3(x, 0, z));
        int start = nodes.Count; nodes.Add(Flat(a.Point));
        int goal = nodes.Count; nodes.Add(Flat(b.Point));
        int n = nodes.Count;
        var dist = Enumerable.Repeat(float.MaxValue, n).ToArray();
        var prev = Enumerable.Repeat(-1, n).ToArray();
        var done = new bool[n];
        dist[start] = 0;
        for (int it = 0; it < n; it++)
        {
            int u = -1;
            for (int i = 0; i < n; i++) if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || dist[u] == float.MaxValue) break;
            done[u] = true;
            if (u == goal) break;
            for (int v = 0; v < n; v++)
            {
                if (v == u || done[v] || !SameRoad(nodes[u], nodes[v], u == start ? a : u == goal ? b : null, v == start ? a : v == goal ? b : null)) continue;
                float w = Vector3.Distance(nodes[u], nodes[v]);
                if (dist[u] + w < dist[v]) { dist[v] = dist[u] + w; prev[v] = u; }
            }
        }
        var chain = new List<Vector3>();
        for (int v = goal; v >= 0; v = prev[v]) chain.Add(nodes[v]);
        chain.Reverse();
        if (chain.Count == 0 || prev[goal] < 0 && goal != start) { route.Add(to); return route; }
        route.AddRange(chain.Skip(1));
        route.Add(to);
        return route;
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0, p.Z);

    private static bool SameRoad(Vector3 p, Vector3 q, (Vector3 Point, bool Avenue, float Line)? pr, (Vector3 Point, bool Avenue, float Line)? qr)
    {
        // Two points are joined when they lie on one avenue (same x) or one street (same z).
        bool onAvenue = MathF.Abs(p.X - q.X) < 0.5f && IsAvenue(p.X, pr) && IsAvenue(q.X, qr);
        bool onStreet = MathF.Abs(p.Z - q.Z) < 0.5f && IsStreet(p.Z, pr) && IsStreet(q.Z, qr);
        return onAvenue || onStreet;
    }

    private static bool IsAvenue(float x, (Vector3 Point, bool Avenue, float Line)? r)
        => r is { } e ? e.Avenue && MathF.Abs(e.Line - x) < 0.5f : CityLayout.Avenues.Any(a => MathF.Abs(a - x) < 0.5f);

    private static bool IsStreet(float z, (Vector3 Point, bool Avenue, float Line)? r)
        => r is { } e ? !e.Avenue && MathF.Abs(e.Line - z) < 0.5f : CityLayout.Streets.Any(s => MathF.Abs(s - z) < 0.5f);
}
