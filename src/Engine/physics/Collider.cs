namespace Skyloopia.Engine.Physics;

/// <summary>Base of all collider shapes. Fleshed out by the physics layer.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
