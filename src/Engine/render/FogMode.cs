namespace Skyloopia.Engine.Rendering;

/// <summary>Linear between start and end distance, or exponential (squared) with density.</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }
