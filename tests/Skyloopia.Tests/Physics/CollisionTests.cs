/*
 * Checks when two colliders count as having hit each other and which objects are told. The tests
 * build a small World with the PhysicsScene helpers, step it for a set time and read a ContactLog,
 * whose entries name the other object. Most drop a 1 m crate from a height of 2 m onto a floor
 * whose top is at y = 0, so a crate at rest has its centre at 0.5. Ignored pairs and jointed
 * bodies are covered as cases where touching must stay silent.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

public class CollisionTests
{
    [Fact]
    public void LandingIsOneCollisionForBothSidesWithTheOtherColliderAndAPlaceOfContact()
    {
        var world = new World();
        var floor = Floor(world);
        var floorLog = floor.AddComponent<ContactLog>();
        var crate = Box(world, "Crate", new Vector3(0f, 2f, 0f));
        Body(crate);
        var crateLog = crate.AddComponent<ContactLog>();

        Seconds(world, 3f); // falls, lands, settles and sleeps: still one contact
        Assert.Equal(["hit:Floor"], crateLog.Entries);
        Assert.Equal(["hit:Crate"], floorLog.Entries);
        var hit = crateLog.Collisions[0];
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 0.1f);
        // The crate's centre falls 1.5 m before contact, which at 9.81 m/s² gives about 5.4 m/s,
        // so -3 leaves room for the step size. The velocity must be the one from before the
        // impact, since afterwards it is near zero.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"falling onto the floor: {hit.RelativeVelocity}");
        Assert.True(hit.Normal.Y > 0.9f, $"the normal points from the floor to the crate: {hit.Normal}");
    }

    [Fact]
    public void TouchingAgainAfterPartingIsANewCollision()
    {
        var world = new World();
        Floor(world);
        var crate = Box(world, "Crate", new Vector3(0f, 2f, 0f));
        var rb = Body(crate);
        var log = crate.AddComponent<ContactLog>();
        Seconds(world, 1.5f);
        // At 9.81 m/s² a hop of 6 m/s rises about 1.8 m and lasts about 1.2 s, so the contact
        // truly ends and the second landing falls within the 2 s that follow.
        rb.Velocity = new Vector3(0f, 6f, 0f); // hop
        Seconds(world, 2f);
        Assert.Equal(["hit:Floor", "hit:Floor"], log.Entries);
    }

    [Fact]
    public void ABodyHearsItsChildCollidersHitsWhenOnlyItListens()
    {
        var world = new World();
        Floor(world);
        var cart = world.CreateObject("Cart");
        cart.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Body(cart);
        // The wheel has the only collider but no body or listener, while the cart has the body and
        // the log but no collider. The hit therefore has to travel from the child's collider up to
        // the object that owns the body.
        Box(world, "Wheel", Vector3.Zero, parent: cart.Transform);
        var log = cart.AddComponent<ContactLog>();
        Seconds(world, 2f);
        Assert.Equal(["hit:Floor"], log.Entries);
    }

    [Fact]
    public void AListenerAddedAfterUnheardHitsHearsTheNextOne()
    {
        var world = new World();
        Floor(world);
        var crate = Box(world, "Crate", new Vector3(0f, 2f, 0f));
        var rb = Body(crate);
        Seconds(world, 1.5f); // lands with no one listening
        // The crate already rests on the floor when the log is added. Exactly one entry is
        // expected at the end: the old landing is not replayed and the one after the hop is not
        // lost.
        var log = crate.AddComponent<ContactLog>();
        rb.Velocity = new Vector3(0f, 6f, 0f);
        Seconds(world, 2f);
        Assert.Equal(["hit:Floor"], log.Entries);
    }

    [Fact]
    public void AnIgnoredPairPassesThroughAndCollidesAgainOnceResumed()
    {
        var world = new World();
        var floor = Floor(world).GetComponent<BoxCollider>()!;
        var crate = Box(world, "Crate", new Vector3(0f, 2f, 0f));
        var rb = Body(crate);
        var log = crate.AddComponent<ContactLog>();
        var box = crate.GetComponent<BoxCollider>()!;
        Physics.IgnoreCollision(floor, box);
        Assert.True(Physics.GetIgnoreCollision(box, floor)); // either order
        // In 0.8 s a free fall covers about 3.1 m at 9.81 m/s², taking the centre from 2 to about
        // -1.1. A floor that still held the crate would keep it at 0.5.
        Seconds(world, 0.8f);
        Assert.True(rb.Position.Y < 0f);
        Assert.Empty(log.Entries);

        Physics.IgnoreCollision(floor, box, ignore: false);
        // The crate is lifted back above the floor and its fall speed cleared, so the second drop
        // starts from rest like the first and differs only in the pair being active again.
        rb.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Quaternion.Identity);
        rb.Velocity = Vector3.Zero;
        Seconds(world, 1.5f);
        Assert.Equal(0.5f, rb.Position.Y, 0.03f);
        Assert.Equal(["hit:Floor"], log.Entries);
    }

    public static TheoryData<string> Unusable => ["disabled", "inactive", "destroyed", "empty mesh", "null"];

    [Theory]
    [MemberData(nameof(Unusable))]
    public void IgnoringOrResumingWithAnUnusableColliderDoesNothing(string state)
    {
        var world = new World();
        var floor = Floor(world).GetComponent<BoxCollider>()!;
        var crate = Box(world, "Crate", new Vector3(0f, 2f, 0f));
        Collider? other = crate.GetComponent<BoxCollider>()!;
        // Each state makes the second collider unusable in its own way; the empty mesh case swaps
        // in a MeshCollider whose mesh has no geometry to collide with.
        switch (state)
        {
            case "disabled": other.Enabled = false; break;
            case "inactive": crate.SetActive(false); break;
            case "destroyed": world.DestroyImmediate(other); break;
            case "empty mesh":
                var mc = world.CreateObject("Track").AddComponent<MeshCollider>();
                mc.SharedMesh = new Mesh("Empty");
                other = mc;
                break;
            case "null": other = null; break;
        }
        // Both argument orders are tried, because the unusable collider may stand on either side.
        // Neither call may throw, and the pair must not be marked as ignored afterwards.
        Physics.IgnoreCollision(floor, other);
        Physics.IgnoreCollision(other, floor);
        Assert.False(Physics.GetIgnoreCollision(floor, other));

        if (state == "disabled")
        {
            // an ignore set while usable is not cleared by a request made while disabled
            other!.Enabled = true;
            Physics.IgnoreCollision(floor, other);
            other.Enabled = false;
            Physics.IgnoreCollision(floor, other, ignore: false);
            Assert.True(Physics.GetIgnoreCollision(floor, other));
        }
    }

    [Fact]
    public void JoinedBodiesDoNotCollideUnlessTheJointSaysSo()
    {
        var world = new World();
        // two overlapping boxes welded together: if they collided they would push apart and strain the weld
        var a = Box(world, "A", new Vector3(0f, 5f, 0f));
        var ra = Body(a, gravity: false);
        var b = Box(world, "B", new Vector3(0.5f, 5f, 0f));
        // Gravity is off for both bodies, so a contact between them is the only thing that could
        // load the weld. The boxes are 1 m wide with centres 0.5 m apart and overlap by half, so a
        // force below 1 shows that no contact was solved.
        var rb = Body(b, gravity: false);
        var weld = a.AddComponent<FixedJoint>();
        weld.ConnectedBody = rb;
        var log = a.AddComponent<ContactLog>();
        Seconds(world, 0.5f);
        Assert.Empty(log.Entries);
        Assert.True(weld.CurrentForce < 1f, $"force {weld.CurrentForce}");

        // The switch has to take effect on a joint already in use, with the boxes still
        // overlapping. The contact now pushes against the weld, hence the 0.05 tolerance on the
        // 0.5 m distance.
        weld.EnableCollision = true;
        Seconds(world, 0.5f);
        Assert.Equal(["hit:B"], log.Entries);
        Assert.Equal(0.5f, Vector3.Distance(ra.Position, rb.Position), 0.05f); // the weld still holds
    }
}
