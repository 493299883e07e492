using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// Lays snow on its environment while the snow sky is up: every upward face of the meshes it was given turns
/// white, the sides are frosted and water freezes. The winter meshes are made the first time they are needed.
/// </summary>
public sealed class SnowCover : Component
{
    public const string DefaultSkyName = "SnowSky";

    private static readonly Color Snow = new(0.93f, 0.95f, 0.98f);
    private static readonly Color Ice = Color.FromHex(0xBFD9E6);

    private readonly List<(MeshFilter Filter, Mesh Summer)> _filters = [];
    private readonly Dictionary<Mesh, Mesh> _winter = [];

    /// <summary>The sky that brings snow; when unset, any sky material named <see cref="DefaultSkyName"/>.</summary>
    public Material? SnowSky { get; set; }

    public bool IsSnowy { get; private set; }

    /// <summary>A mesh of the environment that should take snow.</summary>
    public void Add(MeshFilter filter)
    {
        if (filter.Mesh is { } m) _filters.Add((filter, m));
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var sky = RenderSettings.Of(World).Skybox;
        bool snowy = sky is not null && (SnowSky is not null ? ReferenceEquals(sky, SnowSky) : sky.Name == DefaultSkyName);
        if (snowy == IsSnowy) return;
        IsSnowy = snowy;
        foreach (var (filter, summer) in _filters)
        {
            if (!filter.IsAlive()) continue;
            if (!snowy) { filter.Mesh = summer; continue; }
            if (!_winter.TryGetValue(summer, out var winter)) _winter[summer] = winter = Winter(summer);
            filter.Mesh = winter;
        }
    }

    private static readonly Color[] Paving = [Palette.Plaza, Palette.Curb, Palette.Sidewalk, Palette.StationDeck, Palette.Asphalt, Palette.AsphaltLight];

    private static bool Paved(Color c)
    {
        foreach (var p in Paving)
            if (MathF.Abs(c.R - p.R) + MathF.Abs(c.G - p.G) + MathF.Abs(c.B - p.B) < 0.06f) return true;
        return false;
    }

    /// <summary>The same mesh under snow: faces that look up are snowed on, the rest frosted.</summary>
    public static Mesh Winter(Mesh summer)
    {
        var colors = summer.Colors.Length == summer.VertexCount ? (Color[])summer.Colors.Clone() : Enumerable.Repeat(Color.White, summer.VertexCount).ToArray();
        var normals = summer.Normals;
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            float up = i < normals.Length ? normals[i].Y : 0f;
            bool water = c.B > c.R * 1.4f && c.B > c.G * 1.05f && c.B > 0.55f;
            if (water) { colors[i] = Ice; continue; }
            float cover = EnvShapes.SmoothStep(0.45f, 0.8f, up);
            // paths and squares are swept: a dusting only
            if (Paved(c)) cover *= 0.35f;
            var frosted = Color.Lerp(c, Snow, 0.18f);
            colors[i] = Color.Lerp(frosted, Snow, cover * 0.92f);
        }
        var winter = new Mesh(summer.Name + " winter");
        winter.Set(summer.Vertices, summer.Normals, summer.Uv, summer.Triangles, colors);
        return winter;
    }
}
