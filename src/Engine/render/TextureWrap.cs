/*
 * Gives Texture2D.Wrap its choices; textures start at Repeat, also the zero value.
 */
namespace Skyloopia.Engine.Rendering;

public enum TextureWrap { Repeat, Clamp }
