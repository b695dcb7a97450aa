/*
 * Chooses how Texture2D addresses outside coordinates: at width 4, x = -1 reads column 3 under
 * Repeat, 0 under Clamp.
 */
namespace NightEscape.Engine;

public enum TextureWrapMode { Repeat, Clamp }
