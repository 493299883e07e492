namespace Skyloopia.Engine;

/// <summary>Named scene builders. A builder creates the scene's objects; the world gives them their moments afterwards.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<World> builder) => _builders[name] = builder;
    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;
    internal bool TryGet(string name, out Action<World> builder) => _builders.TryGetValue(name, out builder!);
}
