/*
 * Falloff choice stored on an AudioSource, which starts as Logarithmic.
 */
namespace Skyloopia.Engine.Audio;

public enum AudioRolloffMode { Logarithmic, Linear, Custom }
