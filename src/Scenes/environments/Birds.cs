using Skyloopia.Engine;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

public static class Birds
{
    public const string Name = "Birds";

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 1) =>
        world.CreateObject(Name, parent);
}
