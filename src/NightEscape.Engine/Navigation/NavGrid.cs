namespace NightEscape.Engine.Navigation;

/// <summary>
/// A baked walkable grid: one ground height per cell (NaN where nothing is walkable), with A* path search
/// (8 neighbours, no corner cutting, octile heuristic) and line-of-sight smoothing of the cell path into corners.
/// Neighbouring cells connect when their heights differ by no more than the step height.
/// </summary>
public sealed class NavGrid
{
    public readonly int Width, Depth;
    public readonly float CellSize;
    public readonly Vector3 Origin;
    public readonly float StepHeight;
    /// <summary>Ground height per cell, x + z * Width; NaN = not walkable.</summary>
    public readonly float[] Heights;
    public int Version { get; internal set; }

    // Search state, reused between searches (generation stamps instead of clearing).
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private int _generation;
    private readonly MinHeap _open = new();
    private readonly List<int> _cells = new();

    /// <summary>Nodes expanded by the last search (for budgets and diagnostics).</summary>
    public int LastExpanded { get; private set; }

    public NavGrid(Vector3 origin, int width, int depth, float cellSize, float stepHeight)
    {
        Origin = origin; Width = width; Depth = depth; CellSize = cellSize; StepHeight = stepHeight;
        int n = width * depth;
        Heights = new float[n];
        Array.Fill(Heights, float.NaN);
        _g = new float[n]; _parent = new int[n]; _stamp = new int[n]; _closed = new bool[n];
    }

    public int WalkableCount { get { int c = 0; foreach (var h in Heights) if (!float.IsNaN(h)) c++; return c; } }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;
    public bool IsWalkable(int x, int z) => InBounds(x, z) && !float.IsNaN(Heights[x + z * Width]);
    public float HeightAt(int x, int z) => InBounds(x, z) ? Heights[x + z * Width] : float.NaN;

