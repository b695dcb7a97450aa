/*
 * Sorts the agents into square buckets on the XZ plane, and lists the tagged players that have no
 * NavMeshAgent. Refresh has to run before Near or Players is read, and positions then stay as they
 * were at that rebuild. Emptied bucket lists go through Spare and are used again.
 */
namespace NightEscape.Engine.Navigation;

/// <summary>Where the agents and the player are this frame: a spatial hash for local avoidance.</summary>
internal static class NavCrowd
{
    private const float BucketSize = 2f;
    private static readonly Dictionary<long, List<NavMeshAgent>> Buckets = new();
    private static readonly Stack<List<NavMeshAgent>> Spare = new();
    private static int _frame = -1;
    private static int _epoch = -1;
    public static readonly List<(Vector3 Position, float Radius, Transform Transform)> Players = new();
    public static float PlayerRadius = 0.4f;

    /// <summary>
    /// The uint cast keeps a negative z from spilling its sign bits into the half that holds x.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static readonly List<GameObject> TaggedPlayers = new();

    public static void Refresh()
    {
        // One rebuild serves the whole frame, unless the navigation epoch moved on, as it does
        // when a reset clears the agents.
        if (_frame == Time.FrameCount && _epoch == NavMesh.Epoch) return;
        _frame = Time.FrameCount;
        _epoch = NavMesh.Epoch;
        foreach (var l in Buckets.Values) { l.Clear(); Spare.Push(l); }
        Buckets.Clear();
        foreach (var a in NavMesh.NavAgents)
        {
            var p = a.Transform.Position;
            long k = Key((int)MathF.Floor(p.X / BucketSize), (int)MathF.Floor(p.Z / BucketSize));
            if (!Buckets.TryGetValue(k, out var list)) { list = Spare.Count > 0 ? Spare.Pop() : new List<NavMeshAgent>(); Buckets[k] = list; }
            list.Add(a);
        }
        Players.Clear();
        Runtime.CollectAllWithTag("Player", TaggedPlayers);
        foreach (var go in TaggedPlayers)
            if (go.GetComponent<NavMeshAgent>() == null) Players.Add((go.Transform.Position, PlayerRadius, go.Transform));
    }

    /// <summary>Agents whose bucket is within reach of the point.</summary>
    public static void Near(Vector3 p, float reach, List<NavMeshAgent> result)
    {
        result.Clear();
        // Floor, not a plain cast, keeps negative coordinates in their own buckets. Whole buckets
        // are returned: x = 1 with reach 1.5 takes buckets -1 to 1, covering -2 to 4, so callers
        // must check distances themselves.
        int x0 = (int)MathF.Floor((p.X - reach) / BucketSize), x1 = (int)MathF.Floor((p.X + reach) / BucketSize);
        int z0 = (int)MathF.Floor((p.Z - reach) / BucketSize), z1 = (int)MathF.Floor((p.Z + reach) / BucketSize);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
            if (Buckets.TryGetValue(Key(x, z), out var list)) result.AddRange(list);
    }
}
