using Skyloopia.Engine;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

public static class SpaceEnvironment
{
    public const string Name = "SpaceEnvironment";

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 1) =>
        world.CreateObject(Name, parent);
}
