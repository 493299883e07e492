using System.Diagnostics.CodeAnalysis;

namespace Skyloopia.Engine;

/// <summary>
/// Base of scene objects and components. Destroyed objects linger as references in game fields,
/// so code asks <see cref="IsDestroyed"/> (or <see cref="EngineObjectExtensions.IsAlive"/>) instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the end-of-frame destroy has taken this object away.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; it takes effect at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Present and not destroyed: the test every link to a scene object goes through.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
