namespace Skyloopia.Engine.Audio;

/// <summary>When a source samples its object's velocity (for doppler): with the frame, with the physics step, or chosen by the engine.</summary>
public enum AudioVelocityUpdateMode { Auto, Fixed, Dynamic }
