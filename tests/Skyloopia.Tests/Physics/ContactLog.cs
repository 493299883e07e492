/*
 * Records physics callbacks in arrival order so a test can compare them with an expected list; it
 * has to sit on the object whose callbacks are wanted.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Tests.PhysicsLayer;

/// <summary>Writes down the physics moments its object gets, as "enter:Other", "exit:Other", "hit:Other", "break".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Entries = [];
    /// <summary>
    /// Filled by hits alone, so an index here matches the n-th "hit:" entry and not the same index
    /// in Entries.
    /// </summary>
    public readonly List<Collision> Collisions = [];

    public int Count(string entry) => Entries.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("enter:" + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Entries.Add("exit:" + other.GameObject.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Entries.Add("hit:" + collision.GameObject.Name);
        Collisions.Add(collision);
    }

    protected internal override void OnJointBreak(float breakForce) => Entries.Add("break");
}
