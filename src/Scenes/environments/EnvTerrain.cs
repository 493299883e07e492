using System.Numerics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// Ground from a height function, in square tiles that get coarser with distance. Where a fine tile meets a
/// coarser one its edge heights follow the coarse edge, so the seams stay closed.
/// </summary>
public sealed class EnvTerrain(Func<float, float, float> height, Func<Vector3, Vector3, Color> paint, float tileSize = 100f)
{
    public float TileSize => tileSize;

    public float Height(float x, float z) => height(x, z);

    /// <summary>
    /// Tiles covering [min, max] on the ground plan; <paramref name="cellsFor"/> gives each tile's cells per
    /// side from its tile coordinates (use counts that divide each other so neighbours share vertices).
    /// Tiles of at most <paramref name="coarseUpTo"/> cells go to <paramref name="coarse"/> when given.
    /// </summary>
    public void Build(EnvTiles tiles, Vector2 min, Vector2 max, Func<int, int, int> cellsFor, EnvTiles? coarse = null, int coarseUpTo = 4)
    {
        int i0 = (int)MathF.Floor(min.X / tileSize), i1 = (int)MathF.Ceiling(max.X / tileSize);
        int j0 = (int)MathF.Floor(min.Y / tileSize), j1 = (int)MathF.Ceiling(max.Y / tileSize);
        for (int i = i0; i < i1; i++)
        for (int j = j0; j < j1; j++)
        {
            int n = Math.Max(1, cellsFor(i, j));
            int Side(int di, int dj) => (i + di < i0 || i + di >= i1 || j + dj < j0 || j + dj >= j1) ? n : Math.Max(1, cellsFor(i + di, j + dj));
            // far tiles are few triangles each: merged into bigger meshes they cost fewer draws
            Tile(coarse is not null && n <= coarseUpTo ? coarse : tiles, i, j, n, Side(0, -1), Side(1, 0), Side(0, 1), Side(-1, 0));
        }
    }

    private void Tile(EnvTiles tiles, int ti, int tj, int n, int south, int east, int north, int west)
    {
        float x0 = ti * tileSize, z0 = tj * tileSize, step = tileSize / n;
        var h = new float[n + 1, n + 1];
        for (int a = 0; a <= n; a++)
        for (int b = 0; b <= n; b++)
            h[a, b] = height(x0 + a * step, z0 + b * step);
        // edges against coarser tiles: lie along the coarse edge between its vertices
        Snap(h, n, south, k => (k, 0));
        Snap(h, n, north, k => (k, n));
        Snap(h, n, west, k => (0, k));
        Snap(h, n, east, k => (n, k));

        var s = tiles.At(x0 + tileSize / 2f, z0 + tileSize / 2f);
        for (int a = 0; a < n; a++)
        for (int b = 0; b < n; b++)
        {
            var p00 = new Vector3(x0 + a * step, h[a, b], z0 + b * step);
            var p10 = new Vector3(x0 + (a + 1) * step, h[a + 1, b], z0 + b * step);
            var p11 = new Vector3(x0 + (a + 1) * step, h[a + 1, b + 1], z0 + (b + 1) * step);
            var p01 = new Vector3(x0 + a * step, h[a, b + 1], z0 + (b + 1) * step);
            if (((a + b) & 1) == 0) { Face(s, p00, p10, p11); Face(s, p00, p11, p01); }
            else { Face(s, p00, p10, p01); Face(s, p10, p11, p01); }
        }
    }

    private static void Snap(float[,] h, int n, int other, Func<int, (int, int)> at)
    {
        if (other >= n || n % other != 0) return;
        int ratio = n / other;
        for (int k = 0; k < n; k++)
        {
            if (k % ratio == 0) continue;
            int k0 = k / ratio * ratio, k1 = k0 + ratio;
            var (a0, b0) = at(k0);
            var (a1, b1) = at(k1);
            var (a, b) = at(k);
            float t = (k - k0) / (float)ratio;
            h[a, b] = h[a0, b0] + (h[a1, b1] - h[a0, b0]) * t;
        }
    }

    private void Face(Shapes s, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y < 0) { (b, c) = (c, b); n = -n; }
        if (n.LengthSquared() < 1e-10f) return;
        s.Triangle(a, b, c, paint((a + b + c) / 3f, Vector3.Normalize(n)));
    }
}
