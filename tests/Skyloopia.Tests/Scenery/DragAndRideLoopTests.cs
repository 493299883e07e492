/*
 * Drives two kinds of scenery behaviour frame by frame: a model turned by dragging the mouse over
 * it, and fairground rides that keep three trains running on animation clips. The drag test sends
 * pointer input through UiFixture. The ride tests get their world from Ride, which gives each
 * train three short clips made by Clip, and compare the players' current clips after a counted
 * number of steps.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Tests.UI;

namespace Skyloopia.Tests.Scenery;

public class DragAndRideLoopTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    [Fact]
    public void DraggingAcrossTheModelTurnsItAboutWorldDownByMouseXTimesTheSpeedEachDragFrameAndOnlyThen()
    {
        var f = new UiFixture();
        var cam = f.World.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var model = f.World.CreateObject("Coaster");
        model.Transform.Position = new Vector3(0, 0, 10);
        // The collider is what the press has to hit, and the probe on the same object counts the
        // drag events from which the expected rotation is worked out.
        model.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        var turn = model.AddComponent<MouseDragRotate>();
        var probe = model.AddComponent<PointerProbe>();
        f.Step(2);
        Assert.Equal(0.3f, turn.rotationSpeed);

        // With the axis at 10 each drag event turns the model 10 × 0.3 = 3 degrees, so five of
        // them would give 15.
        f.Input.SetAxis(InputState.MouseX, 10f);
        var centre = new Vector2(640, 360);
        f.Driver.Drag(centre, centre + new Vector2(200, 0));
        int drags = probe.Drags.Count;
        Assert.True(drags > 0);

        // about world down: a positive turn is anticlockwise seen from above
        var expected = MathUtil.AngleAxis(-drags * 10f * 0.3f, Vector3.UnitY);
        Assert.True(MathUtil.Angle(expected, model.Transform.Rotation) < 0.01f,
            $"turned {MathUtil.ToEuler(model.Transform.Rotation)} after {drags} drag frames");
        Assert.Equal(new Vector3(0, 0, 10), model.Transform.Position);

        // a drag that starts beside the model, or the mouse moving without a press, leaves it alone
        var after = model.Transform.Rotation;
        // The press decides: this drag starts off the model and ends over its centre, and must
        // still not turn it. The test does not clear the mouse axis, so the idle steps after it
        // cover movement without a press.
        f.Driver.Drag(new Vector2(40, 40), centre);
        f.Step(5);
        Assert.Equal(after, model.Transform.Rotation);
    }

    public static TheoryData<Type, string> Rides => new()
    {
        { typeof(RideAchterbahn), "achterbahn_zug" },
        { typeof(RideLoopingBahn), "loopingbahn_zug" },
    };

    /// <summary>
    /// Trains are numbered from 1, so the default missing = 0 leaves none out; a skipped train
    /// keeps a null slot in the array. The ride component is added after the trains, so they are
    /// there when it looks for them.
    /// </summary>
    private static (World, AnimationPlayer?[]) Ride(Type kind, string prefix, int missing = 0)
    {
        var world = new World(new MemorySettingsStore());
        world.Log.Capture();
        var players = new AnimationPlayer?[3];
        world.Build(() =>
        {
            var ride = world.CreateObject("Ride");
            for (int i = 1; i <= 3; i++)
            {
                if (i == missing) continue;
                var train = world.CreateObject(prefix + i, ride.Transform);
                var p = train.AddComponent<AnimationPlayer>();
                // none loops by itself: the ride's own restarts keep them going
                p.AddClip(Clip("fahren_loop", 1.0f)).AddClip(Clip("init1", 0.4f)).AddClip(Clip("init2", 0.7f));
                players[i - 1] = p;
            }
            ride.AddComponent((Component)Activator.CreateInstance(kind)!);
        });
        return (world, players);
    }

    private static AnimationClip Clip(string name, float length)
    {
        var clip = new AnimationClip(name);
        clip.Track().Position(0f, Vector3.Zero).Position(length, Vector3.UnitZ * length);
        return clip;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void TheFirstTrainLoopsAndTheOthersRunTheirLeadInsThenJoinTheLoopEvenWhenSomethingElseStartsAClip(Type kind, string prefix)
    {
        var (world, p) = Ride(kind, prefix);
        world.Step(0.05f);
        Assert.Equal(["fahren_loop", "init1", "init2"], p.Select(x => x!.Current));

        for (int i = 0; i < 10; i++) world.Step(0.05f);       // 0.55 s: train 2's lead-in is over
        Assert.Equal(["fahren_loop", "fahren_loop", "init2"], p.Select(x => x!.Current));

        for (int i = 0; i < 10; i++) world.Step(0.05f);       // 1.05 s: train 1 started over, train 3 joined
        Assert.Equal(["fahren_loop", "fahren_loop", "fahren_loop"], p.Select(x => x!.Current));
        // At 1.05 s the 1.0 s clip has ended once, so a play time near 0.05 shows that it was
        // started again.
        Assert.True(p[0]!.PlayTime < 0.2f, $"train 1 at {p[0]!.PlayTime} s");

        // a stray clip on a train is replaced by the loop on the next frame
        p[1]!.Play("init2");
        p[2]!.Play("init1");
        world.Step(0.05f);
        Assert.Equal(["fahren_loop", "fahren_loop", "fahren_loop"], p.Select(x => x!.Current));
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void AMissingSecondTrainStopsEachStepThereTheFirstStillLoopsAndTheThirdIsNeverStarted(Type kind, string prefix)
    {
        var (world, p) = Ride(kind, prefix, missing: 2);
        // 1.5 s in all, longer than the one-second clip, so the first train has to be restarted
        // within the run.
        for (int i = 0; i < 30; i++) world.Step(0.05f);

        Assert.Equal("fahren_loop", p[0]!.Current);
        Assert.Null(p[2]!.Current);
        Assert.DoesNotContain(world.Log.Captured, e => e.Level == LogLevel.Error);
    }
}
