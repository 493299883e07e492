using Skyloopia.Engine;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// Builds an environment's content the first time its object is shown. The ride scene carries every
/// environment, but a ride shows one: the others then cost nothing to load. The content's own moments wait
/// until all of it is built, as they would in a scene build.
/// </summary>
public sealed class LazyScenery : Component
{
    public Action<GameObject>? Fill { get; set; }

    public bool IsBuilt { get; private set; }

    protected override void Awake() => BuildNow();

    /// <summary>Builds the content now if it is not built yet (also while hidden, for tools and tests).</summary>
    public void BuildNow()
    {
        if (IsBuilt || Fill is null) return;
        IsBuilt = true;
        var fill = Fill;
        World.Build(() => fill(GameObject));
    }
}
