/*
 * Runs four-car trains on closed loops of eight pieces, stepping the real physics in fixed steps.
 * Each test builds the loop, gives it a drive speed and then places the train on the first piece,
 * since the later calls need the pieces made by the first. One test samples drift, speed and
 * coupling gaps on every step of a long ride and judges the extremes at the end. The other
 * destroys a piece during a ride and follows its neighbours over the next two steps.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.TrackDemo;
using static Skyloopia.Tests.Track.CartFixture;

namespace Skyloopia.Tests.Track;

/// <summary>Whole trains on whole loops, with the real physics.</summary>
public class TrainRideTests
{
    [Fact]
    public void AFourCarTrainRidesALoopForTwoMinutes()
    {
        var world = new World();
        var loop = DemoCoaster.BuildLoop(world, null, 8, 15f, 0f);
        DemoCoaster.SetDrive(loop, 8f, 3000f);
        var train = DemoCoaster.BuildTrain(world, null, loop[0], 4, 9f, 2.8f);
        Assert.All(train.Skip(1), c => Assert.NotNull(c.GetComponent<FixedJoint>()));
        // Taken before the first step, these are the reference distances for the couplings.
        var gaps = Gaps(train);

        var visits = new List<string>();
        float worstDrift = 0f, minSpeed = float.MaxValue, maxSpeed = 0f, worstGap = 0f;
        int steps = (int)(120f / Step);
        for (int i = 0; i < steps; i++)
        {
            world.Step(Step);
            var lead = train[0].CurrentTrack;
            Assert.NotNull(lead);
            // A name is added only when the lead car changes piece, so the list holds one entry
            // per crossing, not one per step.
            if (visits.Count == 0 || visits[^1] != lead.Name) visits.Add(lead.Name);
            foreach (var cart in train)
            {
                var t = cart.CurrentTrack!;
                var p = cart.Transform.Position;
                // right at a join the nearest curve may be the neighbour's
                float d = MathF.Min(Polyline(t).DistanceTo(p), MathF.Min(Polyline(t.NextTrack!).DistanceTo(p), Polyline(t.PrevTrack!).DistanceTo(p)));
                worstDrift = MathF.Max(worstDrift, d);
            }
            // The first 10 s are left out of the speed range, which gives the train time to settle
            // at the drive speed of 8 m/s.
            if (i * Step > 10f)
            {
                float v = train[0].cartRB!.Velocity.Length();
                minSpeed = MathF.Min(minSpeed, v);
                maxSpeed = MathF.Max(maxSpeed, v);
            }
            var now = Gaps(train);
            for (int k = 0; k < now.Length; k++) worstGap = MathF.Max(worstGap, MathF.Abs(now[k] - gaps[k]));
        }

        Assert.True(worstDrift < 0.02f, $"a car came {worstDrift} m off the curve");
        Assert.InRange(minSpeed, 7.5f, 8.5f);
        Assert.InRange(maxSpeed, 7.5f, 8.5f);
        Assert.True(worstGap < 0.02f, $"a coupling stretched {worstGap} m");
        // 120 s at 8 m/s is about ten laps of the 94 m ring, every join in order
        Assert.True(visits.Count > 70, $"only {visits.Count} pieces visited");
        for (int i = 1; i < visits.Count; i++)
        {
            // The piece's index follows a five-character prefix in its name. The modulo covers the
            // closing join, where 7 is followed by 0.
            int prev = int.Parse(visits[i - 1].AsSpan(5));
            Assert.Equal((prev + 1) % 8, int.Parse(visits[i].AsSpan(5)));
        }
        Assert.All(train, c => Assert.False(c.cartReversed));
    }

    /// <summary>
    /// An entry is made on first use and not refreshed, so it suits only pieces whose curve stays
    /// the same throughout the test.
    /// </summary>
    private readonly Dictionary<Keelhaven.Track.Track, CurvePolyline> _polylines = [];

    private CurvePolyline Polyline(Keelhaven.Track.Track t)
    {
        if (!_polylines.TryGetValue(t, out var line)) _polylines[t] = line = new CurvePolyline(t, 400);
        return line;
    }

    /// <summary>
    /// Skipping the lead car shifts the index by one, so train[k] is the car just ahead of c. Four
    /// cars give three gaps.
    /// </summary>
    private static float[] Gaps(List<TrackCart> train) =>
        [.. train.Skip(1).Select((c, k) => Vector3.Distance(c.Transform.Position, train[k].Transform.Position))];

    [Fact]
    public void APieceDestroyedMidChainRebuildsItsNeighboursWithCapsNextFrame()
    {
        var world = new World();
        var rail = TrackArt.RailMesh();
        var tie = TrackArt.TieMesh();
        var loop = DemoCoaster.BuildLoop(world, null, 8, 15f, 0f, rail, tie);
        DemoCoaster.SetDrive(loop, 6f, 2000f);
        var train = DemoCoaster.BuildTrain(world, null, loop[0], 4, 9f, 2.8f);
        Run(world, 0.5f);
        // In a closed loop every end is joined, so these counts contain no caps.
        var before = loop.Select(t => t.generatedMesh!.VertexCount).ToArray();
        Assert.All(loop, t => Assert.Same(t.generatedMesh, t.GetComponent<MeshCollider>()!.SharedMesh));

        world.Destroy(loop[4].GameObject);
        world.Step(Step);
        Assert.Null(loop[3].NextTrack);
        Assert.Null(loop[5].PrevTrack);
        world.Step(Step);
        // one cap: the three tubes' fans, three vertices to each triangle
        int cap = (6 + 6 + 8) * 3;
        Assert.Equal(before[3] + cap, loop[3].generatedMesh!.VertexCount);
        Assert.Equal(before[5] + cap, loop[5].generatedMesh!.VertexCount);
        // This piece borders a rebuilt one but not the gap, so it must gain no cap.
        Assert.Equal(before[2], loop[2].generatedMesh!.VertexCount);
        Assert.Contains(train[0].CurrentTrack, new[] { loop[0], loop[1] }); // the train rides on, far from the gap
    }
}
