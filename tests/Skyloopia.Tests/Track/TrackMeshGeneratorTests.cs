/*
 * Tests TrackMeshGenerator, which repeats a rail mesh along a track piece's curve, closes open
 * ends with caps and lays ties at even distances. SetMeshes comes first: it cuts the rail into the
 * triangles that cross z = 0, repeated once per slice, and the rest, used as caps. GenerateMesh
 * then writes slices, caps and ties into the target in that order, and the vertex offsets used in
 * the tests depend on it. Many tests go through Build with tiny meshes from TrackFixture, whose
 * counts are easy to work out; one builds whole pieces to see when finished meshes are reused.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;
using static Skyloopia.Tests.Track.TrackAssert;
using static Skyloopia.Tests.Track.TrackFixture;

namespace Skyloopia.Tests.Track;

public class TrackMeshGeneratorTests
{
    /// <summary>
    /// SetMeshes runs before GenerateMesh because the second draws on the parts derived by the
    /// first. The generator is returned too, so that a test can compare the output with the slice
    /// it was made from.
    /// </summary>
    private static (Mesh Mesh, TrackMeshGenerator Generator) Build(Keelhaven.Track.Track track, Mesh? rail, Mesh? tie)
    {
        var generator = new TrackMeshGenerator();
        generator.SetMeshes(rail, tie);
        var mesh = new Mesh();
        generator.GenerateMesh(mesh, track);
        return (mesh, generator);
    }

    /// <summary>
    /// The slice count is length times resolution, rounded and kept within 1 to 300: on this 10 m
    /// piece a resolution of 100 asks for 1000 and gets 300, while zero and NaN still give one
    /// slice.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.25f, 2)]   // 2.5 rounds to the even 2
    [InlineData(0.35f, 4)]   // 3.5 rounds to the even 4
    [InlineData(0f, 1)]
    [InlineData(100f, 300)]
    [InlineData(float.NaN, 1)]
    public void SlicesAreEvenInTheParameterAndBounded(float resolution, int slices)
    {
        var world = new World();
        var track = Piece(world, "ten", 10f);
        track.resolution = resolution;
        var steps = new TrackMeshGenerator().GetSteps(track);
        // n slices have n + 1 boundaries, from 0 to 1. The exact comparison holds each step to a
        // single division; adding up a step size could drift.
        Assert.Equal(slices + 1, steps.Length);
        for (int i = 0; i <= slices; i++) Assert.Equal(i / (float)slices, steps[i]);
    }

    /// <summary>
    /// The tie count is the whole part of length over interval, and the piece is then shared out
    /// equally. An interval of 3 gives 10 / 3, so 3 ties, each in the middle of a 3.3333 m stretch.
    /// An interval of zero, below zero or longer than the piece gives no ties and no log entry.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { 1f, 3f, 5f, 7f, 9f })]
    [InlineData(3f, new[] { 1.6667f, 5f, 8.3333f })]
    [InlineData(0f, new float[0])]
    [InlineData(-1f, new float[0])]
    [InlineData(11f, new float[0])]
    public void TiesSitInTheMiddleOfEqualStretches(float interval, float[] arcPositions)
    {
        var world = new World();
        var log = world.Log.Capture();
        var track = Piece(world, "ten", 10f);
        track.tieInterval = interval;
        var (mesh, _) = Build(track, null, PointTie());
        Assert.Equal(arcPositions.Length * 3, mesh.VertexCount);
        // PointTie has three vertices with the first at its origin, so every third vertex is a
        // tie's own position.
        for (int i = 0; i < arcPositions.Length; i++)
            Near(new Vector3(0, 0, arcPositions[i]), mesh.Vertices[i * 3], 0.05f);
        Assert.Empty(log);
    }

    [Fact]
    public void ALongPieceGetsAtMost800Ties()
    {
        var world = new World();
        var track = Piece(world, "long", 1000f);
        // This asks for 1000 ties. The 800 allowed are spread over the whole piece instead of
        // stopping short, so they lie 1.25 m apart, with the first at half of that.
        track.tieInterval = 1f;
        var (mesh, _) = Build(track, null, PointTie());
        Assert.Equal(800 * 3, mesh.VertexCount);
        Assert.Equal(800, mesh.TriangleCount);
        // 100 m chords map arc length to the parameter a little loosely
        Near(0.625f, mesh.Vertices[0].Z, 0.1f);
        Near(1000f - 0.625f, mesh.Vertices[^3].Z, 0.1f);
        // Averaging over the 799 gaps evens out the loose mapping, so the tolerance can be far
        // tighter than at the two ends.
        Near(1.25f, (mesh.Vertices[^3].Z - mesh.Vertices[0].Z) / 799f, 1e-3f);
    }

    [Fact]
    public void TiesFollowTheCurvesPoseAndTurnTheirNormals()
    {
        var world = new World();
        var track = Piece(world, "bend", Vector3.Zero, Quaternion.Identity, new Vector3(8, 0, 8), Yaw(90));
        track.tieInterval = 100f; // longer than the piece: none
        Assert.Equal(0, Build(track, null, PointTie()).Mesh.VertexCount);
        // Length over this interval falls just short of 2, so one tie is laid, in the middle of a
        // single stretch. It is placed by arc length but compared with the curve at parameter 0.5,
        // hence the wide tolerance.
        track.tieInterval = track.Length / 2f + 0.01f; // one tie, about the middle
        var (mesh, _) = Build(track, null, PointTie());
        var mid = track.Curve.GetPointAt(0.5f);
        Near(mid.position, mesh.Vertices[0], 0.1f);
        // the tie's +X corner lands on the pose's right, its normal on the pose's up
        Near(Vector3.Normalize(mesh.Vertices[1] - mesh.Vertices[0]), mid.right, 0.02f);
        Near(mid.up, mesh.Normals[0], 0.02f);
        Assert.Equal([0, 1, 2], mesh.Triangles);
    }

    [Fact]
    public void TooTightATieSpacingWarnsTwiceAndLaysNone()
    {
        var world = new World();
        var log = world.Log.Capture();
        var track = Piece(world, "short", 0.3f);
        // 0.3 / 0.0005 is about 600 ties, under the limit of 800, so it is the spacing itself that
        // is refused.
        track.tieInterval = 0.0005f;
        var (mesh, _) = Build(track, BoxRail(), PointTie());
        Assert.True(mesh.VertexCount > 0); // the rails are still there
        // Exactly these two entries must appear, in this order; the second carries the track,
        // which ties the warning to its piece.
        Assert.Collection(log,
            e => Assert.StartsWith("Unreasonable distanceInterval ", e.Message),
            e =>
            {
                Assert.Equal(LogLevel.Warning, e.Level);
                Assert.Equal("Tie count didn't match up", e.Message);
                Assert.Same(track, e.Context);
            });
    }

    [Fact]
    public void ABoxRailSplitsIntoSidesAndTwoCaps()
    {
        var generator = new TrackMeshGenerator();
        generator.SetMeshes(BoxRail(), null);
        // Of the box's 12 triangles, the 8 on the four sides have corners both behind and in front
        // of z = 0 and form the slice. The front and back faces lie wholly on one side and become
        // the caps.
        Assert.Equal(8, generator.railMesh!.tris.Count / 3);
        Assert.Equal(8, generator.railMesh.verts.Count); // every corner is used by some side, each stored once
        Assert.Equal(4, generator.capMesh!.tris.Count / 3);
        Assert.Equal(8, generator.capMesh.verts.Count);
        // first-use order, winding kept: the first side triangle is 0, 2, 6 of the source
        Assert.Equal([0, 1, 2], generator.railMesh.tris.Take(3));
        // Corner 1 of the slice is corner 2 of the box, (-0.1, 0.1, -0.5), because vertices are
        // renumbered as the triangles first use them.
        Assert.Equal(new Vector3(0.1f, 0.1f, -0.5f) * new Vector3(-1, 1, 1), generator.railMesh.verts[1].pos);
    }

    [Fact]
    public void ARailChangedAfterItsCutIsCutAgainByTheNextGenerator()
    {
        var rail = BoxRail();
        // Cut by a separate generator, so the checks below would fail if a kept cut were looked up
        // by the mesh object alone.
        new TrackMeshGenerator().SetMeshes(rail, null);
        // moved wholly in front of the slice's middle, no side crosses it: all of it is cap
        rail.Vertices = rail.Vertices.Select(v => v + Vector3.UnitZ).ToArray();
        var generator = new TrackMeshGenerator();
        generator.SetMeshes(rail, null);
        // The shift takes z from -0.5..0.5 to 0.5..1.5, so all 12 triangles become caps. A slice
        // without triangles is null, not an empty mesh.
        Assert.Null(generator.railMesh);
        Assert.Equal(12, generator.capMesh!.tris.Count / 3);
    }

    // a later load builds the same route again from the same source meshes; anything that shapes a piece builds anew
    [Theory]
    [InlineData("nothing")]
    [InlineData("end")]
    [InlineData("turn")]
    [InlineData("strength")]
    [InlineData("resolution")]
    [InlineData("tie spacing")]
    [InlineData("neighbour")]
    [InlineData("rail")]
    [InlineData("tie")]
    public void ASecondLoadReusesThePiecesMeshesUnlessTheirShapeChanged(string change)
    {
        // Both pieces are given these same mesh objects, and the first is built before any change,
        // so its result is there for the second to reuse.
        Mesh rail = BoxRail(), tie = PointTie(), farRail = BoxRail(0.05f);
        var first = LoadedPiece(new World(), Vector3.Zero);
        var world = new World();
        // The piece stands elsewhere in another world, yet the unchanged case expects reuse:
        // position does not shape the mesh.
        var second = LoadedPiece(world, new Vector3(40, 3, -7), piece =>
        {
            switch (change)
            {
                case "end": piece.TrackEnd = new SimpleTransform(new Vector3(1, 0, 9), Quaternion.Identity); break;
                case "turn": piece.TrackEnd = new SimpleTransform(new Vector3(0, 0, 9), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f)); break;
                case "strength": piece.curveEndStrength = 1f; break;
                case "resolution": piece.resolution = 2f; break;
                case "tie spacing": piece.tieInterval = 1f; break;
                case "neighbour": piece.NextTrack = Piece(world, "next"); break;
                case "rail": rail.Vertices = rail.Vertices.Select(v => v * new Vector3(2, 1, 1)).ToArray(); break;
                case "tie": tie.Vertices = tie.Vertices.Select(v => v + Vector3.UnitY).ToArray(); break;
            }
        });

        bool same = change == "nothing";
        // Sharing is judged by reference, since a rebuild could produce equal contents. The next
        // check compares the contents, so each change must also show in the vertices and not
        // merely cause a rebuild.
        Assert.Equal(same, ReferenceEquals(first.generatedMesh!.Vertices, second.generatedMesh!.Vertices));
        Assert.Equal(same, first.generatedMesh.Vertices.SequenceEqual(second.generatedMesh.Vertices));
        // the far model is kept the same way; the rail and tie changed are the near model's alone
        Assert.Equal(same || change is "rail" or "tie", ReferenceEquals(first.generatedFarMesh!.Vertices, second.generatedFarMesh!.Vertices));
        // each piece has its own mesh objects round the shared arrays: the renderer and collider see one mesh per piece
        Assert.NotSame(first.generatedMesh, second.generatedMesh);

        // The before hook runs ahead of BuildIfDirty, so the change shapes the build being
        // compared; made afterwards, it would come too late for the meshes checked above.
        Keelhaven.Track.Track LoadedPiece(World w, Vector3 at, Action<Keelhaven.Track.Track>? before = null)
        {
            var piece = Piece(w, "piece", at, Quaternion.Identity, new Vector3(0, 2, 9), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
            piece.GameObject.AddComponent<MeshRenderer>();
            (piece.railMesh, piece.tieMesh, piece.farRailMesh, piece.tieInterval) = (rail, tie, farRail, 2f);
            before?.Invoke(piece);
            piece.BuildIfDirty();
            return piece;
        }
    }

    /// <summary>
    /// An end is open when no piece is joined there, and forceEndCaps closes both ends whatever the
    /// neighbours.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 2)]
    [InlineData(true, true, false, 0)]
    [InlineData(true, true, true, 2)]
    [InlineData(false, true, false, 1)] // only a next piece: the start cap alone
    [InlineData(true, false, false, 1)]
    public void CapsCloseTheOpenEnds(bool prev, bool next, bool force, int caps)
    {
        var world = new World();
        var track = Piece(world, "piece", 10f);
        track.resolution = 0.3f; // three slices
        if (prev) track.PrevTrack = Piece(world, "prev");
        if (next) track.NextTrack = Piece(world, "next");
        track.forceEndCaps = force;
        var (mesh, _) = Build(track, BoxRail(), null);
        // Three slices of 8 corners make 24. A cap adds 6 vertices, not 4, as its two triangles
        // share none, so two open ends bring the total to 36.
        const int railVertices = 3 * 8;
        Assert.Equal(railVertices + caps * 6, mesh.VertexCount);
        // Caps follow the rails and there are no ties, so the remainder is cap vertices only, and
        // their z tells which end they close.
        var capZ = mesh.Vertices.Skip(railVertices).Select(v => v.Z).ToArray();
        if (!prev || force) Assert.Contains(capZ, z => MathF.Abs(z) < 1e-4f);
        if (!next || force) Assert.Contains(capZ, z => MathF.Abs(z - 10f) < 1e-4f);
        if (caps == 1) Assert.All(capZ, z => Assert.True(MathF.Abs(z - (next ? 0f : 10f)) < 1e-4f));
    }

    [Fact]
    public void SlicesJoinConsecutivePosesRingToRing()
    {
        var world = new World();
        var track = Piece(world, "bend", Vector3.Zero, Quaternion.Identity, new Vector3(6, 2, 6), Yaw(90) * Roll(20));
        // Slices are length times resolution, so this asks for four whatever the length of the
        // bend. The neighbours set next leave both ends uncapped, and the mesh then holds slices
        // only.
        track.resolution = 4f / track.Length; // four slices
        track.NextTrack = Piece(world, "n");
        track.PrevTrack = Piece(world, "p");
        var (mesh, generator) = Build(track, BoxRail(), null);
        var verts = generator.railMesh!.verts;
        Assert.Equal(4 * verts.Count, mesh.VertexCount);
        for (int slice = 0; slice < 4; slice++)
        {
            var earlier = track.Curve.GetPointAt(slice / 4f);
            var later = track.Curve.GetPointAt((slice + 1) / 4f);
            for (int i = 0; i < verts.Count; i++)
            {
                var v = verts[i];
                // The box's corners lie at z = ±0.5, where a slice meets its poses exactly.
                // Corners in front go to the later pose and those behind to the earlier, with z
                // dropped to 0, so the front ring of one slice lies on the back ring of the next.
                var pose = v.pos.Z >= 0 ? later : earlier;
                var expected = pose * new Vector3(v.pos.X, v.pos.Y, 0f);
                Near(expected, mesh.Vertices[slice * verts.Count + i], 1e-4f);
                // Normals are directions, so they are turned by the pose but not moved.
                Near(Vector3.Transform(v.normal, pose.rotation), mesh.Normals[slice * verts.Count + i], 1e-4f);
                Assert.Equal(v.uv, mesh.Uv[slice * verts.Count + i]);
            }
        }
        // no vertex shared between slices: indices of slice k point into slice k only
        for (int t = 0; t < mesh.Triangles.Length; t++)
            Assert.Equal(t / generator.railMesh.tris.Count, mesh.Triangles[t] / verts.Count);
    }

    [Fact]
    public void AVertexOnTheMidPlaneSortsBehindButLaysInFront()
    {
        var source = new Mesh();
        // one triangle with two corners on z = 0 crosses (two count as behind); one wholly on z = 0 is a cap
        source.Set(
            [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0.5f), new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0)],
            new Vector3[6], new Vector2[6],
            [0, 1, 2, 3, 4, 5]);
        var generator = new TrackMeshGenerator();
        generator.SetMeshes(source, null);
        // For the cut, z = 0 counts as behind. The first triangle has one corner in front, at 0.5,
        // and so crosses; the second has none and falls to the caps.
        Assert.Single(generator.railMesh!.tris.Chunk(3));
        Assert.Single(generator.capMesh!.tris.Chunk(3));

        var world = new World();
        var track = Piece(world, "piece", 2f);
        track.resolution = 0.5f; // one slice from 0 to 2 m
        var mesh = new Mesh();
        generator.GenerateMesh(mesh, track);
        // z = 0 goes with the later pose, half a unit behind it; the all-zero cap is an end cap
        Near(new Vector3(0, 0, 1.5f), mesh.Vertices[0]);
        // The distance from the later pose is z - 0.5, so a corner at 0.5 lands on the pose
        // itself, at 2 m.
        Near(new Vector3(0, 1, 2f), mesh.Vertices[2]);
        Near(new Vector3(0, 0, 1.5f), mesh.Vertices[3]);
        // Three vertices come from the slice and three from the end cap. The open start adds none,
        // as the only cap triangle went to the far end.
        Assert.Equal(6, mesh.VertexCount);
    }

    [Fact]
    public void TheRailMeshIsAnalysedOncePerObject()
    {
        var rail = BoxRail();
        var generator = new TrackMeshGenerator();
        generator.SetMeshes(rail, null);
        var slice = generator.railMesh;
        rail.Triangles = rail.Triangles[..24]; // contents changed, same object: not noticed
        // The rail is the same object, so its earlier slice stays and only the tie is taken anew.
        generator.SetMeshes(rail, PointTie());
        Assert.Same(slice, generator.railMesh);
        Assert.NotNull(generator.tieMesh);

        // Another object is cut afresh. The tie is replaced on each call, so null clears it,
        // unlike a null rail.
        generator.SetMeshes(BoxRail(), null);
        Assert.NotSame(slice, generator.railMesh);
        Assert.Null(generator.tieMesh);

        // an empty rail mesh keeps what was derived before
        var kept = generator.railMesh;
        generator.SetMeshes(null, null);
        Assert.Same(kept, generator.railMesh);
    }

    [Fact]
    public void RailsWithoutCapsOrCapsWithoutRails()
    {
        var box = BoxRail();
        var sidesOnly = new Mesh();
        // BoxRail lists its 8 side triangles first, 24 indices in all, then the front and back
        // faces, so splitting the index list at 24 parts sides from caps.
        sidesOnly.Set(box.Vertices, box.Normals, box.Uv, box.Triangles[..24]);
        var capsOnly = new Mesh();
        capsOnly.Set(box.Vertices, box.Normals, box.Uv, box.Triangles[24..]);
        var g = new TrackMeshGenerator();
        g.SetMeshes(sidesOnly, null);
        Assert.NotNull(g.railMesh);
        Assert.Null(g.capMesh);
        // This reuses the generator, so the slice left by the sides-only rail must go, or old
        // rails would be built with the new caps.
        g.SetMeshes(capsOnly, null);
        Assert.Null(g.railMesh);
        Assert.NotNull(g.capMesh);
    }

    [Fact]
    public void NothingToBuildClearsTheTarget()
    {
        var world = new World();
        var track = Piece(world, "piece");
        var mesh = new Mesh();
        // The leftover vertex makes the target non-empty, so a count of 0 proves it was cleared.
        // SetMeshes is not called below, which leaves neither rail nor tie to build.
        mesh.Set([Vector3.One], [Vector3.UnitY], [Vector2.Zero], []);
        new TrackMeshGenerator().GenerateMesh(mesh, track);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void TheLayoutIsRailsThenCapsThenTies()
    {
        var world = new World();
        var track = Piece(world, "piece", 4f);
        track.resolution = 0.5f;
        track.tieInterval = 2f;
        var (mesh, _) = Build(track, BoxRail(), PointTie());
        // 2 slices × 8, 2 caps × 6, 2 ties × 3
        Assert.Equal(16 + 12 + 6, mesh.VertexCount);
        // Two slices of 8 triangles, two caps of 2 and two ties of 1.
        Assert.Equal(16 + 4 + 2, mesh.TriangleCount);
        // Ties start after 16 + 12 = 28 vertices and take three each, so the second begins at 31.
        // Two ties on 4 m sit in the middle of 2 m stretches, at 1 and 3.
        Near(new Vector3(0, 0, 1), mesh.Vertices[28], 0.05f);
        Near(new Vector3(0, 0, 3), mesh.Vertices[31], 0.05f);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
    }

    [Fact]
    public void TheGameArtMakesAClosedLookingTrack()
    {
        var rail = TrackArt.RailMesh();
        var tie = TrackArt.TieMesh();
        // At z = ±0.5 a vertex falls exactly on a slice's pose; other values would leave gaps or
        // overlaps between neighbouring slices.
        Assert.All(rail.Vertices, v => Assert.True(MathF.Abs(MathF.Abs(v.Z) - 0.5f) < 1e-6f));
        Assert.Equal(rail.VertexCount, rail.Normals.Length);
        Assert.Equal(rail.VertexCount, rail.Uv.Length);
        Assert.Equal(tie.VertexCount, tie.Normals.Length);

        var g = new TrackMeshGenerator();
        g.SetMeshes(rail, tie);
        Assert.NotNull(g.railMesh);
        Assert.NotNull(g.capMesh);
        // two rails a gauge apart and a spine below them
        var xs = g.railMesh!.verts.Select(v => v.pos.X).ToArray();
        // Vertices must reach half the gauge on both sides, give or take a centimetre, and may go
        // beyond it.
        Assert.Contains(xs, x => x < -TrackArt.Gauge / 2f + 0.01f);
        Assert.Contains(xs, x => x > TrackArt.Gauge / 2f - 0.01f);
        Assert.Contains(g.railMesh.verts, v => v.pos.Y < -TrackArt.SpineDrop);

        // every face turns outward: its winding agrees with its vertex normals, also in the far model
        foreach (var mesh in new[] { rail, tie, TrackArt.FarRailMesh(), TrackArt.FarTieMesh() })
        {
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var a = mesh.Vertices[t[i]];
                // The cross product of two edges points the way the winding faces, and a positive
                // dot product with the summed corner normals means the two agree. A triangle
                // without area gives zero and fails as well.
                var face = Vector3.Cross(mesh.Vertices[t[i + 1]] - a, mesh.Vertices[t[i + 2]] - a);
                var n = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
                Assert.True(Vector3.Dot(face, n) > 0f, $"{mesh.Name} triangle {i / 3} faces inward");
            }
        }
    }
}
