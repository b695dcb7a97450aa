/*
 * Replays a captured frame by walking its steps in order, since later passes and blits land on top
 * of earlier ones. Passes with meshes change rlgl's global state directly, so DrawPass flushes
 * raylib's batch on both sides and restores matrices and viewport afterwards. One material serves
 * all draws, its first map overwritten per mesh, and is held until Dispose.
 */
using NightEscape.Desktop.Rendering.Gl;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace NightEscape.Desktop.Bench;

/// <summary>
/// The bare replay the bench measures the renderer against: the captured frame's cameras, meshes
/// and matrices drawn one by one through raylib's default shader (texture times colour), with the
/// same culling and depth state, into the same target and edge smoothing as the game.
/// </summary>
internal sealed unsafe class BaselineReplay : IDisposable
{
    private Raylib_cs.Material _material = Rl.LoadMaterialDefault();

    public void Draw(FrameCapture frame)
    {
        foreach (var step in frame.Steps)
        {
            switch (step)
            {
                case FrameCapture.Pass p: DrawPass(p, frame.Width, frame.Height); break;
                case FrameCapture.Blit b: CameraPictures.Blit(b.Texture, b.X, b.Y, b.W, b.H); break;
            }
        }
    }

    private void DrawPass(FrameCapture.Pass p, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // Clearing ignores the viewport, so the scissor keeps it inside this pass's rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(p.X, p.Y, p.W, p.H);
        if (p.ClearColor)
        {
            Rlgl.ClearColor(B(p.Background.R), B(p.Background.G), B(p.Background.B), 255);
            Rlgl.ClearScreenBuffers();
        }
        else GlDirect.ClearDepth();
        Rlgl.DisableScissorTest();
        // An empty pass still clears its rectangle, but leaves before any matrix or cull state
        // changes.
        if (p.Draws.Count == 0) return;

        Rlgl.Viewport(p.X, p.Y, p.W, p.H);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        // DrawMesh reads these two matrices from rlgl and combines them with each mesh's world
        // matrix.
        Rlgl.SetMatrixProjection(p.Projection);
        Rlgl.SetMatrixModelView(p.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        bool mirrored = false, blending = false;
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        foreach (var d in p.Draws)
        {
            // Mirroring reverses the winding, so the culled side flips: 0 is front, 1 is back.
            if (d.Mirrored != mirrored) { mirrored = d.Mirrored; Rlgl.SetCullFace(mirrored ? 1 : 0); }
            if (d.Transparent != blending)
            {
                blending = d.Transparent;
                if (blending) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
                else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
            }
            _material.Maps[0].Texture = d.Texture;
            _material.Maps[0].Color = d.Color;
            Rl.DrawMesh(d.Mesh.Mesh, _material, d.World);
        }
        // Depth clears obey the mask; left off after a transparent draw, it would stop the next
        // pass clearing depth.
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, 1.2 gives 306 and so 255.
    /// </summary>
    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Frees just the map array; UnloadMaterial would also unload the last captured texture
    /// assigned to it.
    /// </summary>
    public void Dispose() => Rl.MemFree(_material.Maps);
}
