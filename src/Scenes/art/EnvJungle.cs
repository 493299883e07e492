/*
 * Grows a random jungle around a set of routes and puts it into a world as mesh objects. The
 * constructor measures the area and indexes the tracks; Build then lays the floor, river, plants
 * and hills into two stores, _tiles for the near ground and _far for the plain and horizon, and
 * emits both under one root. All steps draw from the same seeded generator, so adding, removing or
 * reordering a draw changes everything placed after it. The stores keep what they are given, so
 * call Build once per instance.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes;

/// <summary>
/// A jungle round the routes it is shown with: dense palms and broad-leaved trees, ferns, mossy rocks, a
/// winding river and green hills on the horizon, all kept out of the tracks' way.
/// </summary>
public sealed class EnvJungle
{
    private readonly EnvClearance _clear;
    private readonly Random _rng;
    private readonly EnvTiles _tiles = new(120f);
    private readonly Shapes _far = new();
    private readonly Vector3 _centre;
    private readonly float _radius;

    public EnvJungle(IReadOnlyList<Route> keepClear, int seed = 11)
    {
        _clear = new EnvClearance(keepClear);
        _rng = new Random(seed);
        // Starting from a 200 m square keeps the area usable without routes: the radius is then
        // 100 + 120 = 220. Routes can only widen it; one reaching x = -300 moves the centre to x =
        // -100 and makes the radius 200 + 120 = 320.
        Vector3 min = new(-100, 0, -100), max = new(100, 0, 100);
        foreach (var r in keepClear)
        {
            var b = r.Bounds();
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        _centre = new Vector3((min.X + max.X) / 2f, 0f, (min.Z + max.Z) / 2f);
        _radius = MathF.Max(max.X - min.X, max.Z - min.Z) / 2f + 120f;
    }

    /// <summary>
    /// Counts what Build has gathered, so read it afterwards.
    /// </summary>
    public int TriangleCount => _tiles.TriangleCount + _far.TriangleCount;

    public GameObject Build(World world, Transform? parent, string name = "JungleEnvironment")
    {
        var root = world.CreateObject(name, parent);
        // forest floor in patches of two greens, then the wide plain to the haze
        for (float x = _centre.X - _radius; x < _centre.X + _radius; x += 40f)
        for (float z = _centre.Z - _radius; z < _centre.Z + _radius; z += 40f)
        {
            var c = _rng.NextDouble() < 0.5 ? Palette.GrassDark : Palette.GrassDark * 0.92f;
            // The tile is looked up 1 m inside the patch, since the corner itself may lie on a
            // tile border.
            _tiles.At(x + 1, z + 1).Flat(x, z, x + 40f, z + 40f, 0f, c);
        }
        // Slightly below the floor at height 0, so the two greens do not flicker where they
        // overlap.
        _far.Flat(-1500f, -1500f, 1500f, 1500f, -0.08f, Palette.GrassDark * 0.85f);
        River();
        Plants();
        Hills();
        var material = EnvMeshes.Scenery("Jungle");
        _tiles.Emit(world, root.Transform, "Jungle", material);
        EnvMeshes.AddAll(world, root.Transform, "JungleFar", _far, material);
        return root;
    }

    private void River()
    {
        // a lazy S of water quads across the area, with sandy banks
        float z = _centre.Z - _radius, x = _centre.X - _radius * 0.3f;
        while (z < _centre.Z + _radius)
        {
            float nx = x + ((float)_rng.NextDouble() - 0.5f) * 24f;
            float nz = z + 20f;
            var s = _tiles.At(x, z);
            // Sand at 0.03 and water at 0.06 keep floor, bank and river in separate layers. Each
            // piece starts at the edge where the last one ended, so the bends leave no gaps.
            s.Quad(new(x - 9f, 0.03f, z), new(x + 9f, 0.03f, z), new(nx + 9f, 0.03f, nz), new(nx - 9f, 0.03f, nz), new((x + nx) / 2f, -1f, (z + nz) / 2f), Palette.Sand);
            s.Quad(new(x - 6f, 0.06f, z), new(x + 6f, 0.06f, z), new(nx + 6f, 0.06f, nz), new(nx - 6f, 0.06f, nz), new((x + nx) / 2f, -1f, (z + nz) / 2f), Palette.Water);
            x = nx; z = nz;
        }
    }

    private void Plants()
    {
        // One attempt per 260 square metres of the square area: a radius of 220 gives 744.
        // Rejected spots are not tried again, so fewer plants may stand.
        int count = (int)(_radius * _radius * 4f / 260f);
        for (int n = 0; n < count; n++)
        {
            var p = _centre + new Vector3(((float)_rng.NextDouble() * 2f - 1f) * _radius, 0f, ((float)_rng.NextDouble() * 2f - 1f) * _radius);
            double kind = _rng.NextDouble();
            float h = kind < 0.45 ? 9f + 7f * (float)_rng.NextDouble() : kind < 0.85 ? 8f + 9f * (float)_rng.NextDouble() : 1.6f;
            // A 9 m palm needs each track within its 4 m margin to run at 10.5 m or higher. For
            // bushes and rocks h serves only this test.
            if (!_clear.Clear(p.X, p.Z, kind < 0.85 ? 4f : 2f, h, 1.5f)) continue;
            var s = _tiles.At(p);
            if (kind < 0.45) EnvTrees.Palm(s, p, h, _rng, Palette.JungleLeaves);
            else if (kind < 0.85) EnvTrees.Round(s, p, h, _rng, Palette.JungleLeaves);
            else if (kind < 0.95) EnvTrees.Bush(s, p, 2.2f, _rng, Palette.JungleLeaves);
            else s.Blob(p + new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.4f, 1.8f), _rng.NextDouble() < 0.5 ? Palette.Rock : Palette.RockDark);
        }
    }

    private void Hills()
    {
        for (int n = 0; n < 16; n++)
        {
            // The jitter of up to 0.25 rad stays below the spacing of about 0.39, so neighbouring
            // hills cannot swap places or coincide.
            float ang = n * MathF.Tau / 16f + (float)_rng.NextDouble() * 0.25f;
            float dist = _radius + 350f + (float)_rng.NextDouble() * 300f;
            // Centred 25 m below ground so that only the upper part shows as a hill.
            var p = _centre + new Vector3(MathF.Cos(ang) * dist, -25f, MathF.Sin(ang) * dist);
            float r = 140f + (float)_rng.NextDouble() * 120f;
            _far.Blob(p, new Vector3(r, 80f + 90f * (float)_rng.NextDouble(), r * 0.85f), n % 2 == 0 ? Palette.JungleLeaves[0] : Palette.JungleLeaves[2]);
        }
    }
}
