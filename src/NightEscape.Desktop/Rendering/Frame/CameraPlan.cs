namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>Which cameras are drawn, in what order, and where on the target.</summary>
internal static class CameraPlan
{
    /// <summary>Lowest depth first, stable: the order the walk met them breaks ties.</summary>
    public static void SortByDepth(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i]; int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
    }

    /// <summary>The camera's rectangle in pixels of a target this size (origin bottom-left), kept inside it.</summary>
    public static (int X, int Y, int W, int H) Viewport(Camera cam, int width, int height)
    {
        var r = cam.Rect;
        int vx = (int)MathF.Round(Math.Clamp(r.X, 0, 1) * width), vy = (int)MathF.Round(Math.Clamp(r.Y, 0, 1) * height);
        int vw = (int)MathF.Round(Math.Clamp(r.Z, 0, 1) * width), vh = (int)MathF.Round(Math.Clamp(r.W, 0, 1) * height);
        vw = Math.Min(vw, width - vx); vh = Math.Min(vh, height - vy);
        return (vx, vy, vw, vh);
    }

    /// <summary>
    /// A camera whose whole viewport a later one clears and draws over shows nothing (a scene's
    /// second full-screen camera over the player's): it is not drawn at all.
    /// </summary>
    public static bool CoveredLater(List<Camera> cameras, int index, int width, int height)
    {
        var (x, y, w, h) = Viewport(cameras[index], width, height);
        if (w <= 0 || h <= 0) return true;
        for (int j = index + 1; j < cameras.Count; j++)
        {
            var later = cameras[j];
            if (!later.ClearColor) continue;
            var (lx, ly, lw, lh) = Viewport(later, width, height);
            if (lx <= x && ly <= y && lx + lw >= x + w && ly + lh >= y + h) return true;
        }
        return false;
    }

    /// <summary>The size of a camera's own picture: its viewport at its render scale, 16 pixels at least.</summary>
    public static (int W, int H) PictureSize(Camera cam, int viewportWidth, int viewportHeight)
        => (Math.Max(16, (int)MathF.Round(viewportWidth * cam.RenderScale)), Math.Max(16, (int)MathF.Round(viewportHeight * cam.RenderScale)));
}
