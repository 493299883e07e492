using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.TrackDemo;

namespace Skyloopia.Bench;

/// <summary>
/// The track system's hot paths: the nearest-fraction search every cart runs every physics step, one curve
/// evaluation, building a curve, generating the mesh of a 40 m piece (resolution 1, a tie every metre), the same
/// piece as a ride lays it (a tie every 3 m) with its far model built beside it, and one
/// whole physics step of a four-car train on a 20-piece ring (rig upkeep, forces and the solver together).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackBenchmarks
{
    private TrackCurve _curve = null!;
    private SimpleTransform _end = null!;
    private Vector3[] _probes = null!;
    private int _probe;
    private Track _longPiece = null!;
    private Mesh _target = null!;
    private TrackMeshGenerator _generator = null!;
    private World _trainWorld = null!;
    private Track _nearAndFarPiece = null!;

    [GlobalSetup]
    public void SetUp()
    {
        // a bend that climbs and banks, as a real piece does
        _end = new SimpleTransform(new Vector3(6f, 2f, 12f), MathUtil.FromEuler(-8f, 40f, 15f));
        _curve = new TrackCurve(CurveType.HermiteV2, _end, Track.DefaultCurveStrength, Track.DefaultCurveStrength);
        var rng = new Random(7);
        _probes = new Vector3[64];
        for (int i = 0; i < _probes.Length; i++)
        {
            var p = _curve.GetPointAt((float)rng.NextDouble());
            _probes[i] = p.position + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.4f;
        }

        var world = new World();
        var go = world.CreateObject("Long");
        go.AddComponent<MeshFilter>();
        _longPiece = go.AddComponent<Track>();
        _longPiece.endTransform = new SimpleTransform(new Vector3(8f, 3f, 39f), MathUtil.FromEuler(0f, 20f, 10f));
        _longPiece.resolution = 1f;
        _longPiece.tieInterval = 1f;
        _generator = new TrackMeshGenerator();
        _generator.SetMeshes(TrackArt.RailMesh(), TrackArt.TieMesh());
        _target = new Mesh("bench");

        var both = world.CreateObject("Near and far");
        both.AddComponent<MeshFilter>();
        both.AddComponent<MeshRenderer>();
        _nearAndFarPiece = both.AddComponent<Track>();
        _nearAndFarPiece.endTransform = _longPiece.endTransform;
        _nearAndFarPiece.resolution = 1f;
        _nearAndFarPiece.tieInterval = 3f;
        _nearAndFarPiece.railMesh = TrackArt.RailMesh();
        _nearAndFarPiece.tieMesh = TrackArt.TieMesh();
        _nearAndFarPiece.farRailMesh = TrackArt.FarRailMesh();
        _nearAndFarPiece.farTieMesh = TrackArt.FarTieMesh();
        _nearAndFarPiece.farDistance = 40f;

        _trainWorld = new World();
        var loop = DemoCoaster.BuildLoop(_trainWorld, null, 20, 30f, 0f);
        DemoCoaster.SetDrive(loop, 12f, 4000f);
        DemoCoaster.BuildTrain(_trainWorld, null, loop[0], 4, 8.5f, 2.6f);
        for (int i = 0; i < 200; i++) _trainWorld.Step(GameTime.DefaultFixedDeltaTime); // up to speed, rigs made
    }

    [Benchmark]
    public float GetFraction() => _curve.GetFraction(_probes[_probe++ & 63]);

    [Benchmark]
    public SimpleTransform GetPointAt() => _curve.GetPointAt((_probe++ & 63) / 64f);

    [Benchmark]
    public TrackCurve BuildCurve() => new(CurveType.HermiteV2, _end, Track.DefaultCurveStrength, Track.DefaultCurveStrength);

    [Benchmark]
    public int GenerateMesh40m()
    {
        _generator.GenerateMesh(_target, _longPiece);
        return _target.VertexCount;
    }

    [Benchmark]
    public int GenerateNearAndFar40m()
    {
        _nearAndFarPiece.GenerateMesh();
        return _nearAndFarPiece.generatedFarMesh!.VertexCount;
    }

    [Benchmark]
    public void TrainPhysicsStep() => _trainWorld.Step(GameTime.DefaultFixedDeltaTime);
}
