/*
 * Gives Texture2D.Filter its choices; textures start at Bilinear, not the zero value Point.
 */
namespace Skyloopia.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }
