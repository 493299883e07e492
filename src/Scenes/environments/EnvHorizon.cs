using System.Numerics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>What lies beyond the detailed scenery: a wide ground plane out to the haze and a ring of hills.</summary>
public static class EnvHorizon
{
    public const float FarGround = 1500f;

    /// <summary>The plane under everything, a little below the detailed ground so the two never fight.</summary>
    public static void Plain(Shapes s, EnvSite site, Color color, float y = -0.08f) =>
        s.Flat(site.Centre.X - FarGround, site.Centre.Z - FarGround, site.Centre.X + FarGround, site.Centre.Z + FarGround, y, color);

    /// <summary>
    /// Soft hills on a ring beyond the detailed area: <paramref name="count"/> squashed blobs between
    /// <paramref name="near"/> and <paramref name="far"/> metres past the tracks' edge.
    /// </summary>
    public static void Hills(Shapes s, EnvSite site, int count, float near, float far, float height, Color[] colors, float sink = 25f)
    {
        var rng = site.Random;
        for (int n = 0; n < count; n++)
        {
            float ang = n * MathF.Tau / count + (float)rng.NextDouble() * 0.25f;
            float dist = site.Radius + near + (float)rng.NextDouble() * (far - near);
            var p = site.Centre + new Vector3(MathF.Cos(ang) * dist, -sink, MathF.Sin(ang) * dist);
            float r = 140f + (float)rng.NextDouble() * 120f;
            s.Blob(p, new Vector3(r, height * (0.6f + 0.6f * (float)rng.NextDouble()), r * 0.85f), colors[n % colors.Length]);
        }
    }
}