    public (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));
    public Vector3 CenterOf(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, HeightAt(x, z), Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>True when the point's cell is walkable and its ground is within a step of the point's height.</summary>
    public bool IsOnMesh(Vector3 p, float verticalTolerance = float.PositiveInfinity)
    {
        var (x, z) = CellOf(p);
        if (!IsWalkable(x, z)) return false;
        return MathF.Abs(HeightAt(x, z) - p.Y) <= verticalTolerance;
    }

    private bool Connected(int ax, int az, int bx, int bz)
        => IsWalkable(bx, bz) && MathF.Abs(Heights[ax + az * Width] - Heights[bx + bz * Width]) <= StepHeight;

    /// <summary>Clears connected walkable patches smaller than the given share of the largest patch.</summary>
    public void DropIslands(float minFraction)
    {
        if (minFraction <= 0f) return;
        int n = Width * Depth;
        var label = new int[n];
        var sizes = new List<int> { 0 };
        var stack = new Stack<int>();
        for (int i = 0; i < n; i++)
        {
            if (label[i] != 0 || float.IsNaN(Heights[i])) continue;
            int id = sizes.Count, size = 0;
            label[i] = id;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                size++;
                int cx = c % Width, cz = c / Width;
                for (int k = 0; k < 4; k++)
                {
                    int nx = cx + (k == 0 ? 1 : k == 1 ? -1 : 0), nz = cz + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if (!InBounds(nx, nz)) continue;
                    int ni = nx + nz * Width;
                    if (label[ni] != 0 || !Connected(cx, cz, nx, nz)) continue;
                    label[ni] = id;
                    stack.Push(ni);
                }
            }
            sizes.Add(size);
        }
        int largest = sizes.Max();
        int min = (int)MathF.Ceiling(largest * minFraction);
        for (int i = 0; i < n; i++)
            if (label[i] != 0 && sizes[label[i]] < min) Heights[i] = float.NaN;
    }

    /// <summary>The walkable cell nearest to the point (horizontal distance), searching rings out to maxRadius metres.</summary>
    public bool NearestWalkable(Vector3 p, float maxRadius, out int cx, out int cz)
    {
        var (x0, z0) = CellOf(p);
        cx = cz = -1;
        int maxRing = (int)MathF.Ceiling(maxRadius / CellSize) + 1;
        float best = float.PositiveInfinity;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // A found cell can only be beaten by cells of the next ring or so.
            if (best < float.PositiveInfinity && (ring - 1) * CellSize > MathF.Sqrt(best)) break;
            for (int dz = -ring; dz <= ring; dz++)
            for (int dx = -ring; dx <= ring; dx++)
            {
                if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring) continue;
                int x = x0 + dx, z = z0 + dz;
                if (!IsWalkable(x, z)) continue;
                var c = CenterOf(x, z);
                float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z) + (c.Y - p.Y) * (c.Y - p.Y);
                if (d < best) { best = d; cx = x; cz = z; }
            }
        }
        return cx >= 0 && best <= (maxRadius + CellSize) * (maxRadius + CellSize);
    }

    /// <summary>
    /// Finds a path and writes its corners (start excluded, goal included). When the goal cannot be reached the
    /// path ends at the reachable cell nearest to it and the result is false (a partial path).
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners, int maxExpanded = 60000)
    {
        corners.Clear();
        if (!NearestWalkable(start, 4f, out int sx, out int sz)) return false;
        bool goalNear = NearestWalkable(goal, 4f, out int gx, out int gz);
        if (!goalNear) { var (ux, uz) = CellOf(goal); gx = Math.Clamp(ux, 0, Width - 1); gz = Math.Clamp(uz, 0, Depth - 1); }
        // A goal off the walkable cells (inside an obstacle, on a car) is aimed at through the nearest cell, but then the path is partial.
        var gc = CenterOf(gx, gz);
        bool goalOnMesh = goalNear && MathF.Abs(gc.X - goal.X) <= CellSize && MathF.Abs(gc.Z - goal.Z) <= CellSize;
        int s = sx + sz * Width, gIdx = gx + gz * Width;
        int reached = Search(s, gx, gz, maxExpanded);
        bool complete = reached == gIdx && goalOnMesh;
        _cells.Clear();
        for (int c = reached; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        var end = complete ? new Vector3(goal.X, Heights[gIdx], goal.Z) : CenterOf(reached % Width, reached / Width);
        if (complete && !IsSegmentClear(CenterOf(gx, gz), end)) end = CenterOf(gx, gz);
        Smooth(start, end, corners);
        return complete;
    }

    private int Search(int start, int gx, int gz, int maxExpanded)
    {
        if (++_generation == int.MaxValue) { Array.Clear(_stamp); _generation = 1; }
        int gen = _generation;
        _open.Clear();
        Touch(start, gen, 0f, -1);
        _open.Push(start, Heuristic(start, gx, gz));
        int goal = gx + gz * Width;
        int best = start;
        float bestH = Heuristic(start, gx, gz);
        int expanded = 0;
        while (_open.Count > 0)
        {
            int cur = _open.Pop();
            if (_closed[cur]) continue;
            _closed[cur] = true;
            if (cur == goal) { best = cur; break; }
            float h = Heuristic(cur, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            if (++expanded > maxExpanded) break;
            int cx = cur % Width, cz = cur / Width;
            float g = _g[cur];
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (!InBounds(nx, nz) || !Connected(cx, cz, nx, nz)) continue;
                // Diagonals only where both side cells are open, so paths never clip a corner.
                if (dx != 0 && dz != 0 && (!Connected(cx, cz, cx + dx, cz) || !Connected(cx, cz, cx, cz + dz))) continue;
                int n = nx + nz * Width;
                float ng = g + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                if (_stamp[n] == gen)
                {
                    if (_closed[n] || ng >= _g[n]) continue;
                    _g[n] = ng; _parent[n] = cur;
                }
                else Touch(n, gen, ng, cur);
                _open.Push(n, ng + Heuristic(n, gx, gz));
            }
        }
        LastExpanded = expanded;
        return best;
    }

    private void Touch(int n, int gen, float g, int parent)
    {
        _stamp[n] = gen; _g[n] = g; _parent[n] = parent; _closed[n] = false;
    }

    private float Heuristic(int n, int gx, int gz)
    {
        int dx = Math.Abs(n % Width - gx), dz = Math.Abs(n / Width - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    /// <summary>String pulling: keep only the cells where the straight line to the next one is blocked.</summary>
    private void Smooth(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        if (_cells.Count == 0) { corners.Add(end); return; }
        var anchor = start;
        int i = 0;
        while (i < _cells.Count - 1)
        {
            int j = i + 1;
            while (j + 1 < _cells.Count && IsSegmentClear(anchor, CenterAt(_cells[j + 1]))) j++;
            if (j == _cells.Count - 1 && IsSegmentClear(anchor, end)) break;
            var corner = CenterAt(_cells[j]);
            corners.Add(corner);
            anchor = corner;
            i = j;
        }
        corners.Add(end);
    }

    private Vector3 CenterAt(int idx) => CenterOf(idx % Width, idx / Width);

    /// <summary>True when every cell under the segment is walkable and each steps to the next within the step height.</summary>
    public bool IsSegmentClear(Vector3 a, Vector3 b)
    {
        var (ax, az) = CellOf(a);
        var (bx, bz) = CellOf(b);
        if (!IsWalkable(ax, az)) return false;
        // Walk the cells the segment crosses (grid traversal), corners counted on both sides.
        float x0 = (a.X - Origin.X) / CellSize, z0 = (a.Z - Origin.Z) / CellSize;
        float x1 = (b.X - Origin.X) / CellSize, z1 = (b.Z - Origin.Z) / CellSize;
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (MathF.Floor(x0) + 1 - x0) * tDeltaX : stepX < 0 ? (x0 - MathF.Floor(x0)) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (MathF.Floor(z0) + 1 - z0) * tDeltaZ : stepZ < 0 ? (z0 - MathF.Floor(z0)) * tDeltaZ : float.PositiveInfinity;
        int x = ax, z = az;
        int guard = Width + Depth + 4;
        while ((x != bx || z != bz) && guard-- > 0)
        {
            int px = x, pz = z;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open too.
                if (!Connected(px, pz, px + stepX, pz) || !Connected(px, pz, px, pz + stepZ)) return false;
                x += stepX; z += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!Connected(px, pz, x, z)) return false;
        }
        return true;
    }

    /// <summary>A binary heap of cell indices by priority.</summary>
    private sealed class MinHeap
    {
        private int[] _items = new int[256];
        private float[] _keys = new float[256];
        public int Count { get; private set; }
        public void Clear() => Count = 0;

        public void Push(int item, float key)
        {
            if (Count == _items.Length) { Array.Resize(ref _items, Count * 2); Array.Resize(ref _keys, Count * 2); }
            int i = Count++;
            while (i > 0)
            {
                int p = (i - 1) >> 1;
                if (_keys[p] <= key) break;
                _items[i] = _items[p]; _keys[i] = _keys[p]; i = p;
            }
            _items[i] = item; _keys[i] = key;
        }

        public int Pop()
        {
            int top = _items[0];
            int last = _items[--Count]; float lk = _keys[Count];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= Count) break;
                if (c + 1 < Count && _keys[c + 1] < _keys[c]) c++;
                if (_keys[c] >= lk) break;
                _items[i] = _items[c]; _keys[i] = _keys[c]; i = c;
            }
            if (Count > 0) { _items[i] = last; _keys[i] = lk; }
            return top;
        }
    }
}
