using NightEscape.Desktop.Rendering.Gl;
using NightEscape.Desktop.Rendering.Lighting;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>
/// One camera's draws: the walk's entries it sees (culled by layer, view, fog and distance, the far
/// version taken where it applies), each with its shading, moving lights and lamp light, sorted into
/// the opaque list (near bands first, copies together) and the glass (far to near).
/// </summary>
internal sealed class DrawLists
{
    public List<DrawItem> Opaque { get; } = new(1024);
    public List<DrawItem> Transparent { get; } = new(128);
    /// <summary>The moving lights' indices (into <see cref="LampMap.Moving"/>) of all items, each item's from its <see cref="DrawItem.LightStart"/>.</summary>
    public List<int> Picked { get; } = new(1024);

    private int[] _order = new int[1024], _orderScratch = new int[1024];
    private DrawItem[] _sorted = new DrawItem[1024];

    public bool Empty => Opaque.Count == 0 && Transparent.Count == 0;

    /// <param name="lightsPerObject">The most moving lights one object is lit by.</param>
    public void Build(in CameraView view, int cullingMask, List<DrawEntry> entries, LampMap lamps, int lightsPerObject, MaterialKeys keys)
    {
        Opaque.Clear();
        Transparent.Clear();
        Picked.Clear();
        var moving = lamps.Moving;
        var camPos = view.Position;
        Span<int> pick = stackalloc int[LitShader.MaxLights];
        pick = pick[..Math.Clamp(lightsPerObject, 0, LitShader.MaxLights)];
        var shadow = ContactShadow.Material;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if ((cullingMask & e.LayerBit) == 0 || e.Batched) continue;
            float rad = e.Radius;
            if (!view.Sees(e.Center, rad, out var p) || !view.Owns(p, e.Material.Transparent)) continue;
            float dist = p.Length();
            if (ReferenceEquals(e.Material, shadow) && dist > ContactShadow.MaxDistance) continue;
            var mesh = e.Mesh;
            if (e.Far != null && dist - rad > e.FarFrom)
            {
                if (e.Far.Empty) continue;
                mesh = e.Far;
            }
            var item = new DrawItem { Entry = i, Mesh = mesh, Band = DrawOrder.Band(dist - rad), Distance = dist * dist, MaterialKey = keys.Of(e.Material), MeshKey = mesh.Id, Mirrored = e.Mirrored };
            item.Shading = ShadingChoice.For(e.BigFaces, rad);
            if (!e.Material.Unlit && moving.Count > 0 && pick.Length > 0)
            {
                int n = LightPicker.Pick(moving, e.Center, rad, camPos, pick, out item.LightKey);
                item.Picked = n;
                item.Lights = ShadingChoice.Lights(n, pick.Length);
                item.LightStart = Picked.Count;
                for (int k = 0; k < n; k++) Picked.Add(pick[k]);
            }
            if (item.Shading == Shading.Small && !e.Material.Unlit) LampSampler.Sample(lamps, e.Center, rad, out item.LampAt, out item.LampDx, out item.LampDz);
            if (e.Material.Transparent) Transparent.Add(item);
            else Opaque.Add(item);
        }
        DrawOrder.Sort(Opaque, ref _order, ref _orderScratch, ref _sorted, backToFront: false);
        DrawOrder.Sort(Transparent, ref _order, ref _orderScratch, ref _sorted, backToFront: true);
    }
}
