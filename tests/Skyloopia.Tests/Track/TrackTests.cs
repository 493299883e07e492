/*
 * Exercises single track pieces and the links between them, from curve and pose arithmetic to mesh
 * building and collision ignoring. Tests that need a scene create their own World, so pieces, logs
 * and physics are not shared between them. Changing an end or a start, or gaining or losing a
 * neighbour, marks a piece dirty; the rebuild then comes from a direct UpdatePath call or from the
 * next world.Step. A test that calls UpdatePath before a change does so to start from a clean
 * flag, and one that steps the world checks the timing of the rebuild as well as its result.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;
using static Skyloopia.Tests.Track.TrackAssert;
using static Skyloopia.Tests.Track.TrackFixture;
using TrackPiece = Keelhaven.Track.Track;

namespace Skyloopia.Tests.Track;

/// <summary>
/// Inside this namespace the plain name Track means the namespace itself, so the tested type is
/// reached through the TrackPiece alias or by its full name.
/// </summary>
public class TrackTests
{
    [Fact]
    public void ANewPieceRunsFiveMetresStraightAhead()
    {
        var world = new World();
        var go = world.CreateObject("piece");
        // Yaw(90) turns the piece's forward axis from +Z to +X, so five metres ahead of (1, 2, 3)
        // is (6, 2, 3) and the middle is (3.5, 2, 3).
        go.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Yaw(90));
        var track = go.AddComponent<TrackPiece>();
        Near(5f, track.Length);
        Near(5f, track.Distance);
        Near(new Vector3(6, 2, 3), track.TrackAbsoluteEnd.position);
        SameOrientation(Yaw(90), track.TrackAbsoluteEnd.rotation);
        Near(new Vector3(3.5f, 2, 3), track.Centeroid);
        Assert.Equal(CurveType.HermiteV2, track.curveType);
        Assert.Equal(EndOfLineBehavior.FallOffTrack, track.outOfTrack);
        Assert.Equal(TrackPiece.DefaultCurveStrength, track.curveStartStrength);
        Assert.NotNull(track.acceleration);
        Assert.NotNull(track.brakes);
        // With a maximum force of zero IsActive returns 0 at whatever speed, so the brakes object
        // exists on a new piece but does not act.
        Assert.Equal(0f, track.brakes.maxForce);
        Assert.NotNull(track.generatedMesh);
    }

    [Fact]
    public void ScaleStretchesTheCurveButNotTheStoredEnd()
    {
        var world = new World();
        var track = Piece(world, "scaled");
        // Scale is applied when the end is read and is not written back. The stored end stays at z
        // = 5, and so does Distance, while TrackEnd and Length give 5 * 2 = 10.
        track.Transform.LocalScale = new Vector3(1, 1, 2);
        Near(new Vector3(0, 0, 10), track.TrackEnd.position);
        Near(new Vector3(0, 0, 5), track.endTransform.position);
        Near(10f, track.Length);
        Near(5f, track.Distance);
        Near(new Vector3(0, 0, 10), track.TrackAbsoluteEnd.position);
        // the position-only read gives the very same point, also turned and under a scaled parent
        var parent = world.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(1.5f, 0.5f, 3f);
        track.Transform.SetParent(parent.Transform);
        track.Transform.SetPositionAndRotation(new Vector3(3, -2, 7), Yaw(35) * Roll(20));
        // Assert.Equal has no tolerance here, unlike Near. A shortcut for the position that is
        // equal on paper but rounds differently in the last bit would fail.
        Assert.Equal(track.TrackAbsoluteEnd.position, track.TrackAbsoluteEndPosition);
    }

    [Fact]
    public void AnEndOnTheStartIsMovedAMetreAhead()
    {
        var world = new World();
        var log = world.Log.Capture();
        var track = Piece(world, "point", Vector3.Zero, Quaternion.Identity, Vector3.Zero, Roll(30));
        // UpdatePath leaves the piece clean but is not expected to move the end: the piece has no
        // source meshes yet, and both messages must still arrive after this call, when the curve
        // is read.
        track.UpdatePath();
        Assert.True(track.Dirty == false);
        log = world.Log.Capture();
        // Messages logged up to this point are skipped, so that only those that follow the flag
        // change and the curve read are judged.
        int before = log.Count;

        track.Dirty = true;
        var curve = track.Curve;
        Near(1f, curve.Length);
        Near(new Vector3(0, 0, 1), track.endTransform.position);
        // The repair changes only the position. The 30 degree roll stored with the end survives
        // it.
        SameOrientation(Roll(30), track.endTransform.rotation);
        // Reading Curve computes the curve and repairs the end but does not clear the flag, so the
        // mesh rebuild is still owed.
        Assert.True(track.Dirty);
        var entries = log.Skip(before).ToList();
        Assert.Collection(entries,
            e => { Assert.Equal(LogLevel.Error, e.Level); Assert.Equal("This track's end is coincident with the start.", e.Message); Assert.Same(track.GameObject, e.Context); },
            e => { Assert.Equal(LogLevel.Warning, e.Level); Assert.Equal("Moving start and end apart.", e.Message); Assert.Same(track.GameObject, e.Context); });
    }

    [Fact]
    public void TheCurveIsCachedUntilSomethingChanges()
    {
        var world = new World();
        var track = Piece(world, "cached");
        var first = track.Curve;
        Assert.Same(first, track.Curve);
        // UpdatePath clears the flag, which makes the next line a real change from clean to dirty.
        // Without that change the cached curve would still be valid.
        track.UpdatePath();
        track.Dirty = true;
        Assert.NotSame(first, track.Curve);

        // writing the cache leaves the dirty flag alone
        track.UpdatePath();
        var replacement = new TrackCurve(CurveType.Hermite, new SimpleTransform(new Vector3(0, 0, 2), Quaternion.Identity), 1, 1);
        track.Curve = replacement;
        Assert.Same(replacement, track.Curve);
        Assert.False(track.Dirty);

        // Moving the end throws away even a curve that was assigned by hand, so such a curve lasts
        // only until the next change. The new one must end at the new position, not at the
        // replacement's z = 2.
        track.TrackEnd = new SimpleTransform(new Vector3(0, 1, 6), Quaternion.Identity);
        Assert.True(track.Dirty);
        Assert.NotSame(replacement, track.Curve);
        Near(new Vector3(0, 1, 6), track.Curve.end.position);
    }

    [Fact]
    public void AbsoluteEndRoundTripsThroughAPlacedScaledObject()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Yaw(30);
        var track = Piece(world, "piece", new Vector3(12, 1, 3), Yaw(45), parent: parent.Transform);
        // The scale of 2 means the setter has to divide it out before storing the end, or reading
        // the end back would give a point twice as far from the start.
        track.Transform.LocalScale = new Vector3(2, 2, 2);

        var target = new SimpleTransform(new Vector3(20, 3, 15), Yaw(100) * Pitch(-10));
        var endObject = track.endTransform;
        track.TrackAbsoluteEnd = target;
        Assert.Same(endObject, track.endTransform); // changed in place
        Assert.True(Keelhaven.Track.Track.IsAligned(target, track.TrackAbsoluteEnd));
        // TrackEnd is in the piece's own axes but already has the scale applied, so its length
        // equals the world distance from start to target. The stored end is half as long.
        Near(Vector3.Distance(track.Transform.Position, target.position), track.TrackEnd.position.Length(), 1e-3f);
    }

    [Fact]
    public void MovingTheStartKeepsTheEndInPlace()
    {
        var world = new World();
        var track = Piece(world, "piece");
        var end = track.TrackAbsoluteEnd;
        // Clears the flag, so that finding it set further down shows that the start's setter
        // raised it.
        track.UpdatePath();
        // The end is stored relative to the start, so moving the start must recompute it to hold
        // the world end still. From (-3, 0, -2) to the old end at (0, 0, 5) is an offset of (3, 0,
        // 7), so Distance grows from 5 to about 7.62.
        track.TrackAbsoluteStart = new SimpleTransform(new Vector3(-3, 0, -2), Yaw(20));
        Near(new Vector3(-3, 0, -2), track.Transform.Position);
        SameOrientation(Yaw(20), track.Transform.Rotation);
        Assert.True(Keelhaven.Track.Track.IsAligned(end, track.TrackAbsoluteEnd));
        Assert.True(track.Dirty);
        Near(Vector3.Distance(new Vector3(-3, 0, -2), end.position), track.Distance, 1e-4f);
    }

    [Fact]
    public void ConnectToMovesThisEndOntoTheNextStart()
    {
        var world = new World();
        var a = Piece(world, "a");
        var b = Piece(world, "b", new Vector3(2, 1, 8), Yaw(30));
        // The end of a goes from (0, 0, 5) to (2, 1, 8) and takes on the 30 degree turn, while b
        // does not move. ConnectTo writes both sides of the link, whereas assigning NextTrack
        // writes one.
        a.ConnectTo(b);
        Assert.True(Keelhaven.Track.Track.IsAligned(a.TrackAbsoluteEnd, b.TrackAbsoluteStart));
        Near(new Vector3(2, 1, 8), b.Transform.Position);
        SameOrientation(Yaw(30), b.Transform.Rotation);
        Assert.Same(b, a.NextTrack);
        Assert.Same(a, b.PrevTrack);
        Assert.Null(a.PrevTrack);
        Assert.Null(b.NextTrack);
    }

    [Fact]
    public void SnappingTheOtherPieceMovesItsStartOnly()
    {
        var world = new World();
        var a = Piece(world, "a", Vector3.Zero, Quaternion.Identity, new Vector3(3, 0, 6), Yaw(40));
        var b = Piece(world, "b", new Vector3(20, 0, 0), Quaternion.Identity);
        var bEnd = b.TrackAbsoluteEnd;
        // The second argument says which piece moves, here b, and the third which ends meet: true
        // joins the end of a to the start of b. The start of b jumps from (20, 0, 0) to (3, 0, 6)
        // and its curve is bent to keep the far end where it was.
        a.SnapTogether(b, false, true);
        Assert.True(Keelhaven.Track.Track.IsAligned(a.TrackAbsoluteEnd, b.TrackAbsoluteStart));
        Assert.True(Keelhaven.Track.Track.IsAligned(bEnd, b.TrackAbsoluteEnd));
        Assert.Same(b, a.NextTrack);
        Assert.Same(a, b.PrevTrack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SnappingStartToEndLinksBackwards(bool snapMe)
    {
        var world = new World();
        var a = Piece(world, "a", new Vector3(0, 0, 10), Quaternion.Identity);
        var b = Piece(world, "b", new Vector3(4, 0, 0), Yaw(-20));
        var aEnd = a.TrackAbsoluteEnd;
        var bStart = b.TrackAbsoluteStart;
        // With false as the third argument the start of a meets the end of b, which lies at about
        // (2.29, 0, 4.70). If snapMe is true the start of a moves there; otherwise the end of b
        // moves to (0, 0, 10). The links come out the same in both cases.
        a.SnapTogether(b, snapMe, false);
        Assert.True(Keelhaven.Track.Track.IsAligned(a.TrackAbsoluteStart, b.TrackAbsoluteEnd));
        // whichever piece moved, the other stayed put
        if (snapMe) Assert.True(Keelhaven.Track.Track.IsAligned(aEnd, a.TrackAbsoluteEnd));
        else Assert.True(Keelhaven.Track.Track.IsAligned(bStart, b.TrackAbsoluteStart));
        Assert.Same(b, a.PrevTrack);
        Assert.Same(a, b.NextTrack);
    }

    [Fact]
    public void GainingOrLosingANeighbourMarksDirtyButSwappingOneDoesNot()
    {
        var world = new World();
        var a = Piece(world, "a");
        var b = Piece(world, "b");
        var c = Piece(world, "c");
        // An open end carries a cap in the mesh and a joined end does not, so going between null
        // and a neighbour changes the geometry. Swapping b for c leaves the end joined, so there
        // is nothing to rebuild.
        a.UpdatePath();
        a.NextTrack = b;
        Assert.True(a.Dirty);
        a.UpdatePath();
        a.NextTrack = c;
        Assert.False(a.Dirty);
        Assert.Null(c.PrevTrack); // one side only
        a.NextTrack = null;
        Assert.True(a.Dirty);
        a.UpdatePath();
        a.PrevTrack = b;
        Assert.True(a.Dirty);
    }

    /// <summary>
    /// Each failing row breaks one limit alone: 1.1 mm with no turn fails on distance, and 0.15
    /// degrees with no offset fails on angle. Both limits must hold for two poses to count as
    /// aligned.
    /// </summary>
    public static TheoryData<Vector3, float, bool> AlignmentCases => new()
    {
        { new Vector3(0.0009f, 0, 0), 0.05f, true },
        { new Vector3(0.0011f, 0, 0), 0f, false },
        { Vector3.Zero, 0.15f, false },
        { new Vector3(0, 0, 0.001f), 0f, true },   // the distance limit is inclusive
        { Vector3.Zero, 0.0999f, true },
    };

    [Theory]
    [MemberData(nameof(AlignmentCases))]
    public void IsAlignedUsesMillimetreAndTenthDegreeLimits(Vector3 offset, float degrees, bool aligned)
    {
        var a = new SimpleTransform(new Vector3(5, 5, 5), Yaw(70));
        // The pitch is multiplied on the right, so it turns about the already yawed axes and the
        // angle between the two rotations is the given number of degrees, whatever the yaw.
        var b = new SimpleTransform(a.position + offset, Yaw(70) * Pitch(degrees));
        Assert.Equal(aligned, Keelhaven.Track.Track.IsAligned(a, b));
    }

    [Theory]
    [InlineData(2.5f, false)] // the exact middle counts as the end
    [InlineData(2.49f, true)]
    [InlineData(2.51f, false)]
    [InlineData(-4f, true)]
    public void IsStartNearestFavoursTheEndOnATie(float z, bool expected)
    {
        var world = new World();
        var track = Piece(world, "piece");
        // The piece runs from z = 0 to z = 5. The sideways offset of 3 adds equally to both
        // distances, so z alone decides, and a point behind the start, such as z = -4, still
        // counts as nearest to it.
        Assert.Equal(expected, track.IsStartNearest(new Vector3(3, 0, z)));
    }

    [Fact]
    public void GetNextCrossesToTheFarSide()
    {
        var world = new World();
        var log = world.Log.Capture();
        var a = Piece(world, "a");
        var b = Piece(world, "b");
        var stranger = Piece(world, "stranger");
        a.NextTrack = b;
        a.PrevTrack = b; // a two-piece loop: b is on both sides
        Assert.Same(b, a.GetNext(b));

        var c = Piece(world, "c");
        // The links are set on c alone; a and b do not point back at it. GetNext therefore has to
        // find its answer from the links of the piece it is called on.
        c.PrevTrack = a;
        c.NextTrack = b;
        Assert.Same(b, c.GetNext(a));
        Assert.Same(a, c.GetNext(b));

        // A piece that is on neither side gives null and a warning that names c, the piece that
        // was asked. Assert.Single also proves that the earlier calls logged no warning.
        Assert.Null(c.GetNext(stranger));
        var warning = Assert.Single(log, e => e.Level == LogLevel.Warning);
        Assert.Equal("called Track.getNext with a previous track that's not connected - c", warning.Message);
    }

    [Fact]
    public void GetNextOfNothingAtALinesOpenStartIsItsNextPiece()
    {
        var world = new World();
        var log = world.Log.Capture();
        var first = Piece(world, "first");
        var second = Piece(world, "second");
        first.NextTrack = second;
        // the empty link on the start side is the "previous" one, so the far side is the next piece
        Assert.Same(second, first.GetNext(null));
        // and at the open end of the line, the far side of nothing is the piece behind
        second.PrevTrack = first;
        Assert.Same(first, second.GetNext(null));
        // Null has to be matched against an empty link. Treating it as an unconnected piece would
        // return null and log the warning.
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(0f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Both, 5f, 0)]
    [InlineData(0f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Forward, -5f, 0)]
    [InlineData(100f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Forward, -0.0005f, 1)]
    [InlineData(100f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Forward, -0.002f, 0)]
    [InlineData(100f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Both, -0.002f, -1)]
    [InlineData(100f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Both, 0f, 1)]
    [InlineData(100f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Backward, 0f, -1)]
    [InlineData(100f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Backward, 0.0005f, -1)]
    [InlineData(100f, Keelhaven.Track.Track.SpeedAndForce.ActDirection.Backward, 0.002f, 0)]
    [InlineData(100f, (Keelhaven.Track.Track.SpeedAndForce.ActDirection)7, 1f, 0)]
    public void SpeedAndForceActsByDirection(float maxForce, Keelhaven.Track.Track.SpeedAndForce.ActDirection direction, float forwardSpeed, int expected)
    {
        // IsActive returns 1, -1 or 0. Forward and Backward push their own way even against a
        // slight opposite drift: Forward still acts at -0.0005 but not at -0.002. Both follows the
        // motion, so -0.002 gives -1, and standstill counts as forward. A direction outside the
        // enum, such as 7, gives 0.
        var record = new Keelhaven.Track.Track.SpeedAndForce { maxForce = maxForce, direction = direction, targetSpeed = 3f };
        Assert.Equal(expected, record.IsActive(forwardSpeed));
    }

    [Fact]
    public void NearestPointAbsoluteWorksInTheWorld()
    {
        var world = new World();
        // The yaw turns local +Z to world +X and local +X to world -Z, so this bend runs from (10,
        // 0, 0) to (15, 0, -5). A method that forgot the piece's own pose would miss by metres.
        var track = Piece(world, "bend", new Vector3(10, 0, 0), Yaw(90), new Vector3(5, 0, 5), Yaw(90));
        var onCurve = track.Transform * track.Curve.GetPointAt(0.4f);
        // Lifting the probe along the curve's own up direction moves it at right angles to the
        // path, so the nearest point stays the one it started from. The tolerances allow for an
        // approximate match.
        var nearest = track.NearestPointAbsolute(onCurve.position + onCurve.up * 0.5f);
        Near(onCurve.position, nearest.position, 0.05f);
        SameOrientation(onCurve.rotation, nearest.rotation, 1f);

        // before the start the pose is clamped to the start
        var before = track.NearestPointAbsolute(new Vector3(0, 0, 0));
        Near(new Vector3(10, 0, 0), before.position, 1e-4f);
        // NearestPoint takes and returns positions in the piece's own space, so a point 3 m behind
        // the start is clamped to zero and not to (10, 0, 0).
        var local = track.NearestPoint(new Vector3(0, 0, -3));
        Near(Vector3.Zero, local.position, 1e-4f);
    }

    [Fact]
    public void NearestPointAbsoluteFollowsAScaledPieceAlongItsWorldLength()
    {
        var world = new World();
        var track = Piece(world, "scaled");
        track.Transform.LocalScale = new Vector3(1, 1, 2);
        // the curve runs the full 10 m, so a point 8 m along is matched there, not at 4 m
        Near(new Vector3(0, 0, 8), track.NearestPointAbsolute(new Vector3(0.3f, 0, 8)).position, 0.05f);
    }

    [Fact]
    public void CartEventsReachSubscribers()
    {
        var world = new World();
        var track = Piece(world, "piece");
        var cart = world.CreateObject("cart").AddComponent<TrackCart>();
        track.FireCartEnter(cart); // the built-in empty handler alone
        var seen = new List<string>();
        // A named local function is used because it has to be removed again: both conversions of
        // OnEnter give equal delegates, so -= finds the one that += added. The third enter event
        // then leaves no entry in the list.
        void OnEnter(TrackCart c) => seen.Add("enter " + c.GameObject.Name);
        track.onCartEnter += OnEnter;
        track.onCartLeave += c => seen.Add("leave " + c.GameObject.Name);
        track.FireCartEnter(cart);
        track.FireCartLeave(cart);
        track.onCartEnter -= OnEnter;
        track.FireCartEnter(cart);
        Assert.Equal(["enter cart", "leave cart"], seen);
    }

    [Fact]
    public void FirstActivationRepairsTheEndAndBuildsOnce()
    {
        var world = new World();
        // Only the NaN component of the end is replaced, by 0; the valid 6 is kept. Left in place,
        // the NaN would spread through any arithmetic that uses the end.
        var track = Piece(world, "piece", Vector3.Zero, Quaternion.Identity, new Vector3(float.NaN, 0, 6), default);
        track.railMesh = BoxRail();
        world.Step(0.02f);
        Near(new Vector3(0, 0, 6), track.endTransform.position);
        Assert.False(track.Dirty);
        Assert.True(track.generatedMesh!.VertexCount > 0);
        var collider = track.GetComponent<MeshCollider>();
        Assert.NotNull(collider);
        // Filter, collider and piece all hold the same mesh object, so what is drawn and what is
        // collided with come from a single build.
        Assert.Same(track.generatedMesh, collider.SharedMesh);
        Assert.Same(track.generatedMesh, track.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void ABurstOfChangesCostsOneRebuildNextFrame()
    {
        var world = new World();
        var track = Piece(world, "piece");
        track.railMesh = BoxRail();
        world.Step(0.02f);
        // Version goes up by one for each build, so it counts rebuilds. It must not move while the
        // three changes are made, and must rise once, not three times, in the step that follows.
        int version = track.generatedMesh!.Version;
        track.TrackEnd = new SimpleTransform(new Vector3(0, 0, 7), Quaternion.Identity);
        track.TrackAbsoluteStart = new SimpleTransform(new Vector3(0, 1, 0), Quaternion.Identity);
        track.NextTrack = Piece(world, "other");
        Assert.Equal(version, track.generatedMesh.Version);
        world.Step(0.02f);
        Assert.Equal(version + 1, track.generatedMesh.Version);
        Assert.False(track.Dirty);
        // Nothing is dirty any more, so a further step must not build again.
        world.Step(0.02f);
        Assert.Equal(version + 1, track.generatedMesh.Version);
    }

    [Fact]
    public void APieceNeverBuildsIntoAMeshAnotherFilterShows()
    {
        var world = new World();
        var shared = new Mesh("shared");
        var own = new Mesh("own");
        world.CreateObject("scenery").AddComponent<MeshFilter>().Mesh = shared;

        // The filter gets its mesh before the track component is added, because the piece settles
        // on its mesh as it is added. A mesh shown by two filters is replaced by a new one, since
        // building into it would change the scenery too; one shown by this filter alone is reused.
        var first = world.CreateObject("first");
        first.AddComponent<MeshFilter>().Mesh = shared;
        var firstTrack = first.AddComponent<TrackPiece>();
        Assert.NotSame(shared, firstTrack.generatedMesh);
        Assert.Same(firstTrack.generatedMesh, first.GetComponent<MeshFilter>()!.Mesh);

        var second = world.CreateObject("second");
        second.AddComponent<MeshFilter>().Mesh = own;
        Assert.Same(own, second.AddComponent<TrackPiece>().generatedMesh);
    }

    [Fact]
    public void WithoutSourceMeshesThePieceIsEmpty()
    {
        var world = new World();
        var track = Piece(world, "bare");
        track.railMesh = BoxRail();
        track.UpdatePath();
        Assert.True(track.generatedMesh!.VertexCount > 0);
        // The piece has geometry at this point, so the next update must actively clear it.
        // Skipping the build for lack of sources would leave the old rail standing.
        track.railMesh = null;
        track.UpdatePath();
        Assert.Equal(0, track.generatedMesh.VertexCount);
        Assert.Equal(0, track.generatedMesh.TriangleCount);
    }

    [Fact]
    public void AFarModelIsBuiltWithThePieceKeptInsideItsBoundsAndEmptiedWithIt()
    {
        var world = new World();
        var track = Piece(world, "far", 12f);
        var renderer = track.GameObject.AddComponent<MeshRenderer>();
        track.railMesh = TrackArt.RailMesh();
        track.tieMesh = TrackArt.TieMesh();
        track.farRailMesh = TrackArt.FarRailMesh();
        track.farTieMesh = TrackArt.FarTieMesh();
        track.farDistance = 40f;
        track.tieInterval = 3f;
        world.Step(0.02f);

        // The same two mesh objects are checked again after both later updates, so a rebuild has
        // to refill them and not put new ones in their place.
        var near = track.generatedMesh!;
        var far = track.generatedFarMesh!;
        Assert.Same(far, renderer.FarMesh);
        Assert.Equal(40f, renderer.FarDistance);
        Assert.InRange(far.TriangleCount, 1, near.TriangleCount - 1);
        // the view culls by the near model's box: the far one must not reach out of it by more than a hair
        var slack = new Vector3(0.02f);
        // Min and Max work on each axis separately, so the result equals the near bound only if
        // the far box is inside it on all three. With a near minimum of -0.60, a far minimum of
        // -0.61 becomes -0.59 and passes, while -0.63 becomes -0.61 and fails.
        Assert.True(Vector3.Min(far.Bounds.Min + slack, near.Bounds.Min) == near.Bounds.Min && Vector3.Max(far.Bounds.Max - slack, near.Bounds.Max) == near.Bounds.Max,
            $"far {far.Bounds} out of near {near.Bounds}");

        // a rebuild builds both; no source meshes leave both empty
        int version = far.Version;
        track.TrackEnd = new SimpleTransform(new Vector3(2, 0, 12), Quaternion.Identity);
        world.Step(0.02f);
        Assert.True(far.Version > version);
        // The far source meshes stay assigned. Removing the near ones must be enough to empty both
        // models.
        track.railMesh = track.tieMesh = null;
        track.UpdatePath();
        Assert.Equal((0, 0), (near.TriangleCount, far.TriangleCount));
    }

    [Fact]
    public void DestroyingTheMiddlePieceCapsBothNeighboursNextFrame()
    {
        var world = new World();
        var rail = BoxRail();
        var a = Piece(world, "a");
        var b = Piece(world, "b", new Vector3(0, 0, 5), Quaternion.Identity);
        var c = Piece(world, "c", new Vector3(0, 0, 10), Quaternion.Identity);
        foreach (var t in new[] { a, b, c }) t.railMesh = rail;
        a.ConnectTo(b);
        b.ConnectTo(c);
        world.Step(0.02f);
        // At this point a is open only at its start and c only at its end. The counts therefore
        // leave out the caps that appear where b used to join them.
        int aBefore = a.generatedMesh!.VertexCount;
        int cBefore = c.generatedMesh!.VertexCount;

        world.Destroy(b.GameObject);
        world.Step(0.02f); // destroyed at the end of this frame
        // The piece goes at the end of the frame, after that frame's rebuilds. The links are
        // already empty and the flags set, but the mesh of a still has its old shape until the
        // next step.
        Assert.Equal(aBefore, a.generatedMesh.VertexCount);
        Assert.Null(a.NextTrack);
        Assert.Null(c.PrevTrack);
        Assert.True(a.Dirty);
        Assert.True(c.Dirty);

        world.Step(0.02f);
        // a box's cap is two triangles, three vertices each
        Assert.Equal(aBefore + 6, a.generatedMesh.VertexCount);
        Assert.Equal(cBefore + 6, c.generatedMesh.VertexCount);
        Assert.False(a.Dirty);
    }

    [Fact]
    public void PieceCollidersIgnoreCartCollidersOnThemAndTheirNeighbours()
    {
        var world = new World();
        var physics = PhysicsWorld.Of(world);
        var rail = BoxRail();
        var a = Piece(world, "a");
        var b = Piece(world, "b", new Vector3(0, 0, 5), Quaternion.Identity);
        var c = Piece(world, "c", new Vector3(0, 0, 10), Quaternion.Identity);
        var far = Piece(world, "far", new Vector3(0, 0, 30), Quaternion.Identity);
        foreach (var t in new[] { a, b, c, far }) t.railMesh = rail;
        a.ConnectTo(b);
        b.ConnectTo(c);
        // The step builds the rail meshes that the colliders need. A piece without a usable mesh
        // does not register ignored pairs, so the checks below would fail without it.
        world.Step(0.02f);
        var cartCollider = world.CreateObject("cart").AddComponent<BoxCollider>();
        Collider Own(TrackPiece t) => t.GetComponent<Collider>()!;

        b.IgnoreCollisionsWith(cartCollider);
        Assert.True(physics.GetIgnoreCollision(Own(b), cartCollider));
        // Ignoring reaches the pieces linked directly to b on both sides, so a cart near a join
        // does not collide with the next rail. The unlinked piece still collides.
        Assert.True(physics.GetIgnoreCollision(Own(a), cartCollider));
        Assert.True(physics.GetIgnoreCollision(Own(c), cartCollider));
        Assert.False(physics.GetIgnoreCollision(Own(far), cartCollider));

        // moving on: c takes the collider, b lets it go
        c.IgnoreCollisionsWith(cartCollider);
        b.ResumeCollisionsWith(cartCollider);
        Assert.Empty(b.ignoredColliders);
        Assert.True(physics.GetIgnoreCollision(Own(c), cartCollider));
        Assert.False(physics.GetIgnoreCollision(Own(b), cartCollider)); // b's own pair is cleared outright
        // a was refreshed while b still held the collider: it keeps ignoring until its next refresh
        Assert.True(physics.GetIgnoreCollision(Own(a), cartCollider));
        c.ResumeCollisionsWith(cartCollider);
        Assert.False(physics.GetIgnoreCollision(Own(c), cartCollider));

        // relinking refreshes: a no longer neighbours anything that holds the collider
        b.IgnoreCollisionsWith(cartCollider);
        Assert.True(physics.GetIgnoreCollision(Own(a), cartCollider));
        // The setter refreshes the ignored pairs at once, with no world step in between.
        a.NextTrack = null;
        Assert.False(physics.GetIgnoreCollision(Own(a), cartCollider));
    }

    [Fact]
    public void APieceWithoutAUsableMeshSkipsIgnoring()
    {
        var world = new World();
        var physics = PhysicsWorld.Of(world);
        var bare = Piece(world, "bare");
        world.Step(0.02f);
        var cartCollider = world.CreateObject("cart").AddComponent<BoxCollider>();
        bare.IgnoreCollisionsWith(cartCollider);
        // The piece still records the collider although no pair is registered with the physics, so
        // each call to ignore needs its matching call to resume.
        Assert.Single(bare.ignoredColliders);
        Assert.False(physics.GetIgnoreCollision(bare.GetComponent<Collider>(), cartCollider));
        bare.ResumeCollisionsWith(cartCollider);
        bare.ResumeCollisionsWith(cartCollider); // not there any more: nothing happens
        Assert.Empty(bare.ignoredColliders);
    }
}
