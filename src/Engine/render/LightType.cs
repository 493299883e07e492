namespace Skyloopia.Engine.Rendering;

/// <summary>Only the sun kind is drawn; the scenes need nothing else.</summary>
public enum LightType { Directional }
