using NightEscape.Desktop.Rendering.Frame;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using EMaterial = NightEscape.Engine.Rendering.Material;
using Color = NightEscape.Engine.Rendering.Color;

namespace NightEscape.Desktop.Rendering;

/// <summary>
/// Start-up work that a scene's first frame would otherwise pay for: every world program drawn
/// once, and one frame of a throwaway scene through the walk, the draw lists and the submission.
/// </summary>
internal static unsafe class RendererWarmUp
{
    /// <summary>
    /// Draws a tiny cube with every program made so far, opaque and blended, plain and instanced,
    /// into a corner of the current target: a software GL compiles a shader's machine code at its
    /// first draw, so this moves that from a scene's first frame to start-up. The caller clears after.
    /// </summary>
    public static void Run(SceneRenderer r)
    {
        var cube = r.Meshes.Get(MeshFactory.Get(PrimitiveType.Cube));
        var shadow = r.Meshes.Get(ContactShadow.Quad);
        r.Textures.Get(ContactShadow.Material.MainTexture!);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 4, 4);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(CameraView.Perspective(60, 1, 0.1f, 10)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, -3)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var m = Matrix4x4.Transpose(Matrix4x4.Identity);
        var copies = new[] { m, m, m, m };
        foreach (bool blend in new[] { false, true })
        {
            if (blend) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); } else Rlgl.DisableColorBlend();
            foreach (var p in r.Programs.Made())
            {
                p.Material.Maps[1].Texture = r.LampTexture.Texture;
                if (p.Instanced)
                    Rl.DrawMeshInstanced(cube.Mesh, p.Material, copies, copies.Length);
                else
                {
                    Rl.DrawMesh(cube.Mesh, p.Material, m);
                    Rl.DrawMesh(shadow.Mesh, p.Material, m);
                }
            }
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        r.Submitter.ForgetState(lamps: false);
        FramePath(r);
    }

    /// <summary>
    /// The frame's walk, sorting and lookups are generic code over the renderer's own structures,
    /// which an ahead-of-time image cannot hold: one frame of a throwaway camera, a few dozen cubes
    /// and a lamp, compiles them at start-up instead of in a scene's first frame.
    /// </summary>
    private static void FramePath(SceneRenderer r)
    {
        r.Lamps.WarmUp();
        var walk = r.Walk;
        // Made in whatever scene is current (at start-up the empty one before the first load) and
        // destroyed before any frame runs.
        var root = new GameObject("Renderer warm-up");
        try
        {
            var camObject = new GameObject("Camera");
            camObject.Transform.SetParent(root.Transform, false);
            var cam = camObject.AddComponent<Camera>();
            cam.FarClipPlane = 50f;
            var lamp = new GameObject("Lamp");
            lamp.Transform.SetParent(root.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(0, 2, 4);
            var light = lamp.AddComponent<Light>();
            light.Range = 5f; light.Intensity = 1f;
            // Enough objects that the sorts take their long paths, copies, glass, and a big flat piece.
            var materials = new[]
            {
                new EMaterial("Warm-up", Color.White), new EMaterial("Warm-up 2", Color.Black),
                new EMaterial("Warm-up glass", new Color(1, 1, 1, 0.5f)) { Transparent = true },
            };
            for (int i = 0; i < 48; i++)
            {
                var cube = new GameObject("Cube");
                cube.Transform.SetParent(root.Transform, false);
                cube.Transform.LocalPosition = new Vector3(i % 8 - 4, i / 8 - 3, 5 + i % 5);
                cube.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(PrimitiveType.Cube);
                cube.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            }
            var ground = new GameObject("Ground");
            ground.Transform.SetParent(root.Transform, false);
            ground.Transform.LocalPosition = new Vector3(0, -4, 10);
            ground.Transform.LocalScale = new Vector3(30, 0.2f, 30);
            ground.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(PrimitiveType.Cube);
            ground.AddComponent<MeshRenderer>().SharedMaterial = materials[0];
            walk.Clear();
            walk.WalkOnly(root.Transform);
            r.LampTexture.Follow(r.Lamps);
            foreach (var c in walk.Cameras) r.DrawCamera(c, 16, 16, (0, 0, 16, 16));
        }
        catch (Exception e)
        {
            Debug.LogException(e, "while warming up the renderer");
        }
        finally
        {
            Runtime.DestroyImmediate(root);
            walk.Clear();
            r.Submitter.ForgetState(lamps: true);
        }
    }
}
