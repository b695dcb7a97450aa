/*
 * Names the shapes that MeshFactory.Get builds and Primitives.Create places.
 */
namespace NightEscape.Engine.Rendering;

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad, Cone }
