
namespace NightEscape.Game.Menus;

/// <summary>The displayed vehicle's ratings as bars beside it, following the showroom's choice.</summary>
public sealed class ShowroomStats : Behaviour
{
    public carselection? showroom;
    /// <summary>Bar fills, one per rating.</summary>
    public Image?[] bars = Array.Empty<Image?>();
    /// <summary>Ratings 0 to 100: [vehicle][rating].</summary>
    public int[][] ratings = Array.Empty<int[]>();
    public float fullWidth = 180f;

    protected override void Update()
    {
        if (showroom == null) return;
        int v = showroom.CurrentVehicleNumber;
        if (v < 0 || v >= ratings.Length) return;
        for (int i = 0; i < bars.Length && i < ratings[v].Length; i++)
        {
            if (bars[i] is not { } bar) continue;
            var rt = bar.RectTransform;
            float target = fullWidth * Math.Clamp(ratings[v][i], 0, 100) / 100f;
            // Ease toward the new value so a change of car reads as the bars moving.
            float w = rt.SizeDelta.X + (target - rt.SizeDelta.X) * MathEx.Clamp01(10f * Time.DeltaTime);
            rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
        }
    }
}
