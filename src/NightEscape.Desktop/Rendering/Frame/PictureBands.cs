namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>
/// Where a banded picture (the corner map, drawn a band of rows a frame) splits its rows. Equal
/// rows are not equal work: a band over the city's blocks sends far more than one over a park.
/// After each whole picture the edges move towards where each band would have cost the same,
/// reading the work as spread evenly over the rows of each band (half way each time, so a map that
/// moves with the player settles without swinging).
/// </summary>
internal sealed class PictureBands
{
    /// <summary>No band narrower than this share of an even one.</summary>
    public const float LeastShare = 0.1f;

    private float[] _edges = { 0f, 1f };
    private float[] _cost = { 0f };

    public int Count => _cost.Length;

    /// <summary>The edges as shares of the height from the bottom, <see cref="Count"/> + 1 of them.</summary>
    public IReadOnlyList<float> Edges => _edges;

    /// <summary>Even bands, as many as given.</summary>
    public void Reset(int count)
    {
        count = Math.Max(1, count);
        _edges = new float[count + 1];
        _cost = new float[count];
        for (int i = 0; i <= count; i++) _edges[i] = i / (float)count;
    }

    /// <summary>The rows (from the bottom) of one band of a picture this high; the bands tile it exactly.</summary>
    public (int From, int To) Rows(int band, int height)
    {
        band = Math.Clamp(band, 0, Count - 1);
        int from = band == 0 ? 0 : (int)MathF.Round(_edges[band] * height);
        int to = band == Count - 1 ? height : (int)MathF.Round(_edges[band + 1] * height);
        return (from, Math.Max(from, to));
    }

    /// <summary>What drawing one band sent (triangles and calls, in any one unit).</summary>
    public void Measured(int band, float cost)
    {
        if (band >= 0 && band < Count) _cost[band] = float.IsFinite(cost) && cost > 0f ? cost : 0f;
    }

    /// <summary>After the last band: the edges moved half way towards equal work.</summary>
    public void Rebalance()
    {
        int k = Count;
        float total = 0f;
        foreach (var c in _cost) total += c;
        if (k < 2 || !(total > 0f) || !float.IsFinite(total)) return;
        var target = new float[k + 1];
        target[0] = 0f; target[k] = 1f;
        // The work up to a height is piecewise linear in it: find where it reaches each j-th share.
        int band = 0; float below = 0f;
        for (int j = 1; j < k; j++)
        {
            float want = total * j / k;
            while (band < k - 1 && below + _cost[band] < want) { below += _cost[band]; band++; }
            float share = _cost[band] > 0f ? Math.Clamp((want - below) / _cost[band], 0f, 1f) : 0f;
            target[j] = _edges[band] + share * (_edges[band + 1] - _edges[band]);
        }
        float least = LeastShare / k;
        for (int j = 1; j < k; j++) _edges[j] = 0.5f * (_edges[j] + target[j]);
        // Kept in order with room for every band.
        for (int j = 1; j < k; j++) _edges[j] = Math.Clamp(_edges[j], _edges[j - 1] + least, 1f - least * (k - j));
    }
}
