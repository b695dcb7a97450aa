using NightEscape.Desktop.Rendering.Gl;
using EMaterial = NightEscape.Engine.Rendering.Material;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>One mesh met in the frame's walk, placed in the world, before any camera looks at it.</summary>
internal struct DrawEntry
{
    public GpuMesh Mesh;
    /// <summary>The simpler version from <see cref="FarFrom"/> metres (beyond the bounds) on; null when none.</summary>
    public GpuMesh? Far;
    public float FarFrom;
    public EMaterial Material;
    public Matrix4x4 World;
    public Vector3 Center;
    public float Radius;
    /// <summary>Some face is longer than <see cref="Lighting.ShadingChoice.BigFace"/>: lamp map and fog are read per pixel.</summary>
    public bool BigFaces;
    public int LayerBit;
    /// <summary>Negative scale turns the winding over: these faces cull the other way.</summary>
    public bool Mirrored;
    /// <summary>Drawn as part of a merged batch of still copies instead.</summary>
    public bool Batched;
}
