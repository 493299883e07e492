namespace Skyloopia.Engine.Rendering;

/// <summary>What a camera paints before its meshes.</summary>
public enum CameraClearFlags { Skybox, SolidColor, DepthOnly }
