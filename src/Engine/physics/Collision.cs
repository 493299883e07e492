namespace Skyloopia.Engine.Physics;

/// <summary>A solid contact as reported to the collision-enter moment.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
}
