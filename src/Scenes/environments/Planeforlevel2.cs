using Skyloopia.Engine;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

public static class Planeforlevel2
{
    public const string Name = "Planeforlevel2";

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 1) =>
        world.CreateObject(Name, parent);
}
