/*
 * Builds the static scenery of a city as triangle meshes, with the coaster routes deciding how far
 * the grid reaches and where things may stand. The constructor fixes the block range; Fill then
 * lays the ground, fills the blocks, adds street markings and cars, and scatters the country
 * beyond. All these steps collect geometry in two shared buffers, _tiles for the city and _far for
 * the surroundings, which become scene objects only when Fill emits them at the end. One random
 * sequence runs through the steps, so their order is part of the layout. Build is Fill with a root
 * of its own.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The city the coaster runs through: a street grid round the station square, downtown towers in the middle,
/// mid-rise blocks and then houses with gardens further out, parks, street trees, lamps and parked cars, and
/// fields with far hills beyond. Nothing is built where a track (of any layout shown in the city) passes:
/// supports come down there and the ride must see through.
/// </summary>
public sealed class CityBuilder
{
    /// <summary>Street pitch: a 46 m block and a 14 m street (10 m road, 2 m pavements).</summary>
    public const float Pitch = 60f;
    /// <summary>
    /// Kerb to kerb. Half a block is therefore (60 - 10) / 2 = 25 m, a figure that both Ground and
    /// Block work out, so roads and blocks meet without a gap.
    /// </summary>
    public const float Road = 10f;
    /// <summary>
    /// Taken off the block on each side: 25 - 2 leaves 23 m from the centre to the building land,
    /// which is 46 m across.
    /// </summary>
    public const float Pavement = 2f;

    /// <summary>
    /// Asked before cars, buildings, trees, lamps and ponds are placed; what fails the test is left
    /// out or, for a building lot, paved.
    /// </summary>
    private readonly EnvClearance _clear;
    /// <summary>
    /// Shared by the whole build and handed on to the tree helpers. Adding, removing or moving a
    /// single draw changes everything placed after it.
    /// </summary>
    private readonly Random _rng;
    /// <summary>
    /// Block indices, both ends inclusive. Block i is centred on i * Pitch, and there is one more
    /// street than there are blocks in each direction.
    /// </summary>
    private readonly int _minI, _maxI, _minJ, _maxJ;
    /// <summary>
    /// City geometry, split by position: At returns the buffer to draw into for a given spot.
    /// </summary>
    private readonly EnvTiles _tiles = new(120f);
    /// <summary>
    /// Grass ring, groves and hills, kept in one buffer apart from the city tiles.
    /// </summary>
    private readonly Shapes _far = new();

    /// <summary>
    /// The routes serve twice, for the clearance tests and for the size of the grid. With the same
    /// routes and seed the random sequence starts the same way. An empty list is allowed and gives
    /// the default area.
    /// </summary>
    public CityBuilder(IReadOnlyList<Route> keepClear, int seed = 7)
    {
        _clear = new EnvClearance(keepClear);
        _rng = new Random(seed);
        float x0 = -150f, x1 = 150f, z0 = -150f, z1 = 150f;
        foreach (var r in keepClear)
        {
            // Bounds can only widen the starting 300 m square, so a small layout still gets a full
            // city.
            var (min, max) = r.Bounds();
            x0 = MathF.Min(x0, min.X); z0 = MathF.Min(z0, min.Z);
            x1 = MathF.Max(x1, max.X); z1 = MathF.Max(z1, max.Z);
        }
        const float margin = 110f;
        // Floor and ceiling both round outwards, so the margin is never cut short. With the
        // default area, -260 / 60 = -4.33 becomes -5 and 4.33 becomes 5: 11 blocks a side. A bare
        // cast would round towards zero and lose the outer row.
        _minI = (int)MathF.Floor((x0 - margin) / Pitch); _maxI = (int)MathF.Ceiling((x1 + margin) / Pitch);
        _minJ = (int)MathF.Floor((z0 - margin) / Pitch); _maxJ = (int)MathF.Ceiling((z1 + margin) / Pitch);
    }

    /// <summary>Triangles built so far (city tiles and the far ring).</summary>
    public int TriangleCount => _tiles.TriangleCount + _far.TriangleCount;

    public GameObject Build(World world, Transform? parent, string name = "CityEnvironment")
    {
        var root = world.CreateObject(name, parent);
        Fill(world, root);
        return root;
    }

    /// <summary>Builds the city into an existing root (see <see cref="Environments.LazyScenery"/>).</summary>
    public void Fill(World world, GameObject root)
    {
        // Ground draws no random numbers, but the three steps after it do, so swapping those would
        // give another city.
        Ground();
        for (int i = _minI; i <= _maxI; i++)
        for (int j = _minJ; j <= _maxJ; j++)
            Block(i, j);
        Streets();
        Countryside();
        // One material serves both the city and the countryside.
        var material = EnvMeshes.Scenery("City");
        material.Texture = EnvTextures.Windows();
        // Emitting comes last, because the steps above only collect triangles.
        _tiles.Emit(world, root.Transform, "City", material);
        EnvMeshes.AddAll(world, root.Transform, "Countryside", _far, material);
    }

    // ---- ground and streets ----------------------------------------------------------------------

    private float CityX0 => _minI * Pitch - Pitch / 2f;
    /// <summary>
    /// The city's edges are the centre lines of its outermost streets: with blocks -5 to 5 they lie
    /// at -330 and 330 m.
    /// </summary>
    private float CityX1 => _maxI * Pitch + Pitch / 2f;
    private float CityZ0 => _minJ * Pitch - Pitch / 2f;
    private float CityZ1 => _maxJ * Pitch + Pitch / 2f;

    private void Ground()
    {
        // road strips between the blocks, laid so that no two overlap: software GL pays for every layer
        float half = (Pitch - Road) / 2f;
        // One pass beyond the last block lays the street that closes the grid: 11 blocks need 12
        // streets.
        for (int i = _minI; i <= _maxI + 1; i++)
        {
            // A street runs half a pitch before its block's centre, so block 0 has its street at
            // -30.
            float x = i * Pitch - Pitch / 2f;
            for (int j = _minJ; j <= _maxJ; j++)
                _tiles.At(x, j * Pitch).Flat(x - Road / 2f, j * Pitch - Pitch / 2f, x + Road / 2f, j * Pitch + Pitch / 2f, 0f, Palette.Asphalt);
        }
        // The strips along Z already cover the crossings, so these stop 25 m either side of the
        // block centre and only fill the stretch between two crossings.
        for (int j = _minJ; j <= _maxJ + 1; j++)
        {
            float z = j * Pitch - Pitch / 2f;
            for (int i = _minI; i <= _maxI; i++)
                _tiles.At(i * Pitch, z).Flat(i * Pitch - half, z - Road / 2f, i * Pitch + half, z + Road / 2f, 0f, Palette.Asphalt);
        }
        // grass out to the haze in a ring of big quads round the city
        const float far = 1400f;
        // The grass starts at the centre line of the outermost streets and so runs under the outer
        // half of their asphalt. Lying 5 cm lower keeps the two surfaces from flickering.
        var grass = Palette.Meadow;
        _far.Flat(-far, -far, far, CityZ0, -0.05f, grass);
        _far.Flat(-far, CityZ1, far, far, -0.05f, grass);
        // The first two quads take the full width, so the side ones span only the depth of the
        // city and do not overlap them.
        _far.Flat(-far, CityZ0, CityX0, CityZ1, -0.05f, grass);
        _far.Flat(CityX1, CityZ0, far, CityZ1, -0.05f, grass);
    }

    private void Streets()
    {
        // dashed centre lines along every street between two crossings
        for (int i = _minI; i <= _maxI + 1; i++)
        {
            float x = i * Pitch - Pitch / 2f;
            for (int j = _minJ; j <= _maxJ; j++)
            {
                // Five dashes of 4 m, 9 m apart, reach from -20 to 20 m round this point and end 5
                // m short of the crossings. They lie 2 cm above the asphalt so that they show.
                float zc = j * Pitch;
                for (int k = -2; k <= 2; k++)
                    _tiles.At(x, zc).Flat(x - 0.15f, zc + k * 9f - 2f, x + 0.15f, zc + k * 9f + 2f, 0.02f, Palette.LaneMark);
            }
        }
        for (int j = _minJ; j <= _maxJ + 1; j++)
        {
            float z = j * Pitch - Pitch / 2f;
            for (int i = _minI; i <= _maxI; i++)
            {
                float xc = i * Pitch;
                for (int k = -2; k <= 2; k++)
                    _tiles.At(xc, z).Flat(xc + k * 9f - 2f, z - 0.15f, xc + k * 9f + 2f, z + 0.15f, 0.02f, Palette.LaneMark);
            }
        }
        // a few parked and waiting cars, never under a track
        for (int n = 0; n < (_maxI - _minI) * (_maxJ - _minJ) / 2; n++)
        {
            // Each pass is one attempt, and a rejected car is not tried again. An 11 by 11 grid
            // makes 10 * 10 / 2 = 50 attempts, the upper limit on cars.
            bool alongX = _rng.NextDouble() < 0.5;
            // The upper bound of Next is exclusive, so + 2 is what lets the closing street at max
            // + 1 be chosen.
            float line = ((alongX ? _rng.Next(_minJ, _maxJ + 2) : _rng.Next(_minI, _maxI + 2)) * Pitch) - Pitch / 2f;
            float at = (float)(_rng.NextDouble() * (alongX ? CityX1 - CityX0 : CityZ1 - CityZ0)) + (alongX ? CityX0 : CityZ0);
            // At 3.2 m from the centre line a car 1.8 m wide covers 2.3 to 4.1 m, inside the 5 m
            // half of the road.
            float lane = (_rng.NextDouble() < 0.5 ? -1f : 1f) * 3.2f;
            var p = alongX ? new Vector3(at, 0, line + lane) : new Vector3(line + lane, 0, at);
            if (!_clear.Clear(p.X, p.Z, 4f, 2f, 3f)) continue;
            Car(_tiles.At(p), p, alongX);
        }
    }

    /// <summary>
    /// Cars stand only along an axis, so length and width are swapped instead of rotating the
    /// boxes. The body spans 0.3 to 1.1 m and the cab sits on it up to 1.7 m; change one height and
    /// the other must follow.
    /// </summary>
    private void Car(Shapes s, Vector3 p, bool alongX)
    {
        var body = Palette.Cars[_rng.Next(Palette.Cars.Length)];
        var len = alongX ? new Vector3(4.2f, 0.8f, 1.8f) : new Vector3(1.8f, 0.8f, 4.2f);
        s.Box(p + new Vector3(0, 0.7f, 0), len, body);
        var cab = alongX ? new Vector3(2.2f, 0.6f, 1.6f) : new Vector3(1.6f, 0.6f, 2.2f);
        s.Box(p + new Vector3(0, 1.4f, 0), cab, Palette.Window, body);
    }

    // ---- blocks ----------------------------------------------------------------------------------

    private enum BlockKind { Square, Park, Downtown, MidRise, Houses }

    /// <summary>
    /// Lays the surface of one grid cell, then fills it according to its kind and lines its
    /// pavement. The square, at block (0, 0), goes through the same steps.
    /// </summary>
    private void Block(int i, int j)
    {
        float cx = i * Pitch, cz = j * Pitch;
        float half = (Pitch - Road) / 2f; // to the kerb
        var s = _tiles.At(cx, cz);
        var kind = KindOf(i, j);
        var top = kind switch
        {
            BlockKind.Park => Palette.Grass,
            BlockKind.Houses => Palette.GrassDark,
            BlockKind.Square => Palette.Plaza,
            _ => Palette.Sidewalk,
        };
        // the pavement ring, its kerb and the block's own surface, side by side rather than stacked
        float inner = half - Pavement;
        // Things on the block start at 0.17 to 0.19 m, just above this height, so that they do not
        // share a plane with it. Raising the kerb means raising those too.
        const float kerb = 0.16f;
        s.Flat(cx - half, cz + inner, cx + half, cz + half, kerb, Palette.Sidewalk);
        s.Flat(cx - half, cz - half, cx + half, cz - inner, kerb, Palette.Sidewalk);
        // The two strips above include the corners, so this pair runs only between them.
        s.Flat(cx - half, cz - inner, cx - inner, cz + inner, kerb, Palette.Sidewalk);
        s.Flat(cx + inner, cz - inner, cx + half, cz + inner, kerb, Palette.Sidewalk);
        // A point inside the block. Opposite kerb faces list their corners in the same order, so
        // this point, not the winding, has to tell their outward sides apart.
        var centre = new Vector3(cx, -1f, cz);
        Vector3 K(float x, float y, float z) => new(cx + x, y, cz + z);
        s.Quad(K(-half, 0, -half), K(half, 0, -half), K(half, kerb, -half), K(-half, kerb, -half), centre, Palette.Curb);
        s.Quad(K(-half, 0, half), K(half, 0, half), K(half, kerb, half), K(-half, kerb, half), centre, Palette.Curb);
        s.Quad(K(-half, 0, -half), K(-half, 0, half), K(-half, kerb, half), K(-half, kerb, -half), centre, Palette.Curb);
        s.Quad(K(half, 0, -half), K(half, 0, half), K(half, kerb, half), K(half, kerb, -half), centre, Palette.Curb);
        s.Flat(cx - inner, cz - inner, cx + inner, cz + inner, kerb, top);
        switch (kind)
        {
            case BlockKind.Square: Square(s, cx, cz, inner); break;
            case BlockKind.Park: Park(s, cx, cz, inner); break;
            case BlockKind.Houses: Houses(s, cx, cz, inner); break;
            default: Buildings(s, cx, cz, inner, kind == BlockKind.Downtown); break;
        }
        StreetTrees(s, cx, cz, half, kind);
    }

    /// <summary>
    /// Uses only the indices, not _rng, so the zoning is the same for every seed. The order of the
    /// tests matters: the square wins over all, then parks may fall at any distance, and only the
    /// rest depends on d.
    /// </summary>
    private BlockKind KindOf(int i, int j)
    {
        if (i == 0 && j == 0) return BlockKind.Square; // the station square
        // The centre is 1.5 blocks, or 90 m, towards -Z. Block (1, 0) gets 1.80 * 60 = 108 m and
        // is downtown unless it is a park; block (3, 0) gets 201 m and falls in the middle belt.
        float d = new Vector2(i, j + 1.5f).Length() * Pitch; // downtown lies south of the station, round the ride
        double roll = Hash(i, j);
        if (roll < 0.13) return BlockKind.Park;
        if (d < 130f) return BlockKind.Downtown;
        // Rolls below 0.13 are already gone, so mid-rise takes 0.13 to 0.6 here, about 54 % of
        // what is left.
        if (d < 250f) return roll < 0.6 ? BlockKind.MidRise : BlockKind.Downtown;
        return roll < 0.55 ? BlockKind.Houses : BlockKind.MidRise;
    }

    /// <summary>
    /// Scrambles the indices into a repeatable value from 0 up to but not including 1: the low 24
    /// bits divided by 2^24. Negative indices and large products rely on integer wrap-around, the
    /// default for C# arithmetic.
    /// </summary>
    private static double Hash(int i, int j)
    {
        uint h = (uint)(i * 73856093) ^ (uint)(j * 19349663);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFFFF) / (double)0x1000000;
    }

    private void Buildings(Shapes s, float cx, float cz, float inner, bool downtown)
    {
        // two or three lots a side, each with its own height and colour
        int nx = _rng.Next(2, 4), nz = _rng.Next(2, 4);
        // A side of 46 m gives lots of 23 m or 15.3 m.
        float lotX = inner * 2f / nx, lotZ = inner * 2f / nz;
        for (int a = 0; a < nx; a++)
        for (int b = 0; b < nz; b++)
        {
            float x0 = cx - inner + a * lotX, z0 = cz - inner + b * lotZ;
            // The building takes 72 to 92 % of its lot each way, which always leaves a gap to its
            // neighbours.
            float w = lotX * (0.72f + 0.2f * (float)_rng.NextDouble()), d = lotZ * (0.72f + 0.2f * (float)_rng.NextDouble());
            var foot = new Vector3(x0 + lotX / 2f, 0.17f, z0 + lotZ / 2f);
            // The exponent favours lower towers: a draw of 0.5 gives about 40 m, not the 49 m
            // midway between 24 and 74. Other blocks get 10 to 26 m.
            float h = downtown ? 24f + 50f * MathF.Pow((float)_rng.NextDouble(), 1.6f) : 10f + 16f * (float)_rng.NextDouble();
            if (!FitsHere(foot, w, d)) { Plaza(s, foot, lotX, lotZ); continue; }
            if (downtown) Tower(s, foot, w, d, h);
            else MidRise(s, foot, w, d, h);
        }
    }

    /// <summary>
    /// Positive infinity means that no track was found over the footprint. The building's height
    /// plays no part, so even a track high above rules it out.
    /// </summary>
    private bool FitsHere(Vector3 foot, float w, float d) =>
        float.IsPositiveInfinity(_clear.LowestTrackOver(foot.X - w / 2f, foot.Z - d / 2f, foot.X + w / 2f, foot.Z + d / 2f, 6f));

    private void Tower(Shapes s, Vector3 foot, float w, float d, float h)
    {
        var wall = Palette.Towers[_rng.Next(Palette.Towers.Length)];
        float floor = 3.4f;
        s.Building(foot, new Vector3(w, h, d), floor, 3.0f, wall, Palette.RoofTop);
        // a setback crown on the taller ones
        if (h > 40f)
        {
            // The crown and the 8 m mast come on top of h, so a 74 m tower can reach 96 m.
            float h2 = 6f + 8f * (float)_rng.NextDouble();
            s.Building(foot + new Vector3(0, h, 0), new Vector3(w * 0.65f, h2, d * 0.65f), floor, 3.0f, wall * 1.05f, Palette.Roof);
            if (_rng.NextDouble() < 0.5)
                s.Beam(foot + new Vector3(0, h + h2, 0), foot + new Vector3(0, h + h2 + 8f, 0), 0.25f, 4, Palette.LampPost);
        }
        else
        {
            // Off centre, yet still on the roof: the narrowest tower is about 11 m wide, and the
            // box ends 3.7 m from its middle.
            s.Box(foot + new Vector3(w * 0.2f, h + 1f, d * 0.15f), new Vector3(3f, 2f, 3f), Palette.Roof, Palette.RoofTop);
        }
    }

    private void MidRise(Shapes s, Vector3 foot, float w, float d, float h)
    {
        var wall = Palette.Facades[_rng.Next(Palette.Facades.Length)];
        s.Building(foot, new Vector3(w, h, d), 3.2f, 3.4f, wall, Palette.Roof);
        // parapet lip and a shop awning on the street side
        s.Box(foot + new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.4f, 0.6f, d + 0.4f), Palette.Trim);
        var awning = _rng.NextDouble() < 0.5 ? Palette.Awning : Palette.AwningBlue;
        // The 1.6 m depth is centred 0.8 m outside the -Z wall, so the awning's back edge touches
        // it.
        s.Box(foot + new Vector3(0, 3.2f, -d / 2f - 0.8f), new Vector3(w * 0.8f, 0.25f, 1.6f), awning);
        if (_rng.NextDouble() < 0.6)
            s.Box(foot + new Vector3(-w * 0.2f, h + 1.2f, d * 0.1f), new Vector3(2.5f, 1.6f, 2.5f), Palette.RoofTop);
    }

    private void Houses(Shapes s, float cx, float cz, float inner)
    {
        // a ring of houses with gabled roofs facing the streets, gardens behind
        int per = 3;
        float lot = inner * 2f / per;
        for (int k = 0; k < per; k++)
        {
            // Centre of lot k, measured from the block centre: -15.3, 0 and 15.3 m.
            float t = -inner + lot * (k + 0.5f);
            House(s, new Vector3(cx + t, 0.17f, cz - inner + 6f), false);
            House(s, new Vector3(cx + t, 0.17f, cz + inner - 6f), false);
            if (k == 1) continue;
            House(s, new Vector3(cx - inner + 6f, 0.17f, cz + t), true);
            House(s, new Vector3(cx + inner - 6f, 0.17f, cz + t), true);
        }
        for (int n = 0; n < 3; n++)
        {
            // Offsets stay within 11.5 m of the centre, while house walls come no nearer than 23 -
            // 6 - 4.5 = 12.5 m, so trunks stand in the garden.
            var p = new Vector3(cx + ((float)_rng.NextDouble() - 0.5f) * inner, 0.17f, cz + ((float)_rng.NextDouble() - 0.5f) * inner);
            Tree(s, p, 6f + 4f * (float)_rng.NextDouble());
        }
    }

    private void House(Shapes s, Vector3 foot, bool turned)
    {
        // Next(1, 3) yields 1 or 2, so the house has one or two storeys of 3.2 m, the same storey
        // height that is passed to Building.
        float w = 8f + 2f * (float)_rng.NextDouble(), d = 7f + 2f * (float)_rng.NextDouble(), h = 3.2f * _rng.Next(1, 3);
        if (turned) (w, d) = (d, w);
        if (!FitsHere(foot, w, d)) return;
        var wall = Palette.Facades[_rng.Next(Palette.Facades.Length)];
        s.Building(foot, new Vector3(w, h, d), 3.2f, 2.8f, wall, Palette.Roof);
        // gable roof along the longer side
        var roof = _rng.NextDouble() < 0.7 ? Palette.RoofRed : Palette.RoofGreen;
        float rh = 2.6f;
        var top = foot + new Vector3(0, h, 0);
        // A point in the loft, under the ridge, from which both slopes and both gables face away.
        var inside = top + new Vector3(0, rh * 0.3f, 0);
        if (w >= d)
        {
            // The sizes decide the ridge direction, not the turned flag, since an unturned house
            // of 8 by 9 m is longer along Z. Here the ridge runs along X, with 0.4 m of overhang
            // at the eaves and 0.3 m at the gables.
            Vector3 a = top + new Vector3(-w / 2 - 0.3f, 0, -d / 2 - 0.4f), b = top + new Vector3(w / 2 + 0.3f, 0, -d / 2 - 0.4f);
            Vector3 c = top + new Vector3(w / 2 + 0.3f, 0, d / 2 + 0.4f), e = top + new Vector3(-w / 2 - 0.3f, 0, d / 2 + 0.4f);
            Vector3 r0 = top + new Vector3(-w / 2 - 0.3f, rh, 0), r1 = top + new Vector3(w / 2 + 0.3f, rh, 0);
            s.Quad(a, b, r1, r0, inside, roof);
            s.Quad(e, c, r1, r0, inside, roof * 0.9f);
            s.Facing(a, e, r0, inside, wall);
            s.Facing(b, c, r1, inside, wall);
        }
        else
        {
            // The same roof with the axes exchanged: the ridge runs along Z and the eaves overhang
            // along X. A change to one branch belongs in the other as well.
            Vector3 a = top + new Vector3(-w / 2 - 0.4f, 0, -d / 2 - 0.3f), b = top + new Vector3(-w / 2 - 0.4f, 0, d / 2 + 0.3f);
            Vector3 c = top + new Vector3(w / 2 + 0.4f, 0, d / 2 + 0.3f), e = top + new Vector3(w / 2 + 0.4f, 0, -d / 2 - 0.3f);
            Vector3 r0 = top + new Vector3(0, rh, -d / 2 - 0.3f), r1 = top + new Vector3(0, rh, d / 2 + 0.3f);
            s.Quad(a, b, r1, r0, inside, roof);
            s.Quad(e, c, r1, r0, inside, roof * 0.9f);
            s.Facing(a, e, r0, inside, wall);
            s.Facing(b, c, r1, inside, wall);
        }
    }

    private void Park(Shapes s, float cx, float cz, float inner)
    {
        // a pond, cross paths and a scatter of trees
        s.Flat(cx - inner, cz - 1.5f, cx + inner, cz + 1.5f, 0.19f, Palette.Plaza);
        s.Flat(cx - 1.5f, cz - inner, cx + 1.5f, cz + inner, 0.19f, Palette.Plaza);
        // The pond fills one quarter between the paths: its centre is 10.35 m out and its radius 7
        // m, so it stays 3.35 m from the path centre lines, which are 1.5 m from the path edges.
        if (_clear.Clear(cx + inner * 0.45f, cz + inner * 0.45f, 8f, 0f, 2f))
            s.Prism(new Vector3(cx + inner * 0.45f, 0.05f, cz + inner * 0.45f), 7f, 0.16f, 9, Palette.Sand, Palette.Water, topRadius: 6.2f);
        for (int n = 0; n < 10; n++)
        {
            var p = new Vector3(cx + ((float)_rng.NextDouble() * 2f - 1f) * (inner - 2f), 0.17f, cz + ((float)_rng.NextDouble() * 2f - 1f) * (inner - 2f));
            // Keeps trunks off the paths. A dropped tree is not replaced, so ten is the most a
            // park gets.
            if (MathF.Abs(p.X - cx) < 3f || MathF.Abs(p.Z - cz) < 3f) continue;
            Tree(s, p, 7f + 6f * (float)_rng.NextDouble());
        }
    }

    private void Square(Shapes s, float cx, float cz, float inner)
    {
        // the station square: paving, benches of hedges, a fountain off the track's side
        var fountain = new Vector3(cx - 14f, 0.17f, cz + 10f);
        if (_clear.Clear(fountain.X, fountain.Z, 5f, 3f, 2f))
        {
            // Each part stands on the one below by a fixed offset, so a new basin height must be
            // carried into the two lines that follow.
            s.Prism(fountain, 4f, 0.6f, 10, Palette.Curb, Palette.Water);
            s.Prism(fountain + new Vector3(0, 0.6f, 0), 0.6f, 1.6f, 6, Palette.Trim);
            s.Blob(fountain + new Vector3(0, 2.4f, 0), new Vector3(0.8f, 0.6f, 0.8f), Palette.Water);
        }
        for (int n = -2; n <= 2; n++)
        {
            var hedge = new Vector3(cx - inner + 3f, 0.17f, cz + n * 8f);
            if (_clear.Clear(hedge.X, hedge.Z, 4f, 1f, 1f)) EnvTrees.Bush(s, hedge, 1.6f, _rng, Palette.Leaves);
            // Five hedges and five trees face each other on opposite sides, 8 m apart from -16 to
            // 16 m. Each is tested alone, so a track only opens a gap in the row.
            var tree = new Vector3(cx + inner - 3f, 0.17f, cz + n * 8f);
            Tree(s, tree, 7f);
        }
    }

    /// <summary>
    /// Stands in for a building that did not fit. The w and d are those of the whole lot, and 1 m
    /// is left free at each edge. The trees pass their own track test, so there may be none.
    /// </summary>
    private void Plaza(Shapes s, Vector3 foot, float w, float d)
    {
        s.Flat(foot.X - w / 2f + 1f, foot.Z - d / 2f + 1f, foot.X + w / 2f - 1f, foot.Z + d / 2f - 1f, 0.18f, Palette.Plaza);
        for (int n = 0; n < 2; n++)
            Tree(s, foot + new Vector3(((float)_rng.NextDouble() - 0.5f) * w * 0.7f, 0, ((float)_rng.NextDouble() - 0.5f) * d * 0.7f), 6f + 3f * (float)_rng.NextDouble());
    }

    private void StreetTrees(Shapes s, float cx, float cz, float half, BlockKind kind)
    {
        if (kind == BlockKind.Park) return;
        float step = kind == BlockKind.Downtown ? 30f : 25f;
        // 24 m from the centre is the middle of the 2 m pavement.
        float edge = half - 1f;
        // With half at 25, t takes -21 and 9 downtown and -21 and 4 elsewhere, so there are two
        // spots a side and eight a block.
        for (float t = -half + 4f; t <= half - 4f; t += step)
        {
            foreach (var p in new[] { new Vector3(cx + t, 0.17f, cz - edge), new Vector3(cx + t, 0.17f, cz + edge), new Vector3(cx - edge, 0.17f, cz + t), new Vector3(cx + edge, 0.17f, cz + t) })
            {
                if (kind == BlockKind.Downtown) Lamp(s, p);
                else Tree(s, p, 6f + 2.5f * (float)_rng.NextDouble());
            }
        }
    }

    private void Lamp(Shapes s, Vector3 foot)
    {
        if (!_clear.Clear(foot.X, foot.Z, 3.5f, 5f, 1f)) return;
        // The post needs no lid, because the lamp head starts at its top, 4.6 m up.
        s.Prism(foot, 0.09f, 4.6f, 3, Palette.LampPost, lid: false);
        s.Prism(foot + new Vector3(0, 4.6f, 0), 0.32f, 0.22f, 4, Palette.LampPost, Palette.LampGlow, topRadius: 0.2f, turn: MathF.PI / 4f);
    }

    private void Tree(Shapes s, Vector3 foot, float height)
    {
        // the crown spreads about a third of the height round the trunk
        if (!_clear.Clear(foot.X, foot.Z, 3.5f + height * 0.35f, height, 3.5f)) return;
        if (_rng.NextDouble() < 0.25) EnvTrees.Conifer(s, foot, height * 1.1f, _rng, Palette.Leaves);
        else EnvTrees.Round(s, foot, height, _rng, Palette.Leaves);
    }

    // ---- beyond the grid -------------------------------------------------------------------------

    private void Countryside()
    {
        // fields with loose groves out to the haze, and a ring of soft hills on the horizon
        for (int n = 0; n < 320; n++)
        {
            float ang = (float)(_rng.NextDouble() * MathF.Tau);
            float dist = 80f + (float)_rng.NextDouble() * 420f;
            // The middle of the grid, which is off the origin when the routes reach further to one
            // side.
            var c = new Vector3((CityX0 + CityX1) / 2f, 0, (CityZ0 + CityZ1) / 2f);
            // Each axis adds the city's own half size, so the belt stretches with a long layout.
            // With a half width of 330 m it covers 410 to 830 m along the X axis. The height
            // matches the grass.
            var p = c + new Vector3(MathF.Cos(ang) * ((CityX1 - CityX0) / 2f + dist), -0.05f, MathF.Sin(ang) * ((CityZ1 - CityZ0) / 2f + dist));
            EnvTrees.Far(_far, p, 7f + 7f * (float)_rng.NextDouble(), _rng, Palette.Leaves);
        }
        for (int n = 0; n < 18; n++)
        {
            // Hills are 20 degrees apart and shift by at most 0.2 rad, about 11 degrees, so they
            // are uneven but never change places.
            float ang = n * MathF.Tau / 18f + (float)_rng.NextDouble() * 0.2f;
            float dist = 800f + (float)_rng.NextDouble() * 250f;
            // The centre lies 20 m below ground, so only the upper part of each blob shows as a
            // hill.
            var p = new Vector3(MathF.Cos(ang) * dist, -20f, MathF.Sin(ang) * dist);
            float r = 120f + (float)_rng.NextDouble() * 140f;
            _far.Blob(p, new Vector3(r, 50f + 70f * (float)_rng.NextDouble(), r * 0.8f), n % 2 == 0 ? Palette.GrassDark : Palette.Grass * 0.9f);
        }
    }
}
