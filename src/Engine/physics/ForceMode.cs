namespace Skyloopia.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next physics step; mass matters.</summary>
    Force,
    /// <summary>Newton-seconds, applied at once; mass matters.</summary>
    Impulse,
    /// <summary>Metres per second added at once; mass is ignored.</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next physics step; mass is ignored.</summary>
    Acceleration,
}
