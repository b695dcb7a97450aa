/*
 * Adds nothing to Renderer but a distinct type to look up.
 */
namespace NightEscape.Engine.Rendering;

public sealed class MeshRenderer : Renderer { }
