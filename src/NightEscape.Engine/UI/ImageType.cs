/*
 * Names the drawing modes of an image; Simple is the zero value.
 */
namespace NightEscape.Engine;

public enum ImageType { Simple, Sliced, Filled }
