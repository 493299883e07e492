/*
 * Installs a layout's route in a bare world and drives its camera components by hand, without
 * stepping a frame. One test walks the lead car along the track and measures the front view in the
 * axes of the rails near it. The other swings the start camera round the station and measures it
 * in the roof's own axes, where the roof is an upright box. Inside and Crosses are the box checks
 * for that second test.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Ride.Cameras;

/// <summary>Where the layouts' cameras put themselves, against the track and the station roof.</summary>
public class RideCameraTests
{
    public static TheoryData<string> Layouts => new() { "L1", "L8", "L9", "L10" };

    /// <summary>
    /// A name without an arm falls through to L10, so a row added to Layouts needs its own arm here
    /// or it would ride L10 again.
    /// </summary>
    private static Route RouteOf(string name) => name switch
    {
        "L1" => LayoutL1.Build(),
        "L8" => LayoutL8.Build(),
        "L9" => LayoutL9.Build(),
        _ => LayoutL10.Build(),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheFrontViewStaysOverTheRailsAllTheWayRound(string layout)
    {
        var route = RouteOf(layout);
        var world = new World(new MemorySettingsStore());
        var parts = RouteInstaller.Install(world, null, layout, route);
        var main = parts.Cameras.MainCam;
        var rig = main.Transform.Parent!.GameObject.GetComponent<TrackAheadRig>()!;
        rig.Views = null; // the front view held in
        var front = main.GetComponent<Animator>()!.States.Single(s => s.Parameter == "MainCamFrontView").Pose!.Value;
        var lead = parts.Lead.Transform;

        float worst = float.MaxValue;
        string at = "";
        for (float d = 14f; d < route.Length - 20f; d += 0.5f)
        {
            var pose = route.PoseAt(d);
            lead.SetPositionAndRotation(pose.Position, pose.Rotation);
            // The order matters: the lead is moved first, then the rig takes its place, then the
            // view's pose is put on the camera, and only then is its position read.
            rig.Snap();
            front.ApplyTo(main.Transform);
            var cam = main.Transform.Position;
            // every bit of this stretch of rail the camera is over or beside
            for (int i = 0; i < route.SampleCount; i++)
            {
                float s = route.SampleDistance(i);
                // Looks from 20 m behind the lead to 40 m ahead, so with the lead at 100 m the
                // rail from 80 m to 140 m counts and a distant stretch crossing nearby does not.
                if (s < d - 20f || s > d + 40f) continue;
                var rail = route.Sample(i);
                // The conjugate of a unit rotation undoes it, so Y is the height along the rail's
                // own up, also where the track banks.
                var local = Vector3.Transform(cam - rail.Position, Quaternion.Conjugate(rail.Rotation));
                if (MathF.Abs(local.X) > 1.5f || MathF.Abs(local.Z) > 0.6f || MathF.Abs(local.Y) > 8f) continue;
                // Y keeps its sign: a camera 3 m under the rails gives -3 and fails the limit
                // below.
                if (local.Y < worst) (worst, at) = (local.Y, $"lead at {d} m, rail at {s} m");
            }
            // and it looks back along the track at the train
            var toTrain = Vector3.Normalize(lead.Position - cam);
            // The dot product of unit vectors is the cosine of their angle, and 0.9 allows about
            // 26 degrees.
            Assert.True(Vector3.Dot(main.Transform.Forward, toTrain) > 0.9f, $"looking away from the train with the lead at {d} m");
        }
        Assert.True(worst >= 1.5f, $"{worst:F2} m over the rails, {at}");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheStartCameraSwingsOutsideTheStationRoofWithTheTrainInView(string layout)
    {
        var route = RouteOf(layout);
        var world = new World(new MemorySettingsStore());
        var parts = RouteInstaller.Install(world, null, layout, route);
        var orbit = parts.Cameras.RotatingCam.GetComponent<OrbitCamera>()!;
        var frame = RouteInstaller.RoofFrame(route.Start);
        var inverse = Quaternion.Conjugate(frame.Rotation);
        Vector3 Local(Vector3 p) => Vector3.Transform(p - frame.Position, inverse);
        // Half a metre is added on each side, so both the camera and its lines of sight must clear
        // the roof by that much.
        var min = RouteInstaller.StationRoofMin - new Vector3(0.5f);
        var max = RouteInstaller.StationRoofMax + new Vector3(0.5f);
        var cars = parts.Cars.Select(c => Local(c.Transform.TransformPoint(new Vector3(0f, 1f, 0f)))).ToArray();

        // two minutes of swinging, a frame at a time
        for (int f = 0; f < 7200; f++)
        {
            orbit.Place(1f / 60f);
            var cam = Local(orbit.Transform.Position);
            Assert.False(Inside(cam, min, max), $"in the roof at {orbit.Current:F0} degrees: {cam}");
            foreach (var car in cars)
                Assert.False(Crosses(cam, car, min, max), $"the roof hides a car at {orbit.Current:F0} degrees");
            var toTrain = Vector3.Normalize(parts.Cars[1].Transform.Position - orbit.Transform.Position);
            Assert.True(Vector3.Dot(orbit.Transform.Forward, toTrain) > 0.9f);
        }
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z;

    /// <summary>Whether the segment from a to b passes through the box (slab test).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        // The stretch of the segment within the slabs tried so far, as fractions from a to b;
        // starting at 0 to 1 leaves out hits beyond either end.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int k = 0; k < 3; k++)
        {
            float o = a[k], v = d[k], lo = min[k], hi = max[k];
            // A segment parallel to this slab cannot be divided by its direction: it is either
            // outside all along or not limited by this axis.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            // From X = -2 to 2 through a box from -1 to 1 the stretch is 0.25 to 0.75; it is
            // empty, and the box missed, once the start passes the end.
            if (t0 > t1) return false;
        }
        return true;
    }
}
