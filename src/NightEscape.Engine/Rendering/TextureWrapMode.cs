/*
 * Decides whether pixel reads outside a texture wrap around or stick to the edge.
 */
namespace NightEscape.Engine.Rendering;

public enum TextureWrapMode { Repeat, Clamp }
