/*
 * Turns one collider entry into the shapes the physics library collides with. Build picks a shape
 * by collider type, sizes it from the entry's BuiltScale and stores the scaled centre in its
 * ShapeCenter, which Offset combines with RelPos and RelRot. SetOffset places an already wrapped
 * shape again from those same values without building it anew, so the entry's ShapeCenter must be
 * current when it is called.
 */
using Jitter2.Collision.Shapes;

namespace NightEscape.Engine.Simulation;

/// <summary>Builds the library shapes of a collider, sized by its transform's scale and placed in its body's frame.</summary>
internal static class ShapeBuilder
{
    private const float MinSize = 1e-3f;

    public static RigidBodyShape[] Build(PhysicsWorld world, ColliderEntry e, bool isStatic)
    {
        var c = e.C;
        var scale = Vector3.Abs(e.BuiltScale);
        // One NaN or infinite axis resets all three to 1, so no such scale reaches the shape
        // sizes.
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y) || !float.IsFinite(scale.Z)) scale = Vector3.One;
        float maxScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        RigidBodyShape? shape;
        var center = c.Center;
        switch (c)
        {
            case BoxCollider box:
                shape = new BoxShape(Vector3.Max(Vector3.Abs(box.Size * scale), new Vector3(MinSize)).ToJ());
                break;
            case SphereCollider sphere:
                shape = new SphereShape(MathF.Max(MinSize, MathF.Abs(sphere.Radius) * maxScale));
                break;
            case CapsuleCollider cap:
            {
                float r = MathF.Max(MinSize, MathF.Abs(cap.Radius) * MathF.Max(scale.X, scale.Z));
                float h = MathF.Abs(cap.Height) * scale.Y;
                // The library's length leaves out the two round caps: height 2 with radius 0.5
                // gives 1, while height 0.8 gives -0.2 and is raised to MinSize.
                shape = new CapsuleShape(r, MathF.Max(MinSize, h - 2f * r));
                break;
            }
            case MeshCollider mc:
            {
                var mesh = mc.SharedMesh ?? mc.GetComponent<MeshFilter>()?.SharedMesh;
                // No mesh yet (it is often set right after the component is added): nothing to collide with.
                if (mesh == null || mesh.Triangles.Length < 3 || mesh.Vertices.Length < 3) return Array.Empty<RigidBodyShape>();
                if (isStatic)
                {
                    var tm = world.GetTriangleMesh(mesh, scale, center);
                    // The centre already went into GetTriangleMesh, so it must not be counted
                    // again as an offset.
                    e.ShapeCenter = Vector3.Zero;
                    return TriangleShape.CreateAllShapes(tm).Cast<RigidBodyShape>().ToArray();
                }
                // Moving mesh colliders collide as their bounding box.
                var (min, max) = mesh.Bounds;
                shape = new BoxShape(Vector3.Max((max - min) * scale, new Vector3(MinSize)).ToJ());
                center += (min + max) * 0.5f;
                break;
            }
            default:
                return Array.Empty<RigidBodyShape>();
        }
        e.ShapeCenter = center * scale;
        // A collider below the body's root is wrapped even at zero offset, because SetOffset can
        // move only a TransformedShape.
        bool childOfBody = !isStatic && e.Owner != null && e.C.Transform != e.Owner.Root;
        var offset = Offset(e);
        // W near 1 or -1 both mean no rotation, hence the absolute value.
        if (!childOfBody && offset.LengthSquared() < 1e-12f && MathF.Abs(e.RelRot.W) > 0.9999999f) return new[] { shape };
        return new RigidBodyShape[] { new TransformedShape(shape, offset.ToJ(), e.RelRot.ToJMatrix()) };
    }

    private static Vector3 Offset(ColliderEntry e) => e.RelPos + Vector3.Transform(e.ShapeCenter, e.RelRot);

    public static void SetOffset(TransformedShape ts, ColliderEntry e)
    {
        ts.Translation = Offset(e).ToJ();
        ts.Transformation = e.RelRot.ToJMatrix();
    }
}
