namespace Skyloopia.Engine.Rendering;

/// <summary>
/// What is drawable in a world right now: the cameras, renderers, lights and effects that are enabled on
/// active objects, kept up to date by their enable/disable moments so the renderer never walks the scene.
/// </summary>
public sealed class RenderRegistry : IWorldSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleEffect> _particles = [];

    private RenderRegistry() { }

    public static RenderRegistry Of(World world)
    {
        var r = world.GetSystem<RenderRegistry>();
        if (r is null)
        {
            r = new RenderRegistry();
            world.AddSystem(r);
        }
        return r;
    }

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Bumped whenever a renderer joins or leaves <see cref="Renderers"/>; lets readers keep lists drawn from it.</summary>
    public int RenderersVersion { get; private set; }
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleEffect> Particles => _particles;

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(MeshRenderer r) { _renderers.Add(r); RenderersVersion++; }
    internal void Remove(MeshRenderer r) { if (_renderers.Remove(r)) RenderersVersion++; }
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(ParticleEffect p) => _particles.Add(p);
    internal void Remove(ParticleEffect p) => _particles.Remove(p);
}
