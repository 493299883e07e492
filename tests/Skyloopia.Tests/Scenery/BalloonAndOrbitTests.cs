/*
 * Steps small hand-built worlds to pin down two kinds of scenery motion: a balloon lifted by
 * MoveUp and a body carried round a target by an Orbit. Balloon builds its world and hands back
 * the parts the tests read, while the orbit tests build theirs inline. Log capture is on before
 * the balloon is made, because its stop is recognised by a logged message.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Tests.Scenery;

public class BalloonAndOrbitTests
{
    private static (World, MoveUp, Rigidbody) Balloon(float startY, float force)
    {
        var world = new World(new MemorySettingsStore());
        world.Log.Capture();
        MoveUp up = null!;
        Rigidbody rb = null!;
        world.Build(() =>
        {
            var go = world.CreateObject("Ballon");
            go.Transform.Position = new Vector3(3f, startY, 7f);
            rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            up = go.AddComponent<MoveUp>();
            up.BallonUpSpeed = force;
        });
        return (world, up, rb);
    }

    [Fact]
    public void ABalloonStopsOnlyWhenItsHeightIsExactlyTheStopHeightAndSaysSoOnce()
    {
        // Starting at the stop height itself makes the exact match happen; the twenty steps then
        // show that the message is not logged again.
        var (world, up, _) = Balloon(9.333977f, 2f);
        Assert.True(up.BallonUp);

        for (int i = 0; i < 20; i++) world.Step(0.02f);

        Assert.False(up.BallonUp);
        Assert.Single(world.Log.Captured, e => e.Message == "Ballonstop");
    }

    [Fact]
    public void ABalloonThatRisesPastTheStopHeightWithoutMeetingItKeepsRising()
    {
        // From 0 the balloon's steps pass the stop height without landing on it. 300 steps of 0.02
        // s are 6 s, enough to get beyond twice that height, about 18.67.
        var (world, up, rb) = Balloon(0f, 5f);
        var heights = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            world.Step(0.02f);
            heights.Add(rb.Position.Y);
        }

        Assert.True(heights[^1] > 2 * 9.333977f);
        Assert.True(heights.Zip(heights.Skip(1)).All(h => h.Second >= h.First));
        Assert.True(up.BallonUp);
        Assert.DoesNotContain(world.Log.Captured, e => e.Message == "Ballonstop");
    }

    [Theory]
    [InlineData(typeof(Rotate), 720)]
    [InlineData(typeof(RotateSatellite), 4000)]
    public void AnOrbitTurnsAFixedAngleAFrameAboutTheUprightThroughItsTargetWhateverTheFrameTimeOrTimeScale(Type kind, int framesPerTurn)
    {
        var world = new World(new MemorySettingsStore());
        var centre = world.CreateObject("Planet");
        centre.Transform.Position = new Vector3(5f, 2f, -3f);
        var moon = world.CreateObject("Moon");
        moon.Transform.Position = centre.Transform.Position + new Vector3(10f, 1f, 0f);
        var orbit = (Orbit)moon.AddComponent((Component)Activator.CreateInstance(kind)!);
        orbit.Target = centre.Transform;

        var rng = new Random(3);
        // A quarter turn is 180 frames at 0.5 degrees or 1000 at 0.09. Every third frame has time
        // scale 0 and the frame time varies from 0.005 to 0.055 s, so a turn that depended on
        // either would miss the quarter mark.
        for (int i = 0; i < framesPerTurn / 4; i++)
        {
            world.Time.TimeScale = i % 3 == 0 ? 0f : 1f;
            world.Step(0.005f + 0.05f * (float)rng.NextDouble());
        }

        // a quarter turn: the arm from the planet has swung from +X to −Z (clockwise seen from above), height kept
        var arm = moon.Transform.Position - centre.Transform.Position;
        Assert.Equal(0f, arm.X, 2);
        Assert.Equal(1f, arm.Y, 3);
        Assert.Equal(-10f, arm.Z, 2);
        // and the moon turned with it, as a body carried round
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, moon.Transform.Rotation), 1);

        // The time scale stays as the first loop left it: 1 after frame 179, but 0 after frame
        // 999, so the satellite finishes its turn with time stopped.
        for (int i = framesPerTurn / 4; i < framesPerTurn; i++) world.Step(1f / 60f);
        arm = moon.Transform.Position - centre.Transform.Position;
        Assert.True(Vector3.Distance(arm, new Vector3(10f, 1f, 0f)) < 0.05f, $"after a full turn at {arm}");
    }

    [Fact]
    public void AnOrbitWithoutATargetStaysPut()
    {
        var world = new World(new MemorySettingsStore());
        var centre = world.CreateObject("Planet");
        var sat = world.CreateObject("Satellite");
        sat.Transform.Position = new Vector3(4f, 0f, 0f);
        var orbit = sat.AddComponent<RotateSatellite>();
        orbit.Target = centre.Transform;
        world.Step(0.02f);
        // Taken after one step with the target alive, so the comparison is with the place reached
        // and not with the start.
        var p = sat.Transform.Position;

        world.DestroyImmediate(centre);
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(p, sat.Transform.Position);
    }
}
