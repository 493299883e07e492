/*
 * Sends boxes into trigger colliders and checks the enter and exit entries each side records. Most
 * tests build a fresh world, give the objects a ContactLog before any step runs, advance the
 * physics by fixed steps, then compare the whole list of entries, so a repeated or missing message
 * fails as surely as a wrong one. Glider and Glide supply the moving box: it starts at x = -5 and
 * travels 5 units a second, so one second brings it to the origin. The later tests cover ignored
 * pairs and objects destroyed while they overlap a trigger.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

public class TriggerTests
{
    /// <summary>A weightless box gliding along +X through whatever stands at the origin.</summary>
    private static (GameObject Go, Rigidbody Body) Glider(World world, string name, bool trigger = false, bool kinematic = false)
    {
        var go = Box(world, name, new Vector3(-5f, 0f, 0f));
        go.GetComponent<BoxCollider>()!.IsTrigger = trigger;
        var rb = Body(go, gravity: false);
        rb.IsKinematic = kinematic;
        // Only a dynamic body gets a velocity; a kinematic one starts with none and is carried
        // along by Glide.
        if (!kinematic) rb.Velocity = new Vector3(5f, 0f, 0f);
        return (go, rb);
    }

    private static void Glide(World world, Rigidbody rb, float seconds)
    {
        // The cast drops a fraction of a step, so the glide may end slightly short of the asked
        // time; the tests leave room for that.
        int steps = (int)(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            // Moves a kinematic body by 5 * Step before each step, the same 5 units a second as
            // the dynamic one, so both cases share the same timings and expectations.
            if (rb.IsKinematic) rb.MovePosition(rb.Position + new Vector3(5f * Step, 0f, 0f));
            world.Step(Step);
        }
    }

    [Theory]
    [InlineData(false)] // a dynamic body
    [InlineData(true)]  // a kinematic body moved step by step
    public void ABodyPassingAStaticTriggerEntersAndLeavesOnceAndBothSidesHearIt(bool kinematic)
    {
        var world = new World();
        var gate = Box(world, "Gate", Vector3.Zero, new Vector3(1f, 4f, 4f));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var (car, rb) = Glider(world, "Car", kinematic: kinematic);
        var carLog = car.AddComponent<ContactLog>();

        // From x = -5, one second at 5 units a second ends near x = 0, inside the gate, so there
        // is an enter and no exit yet.
        Glide(world, rb, 1f);
        Assert.Equal(["enter:Car"], gateLog.Entries);
        Assert.Equal(["enter:Gate"], carLog.Entries);

        // Another 1.5 seconds ends near x = 7.5, clear of the gate. The full lists show that
        // staying inside for many steps added no second enter.
        Glide(world, rb, 1.5f);
        Assert.Equal(["enter:Car", "exit:Car"], gateLog.Entries);
        Assert.Equal(["enter:Gate", "exit:Gate"], carLog.Entries);
        Assert.True(rb.Position.X > 5f, "a trigger does not stop anything");
    }

    [Fact]
    public void ATriggerOnABodysChildMeetsAStaticSolidAndTheBodysObjectHearsItToo()
    {
        var world = new World();
        var post = Box(world, "Post", Vector3.Zero);
        var postLog = post.AddComponent<ContactLog>();
        var car = world.CreateObject("Car");
        // The car rides at y = 3 and the sensor hangs 3 below it, so the sensor travels at y = 0,
        // the height of the post.
        car.Transform.LocalPosition = new Vector3(-5f, 3f, 0f);
        var rb = Body(car, gravity: false);
        rb.Velocity = new Vector3(5f, 0f, 0f);
        var carLog = car.AddComponent<ContactLog>();
        var sensor = Box(world, "Sensor", new Vector3(0f, -3f, 0f), parent: car.Transform); // reaches down to the post
        sensor.GetComponent<BoxCollider>()!.IsTrigger = true;
        var sensorLog = sensor.AddComponent<ContactLog>();

        Glide(world, rb, 1f);
        Assert.Equal(["enter:Post"], sensorLog.Entries);
        Assert.Equal(["enter:Post"], carLog.Entries);
        // The post is told the name of the object holding the collider, the sensor, and not that
        // of the body above it.
        Assert.Equal(["enter:Sensor"], postLog.Entries);
        Glide(world, rb, 1.5f);
        Assert.Equal(["enter:Post", "exit:Post"], carLog.Entries);
    }

    [Fact]
    public void TwoTriggersMeetWhenOneMovesButStaticOnesNeverDo()
    {
        var world = new World();
        var zone = Box(world, "Zone", Vector3.Zero);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var marker = Box(world, "Marker", new Vector3(0.2f, 0f, 0f)); // static, overlapping the zone from the start
        marker.GetComponent<BoxCollider>()!.IsTrigger = true;
        var markerLog = marker.AddComponent<ContactLog>();
        var (probe, rb) = Glider(world, "Probe", trigger: true);
        var probeLog = probe.AddComponent<ContactLog>();

        Glide(world, rb, 1f);
        Assert.Equal(["enter:Probe"], zoneLog.Entries);
        Assert.Equal(["enter:Probe"], markerLog.Entries); // never "enter:Zone": two static triggers do not meet
        // Both enters may come in either order, so the names are sorted before they are compared.
        Assert.Equal(["enter:Marker", "enter:Zone"], probeLog.Entries.Order());
    }

    [Fact]
    public void AnIgnoredPairNeverTriggersAndResumingItEntersWhileOverlapping()
    {
        var world = new World();
        var gate = Box(world, "Gate", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var gateCollider = gate.GetComponent<BoxCollider>()!;
        gateCollider.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var (car, rb) = Glider(world, "Car");
        // Slower than the usual glide: 2 units a second for 2.5 seconds covers 5 units and ends at
        // the gate's centre.
        rb.Velocity = new Vector3(2f, 0f, 0f);
        var carCollider = car.GetComponent<BoxCollider>()!;
        Physics.IgnoreCollision(gateCollider, carCollider);

        Seconds(world, 2.5f); // well inside the gate by now
        Assert.Empty(gateLog.Entries);

        // Lifting the ignore is followed by one step before the enter is checked, although the car
        // has been inside for some time.
        Physics.IgnoreCollision(gateCollider, carCollider, ignore: false);
        Steps(world, 1);
        Assert.Equal(["enter:Car"], gateLog.Entries);

        // The colliders are passed in the opposite order to the first call, so this also checks
        // that the pair has no order. No step runs before the exit is expected.
        Physics.IgnoreCollision(carCollider, gateCollider); // ignoring again ends the overlap at once
        Assert.Equal(["enter:Car", "exit:Car"], gateLog.Entries);
    }

    [Fact]
    public void AColliderDestroyedInsideATriggerLeavesQuietly()
    {
        var world = new World();
        var gate = Box(world, "Gate", Vector3.Zero, new Vector3(4f, 4f, 4f));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var coin = Box(world, "Coin", Vector3.Zero);
        // Without gravity the coin stays at the gate's centre, so only its destruction can end the
        // overlap.
        Body(coin, gravity: false);
        Steps(world, 2);
        Assert.Equal(["enter:Coin"], gateLog.Entries);

        world.Destroy(coin);
        // The steps give the destruction time to take effect. The log must gain no exit, and the
        // count of 1 is the gate's collider alone.
        Steps(world, 3);
        Assert.Equal(["enter:Coin"], gateLog.Entries);
        Assert.Equal(1, PhysicsWorld.Of(world).ColliderCount);
    }

    [Fact]
    public void AMomentThatDestroysTheOtherSideDoesNotDisturbTheStep()
    {
        var world = new World();
        var log = world.Log.Capture();
        var gate = Box(world, "Gate", Vector3.Zero, new Vector3(4f, 4f, 4f));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        gate.AddComponent<DestroyOnEnter>();
        // The coins stand at x = 0, 0.5 and 1, all inside the gate from the start, so several
        // enter messages are due together while each one destroys its coin.
        for (int i = 0; i < 3; i++) Body(Box(world, $"Coin{i}", new Vector3(i * 0.5f, 0f, 0f)), gravity: false);
        Steps(world, 3);
        Assert.DoesNotContain(world.AllObjects(), o => o.Name.StartsWith("Coin"));
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);
    }

    private sealed class DestroyOnEnter : Component
    {
        /// <summary>
        /// DestroyImmediate removes the other object during the callback itself, while the physics
        /// step is still handing out messages.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => World.DestroyImmediate(other.GameObject);
    }
}
