using Skyloopia.Engine;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

public static class JungleEnvironment
{
    public const string Name = "JungleEnvironment";

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 1) =>
        world.CreateObject(Name, parent);
}
