/*
 * Inherits materials and the shadow flag from Renderer, adding no members.
 */
namespace NightEscape.Engine;

public sealed class MeshRenderer : Renderer { }
