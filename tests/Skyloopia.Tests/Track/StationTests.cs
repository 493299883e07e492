/*
 * Drives a `Station` through its cycle of stopping, holding and launching a cart, and checks the
 * events it raises and the forces it puts on its track piece. The nested `Line` builds a fresh
 * world with three pieces in a row and records each event together with its cart. Tests advance
 * time with `RunUntil` or `CartFixture.Run`, then compare the recorded order, normally arriving,
 * arrived, leaving, left. Most finish with `AssertWaiting`, because a station that fails to return
 * to its waiting state would mishandle the next cart.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using static Skyloopia.Tests.Track.CartFixture;
using static Skyloopia.Tests.Track.TrackAssert;

namespace Skyloopia.Tests.Track;

public class StationTests
{
    /// <summary>An approach, the station piece and an exit in a straight line along +Z, and a light cart coming in.</summary>
    private sealed class Line
    {
        public readonly World World = new();
        public readonly Keelhaven.Track.Track Approach, Platform, Exit;
        public readonly Station Station;
        public readonly TrackCart Cart;
        /// <summary>
        /// Filled in step with `Carts`: entry i of one belongs to entry i of the other, and null
        /// there means an event raised without a cart.
        /// </summary>
        public readonly List<string> Events = [];
        public readonly List<TrackCart?> Carts = [];

        public Line(float speed = 1f, float mass = 2f, bool listed = true, Action<Station>? setUp = null)
        {
            // The platform covers z = 20 to 40. The cart starts at 18, so at the usual 1 m/s it
            // needs about 2 s to roll in.
            Approach = Straight(World, "Approach", 0, 20);
            Platform = Straight(World, "Platform", 20, 20);
            Exit = Straight(World, "Exit", 40, 40);
            Approach.ConnectTo(Platform);
            Platform.ConnectTo(Exit);
            // The call finds the fixture's `Cart` method although this class has a field of that
            // name, because C# skips members that can't be invoked when it resolves a call.
            Cart = Cart(World, Approach, 18f, new Vector3(0, 0, speed), mass: mass);
            Station = Platform.GameObject.AddComponent<Station>();
            if (listed) Station.cartsToStop = [Cart];
            // Runs before the handlers below are attached, so a test can adjust the station but
            // events raised in `setUp` would not be recorded.
            setUp?.Invoke(Station);
            void Note(string what, TrackCart? c) { Events.Add(what); Carts.Add(c); }
            Station.onCartArriving += c => Note("arriving", c);
            Station.onCartArrived += c => Note("arrived", c);
            Station.onCartLeaving += c => Note("leaving", c);
            Station.onCartLeft += c => Note("left", c);
        }

        public Skyloopia.Engine.Physics.Rigidbody Body => Cart.GetComponent<Skyloopia.Engine.Physics.Rigidbody>()!;

        public float Speed => Body.Velocity.Length();

        /// <summary>Steps until the condition holds; false when it never did.</summary>
        public bool RunUntil(Func<bool> done, float seconds)
        {
            // The condition is tested before each step and once after the last, so a condition
            // that already holds costs no step.
            for (int i = 0; i < (int)(seconds / Step); i++)
            {
                if (done()) return true;
                World.Step(Step);
            }
            return done();
        }

        /// <summary>The piece is set as it is while the station waits: no drive, the station's stopping brakes.</summary>
        public void AssertWaiting()
        {
            Assert.Null(Station.currentCart);
            // `Assert.Same` matters: the platform uses the station's own force object, so later
            // changes to `stoppingForce` reach the piece without copying.
            Assert.Same(Station.stoppingForce, Platform.brakes);
            Assert.Equal(0f, Platform.acceleration.maxForce);
            Assert.Equal(0, Platform.acceleration.IsActive(1f));
        }
    }

    [Fact]
    public void TheDefaultHoldBrakesWithTenNewtonsWaitsFiveSecondsAndLaunchesWithFive()
    {
        var line = new Line();
        // Null means not seen yet, which lets the loop keep only the first moment of standstill
        // and tell braking from launching.
        float? stillAt = null, arrivedAt = null, leavingAt = null;
        float maxBrake = 0f, maxPush = 0f, top = 0f;
        line.Station.onCartArrived += _ => arrivedAt = line.World.Time.FixedTime;
        line.Station.onCartLeaving += _ => leavingAt = line.World.Time.FixedTime;
        float last = line.Speed;
        // The limit of 16 s leaves room for rolling in, stopping, the 5 s wait and the launch; the
        // loop ends early once the cart reaches the exit.
        for (int i = 0; i < (int)(16f / Step) && line.Cart.CurrentTrack != line.Exit; i++)
        {
            line.World.Step(Step);
            float v = line.Speed;
            // the force of the step, from the change of speed of a 2 kg cart
            float force = (v - last) * 2f / Step;
            if (line.Cart.CurrentTrack == line.Platform)
            {
                // Until `leavingAt` is set a loss of speed counts as braking, afterwards a gain
                // counts as push. A drop of 0.1 m/s in a 0.02 s step reads as 0.1 · 2 / 0.02 = 10
                // N.
                if (leavingAt is null) maxBrake = MathF.Max(maxBrake, -force);
                else { maxPush = MathF.Max(maxPush, force); top = MathF.Max(top, v); }
                if (stillAt is null && v <= 0.01f) stillAt = line.World.Time.FixedTime;
            }
            last = v;
        }

        Assert.Equal(["arriving", "arrived", "leaving", "left"], line.Events);
        Assert.All(line.Carts, c => Assert.Same(line.Cart, c));
        Assert.True(maxBrake <= 10.01f && maxBrake > 5f, $"braked with {maxBrake} N");
        Assert.NotNull(stillAt);
        Near(stillAt!.Value, arrivedAt!.Value, 2.5f * Step);
        Near(5f, leavingAt!.Value - arrivedAt.Value, 1.5f * Step);
        Assert.True(maxPush <= 5.01f && maxPush > 4f, $"pushed with {maxPush} N");
        // 5 N on 2 kg is 2.5 m/s², and over the platform's full 20 m that gives √(2 · 2.5 · 20) =
        // 10 m/s at most.
        Assert.True(top <= 10f, $"launched to {top} m/s");
        // out forwards onto the exit; the station waits for the next cart
        Assert.Same(line.Exit, line.Cart.CurrentTrack);
        Assert.True(line.Body.Velocity.Z > 0f);
        line.AssertWaiting();
    }

    [Fact]
    public void ACartTheStationDoesNotServeIsBrakedAndHeldButNeverLaunched()
    {
        var line = new Line(listed: false);
        Assert.True(line.RunUntil(() => line.Cart.brakeJoint.IsAlive(), 5f));
        // 15 s is three times the default wait, so a launch by timer would have shown up by now.
        CartFixture.Run(line.World, 15f);
        Assert.Same(line.Platform, line.Cart.CurrentTrack);
        Assert.True(line.Cart.brakeJoint.IsAlive());
        Assert.True(line.Speed < 0.01f);
        Assert.Empty(line.Events);
        line.AssertWaiting();
    }

    [Fact]
    public void ANegativeWaitTimeHoldsTheCartUntilSend()
    {
        // A negative time means no timer. The 30 s run goes well past the default 5 s, and only
        // `Send` lets the cart go.
        var line = new Line(setUp: s => s.waitTime = -1f);
        CartFixture.Run(line.World, 30f);
        Assert.Equal(["arriving", "arrived"], line.Events);
        Assert.Same(line.Platform, line.Cart.CurrentTrack);
        Assert.True(line.Station.holdCart);

        line.Station.Send();
        Assert.True(line.RunUntil(() => line.Cart.CurrentTrack == line.Exit, 15f));
        Assert.Equal(["arriving", "arrived", "leaving", "left"], line.Events);
        line.AssertWaiting();
    }

    [Fact]
    public void SendWhileBrakingSkipsTheHold()
    {
        // a fast cart on gentle brakes: still braking when the station is told to send it
        var line = new Line(speed: 3f, setUp: s => s.stoppingForce.maxForce = 1f);
        Assert.True(line.RunUntil(() => line.Events.Count > 0, 5f));
        CartFixture.Run(line.World, 0.2f);
        Assert.True(line.Speed > 2f);
        line.Station.Send();
        // The switch from brakes to drive happens inside `Send`, with no step in between.
        Assert.Same(line.Station.startingForce, line.Platform.acceleration);
        Assert.Equal(0f, line.Platform.brakes.maxForce);

        Assert.True(line.RunUntil(() => line.Cart.CurrentTrack == line.Exit, 15f));
        Assert.Equal(["arriving", "leaving", "left"], line.Events);
        // nothing of the stop came back later
        CartFixture.Run(line.World, 6f);
        Assert.Equal(["arriving", "leaving", "left"], line.Events);
        line.AssertWaiting();
    }

    public enum Phase { Stopping, Loading, Starting }

    public enum Way { Removed, Derailed, Backwards }

    /// <summary>
    /// Crosses the three phases with the three ways of leaving, nine cases in all.
    /// </summary>
    public static TheoryData<Phase, Way> EachPhaseAndWay()
    {
        var data = new TheoryData<Phase, Way>();
        foreach (var p in Enum.GetValues<Phase>())
        foreach (var w in Enum.GetValues<Way>())
            data.Add(p, w);
        return data;
    }

    [Theory]
    [MemberData(nameof(EachPhaseAndWay))]
    public void ACartLeavingInAnyPhaseIsReportedAndTheStationWaitsAgain(Phase phase, Way way)
    {
        // weak forces keep each phase going long enough to leave in the middle of it
        var line = new Line(speed: 2f, setUp: s =>
        {
            s.stoppingForce.maxForce = 1f;
            // 0.2 N on 2 kg is 0.1 m/s², so the launch is still under way after the half second
            // below. Stopping from 2 m/s with 1 N takes about 4 s.
            s.startingForce.maxForce = 0.2f;
        });
        string until = phase switch { Phase.Stopping => "arriving", Phase.Loading => "arrived", _ => "leaving" };
        Assert.True(line.RunUntil(() => line.Events.Contains(until), 20f));
        CartFixture.Run(line.World, 0.5f);
        Assert.Same(line.Platform, line.Cart.CurrentTrack);
        int before = line.Events.Count;

        switch (way)
        {
            case Way.Removed: line.Cart.RemoveFromTrack(); break;
            // Disabling keeps `CurrentTrack` and sends no leave event from the piece, so the
            // station has to notice the derailment in some other way.
            case Way.Derailed: line.Cart.Enabled = false; break;
            // 10 N against brakes of 1 N pushes the cart back over the start of the platform onto
            // the approach.
            case Way.Backwards: line.Cart.GameObject.AddComponent<Pusher>().Force = new Vector3(0, 0, -10f); break;
        }
        Assert.True(line.RunUntil(() => line.Events.Count > before, 4f), "it left unnoticed");
        if (way == Way.Backwards) Assert.Same(line.Approach, line.Cart.CurrentTrack);

        Assert.Equal(["left"], line.Events.Skip(before));
        Assert.Same(line.Cart, line.Carts[^1]);
        line.AssertWaiting();
        // The extra second shows that the departure is reported once and not repeated on later
        // steps.
        CartFixture.Run(line.World, 1f);
        Assert.Equal(before + 1, line.Events.Count);

        // the station takes the next cart that comes as it took the first
        if (way == Way.Derailed) line.Cart.Enabled = true;
        if (line.Cart.GetComponent<Pusher>() is { } pusher) pusher.Enabled = false;
        int next = line.Events.Count;
        // The cart is put at rest in the middle of the platform. Writing `CurrentTrack` makes it
        // enter the piece, even when it was already set to that piece as after a derailment.
        line.Body.Velocity = Vector3.Zero;
        line.Cart.Transform.Position = new Vector3(0, 0, 30);
        line.Cart.CurrentTrack = line.Platform;
        line.World.Step(Step);
        Assert.Equal("arriving", line.Events[next]);
        Assert.Same(line.Cart, line.Station.currentCart);
    }

    [Fact]
    public void SendWithNoCartReportsAnEmptyDepartureAndWaitsAgain()
    {
        var line = new Line();
        line.World.Step(Step);
        line.Station.Send();
        // Both events come out of the `Send` call itself, with null as the cart, so handlers must
        // accept null.
        Assert.Equal(["leaving", "left"], line.Events);
        Assert.All(line.Carts, Assert.Null);
        line.AssertWaiting();

        // and it still serves the cart coming in
        Assert.True(line.RunUntil(() => line.Events.Contains("arrived"), 10f));
        Assert.Equal(["leaving", "left", "arriving", "arrived"], line.Events);
        Assert.Same(line.Cart, line.Carts[^1]);
    }
}
