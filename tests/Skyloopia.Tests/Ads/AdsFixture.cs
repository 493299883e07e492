using Skyloopia.Engine;

namespace Skyloopia.Tests.Ads;

/// <summary>A world with one ad controller on a hand-driven network (or one the test gives).</summary>
internal static class AdsFixture
{
    public static AdsController AddController(World world, FakeAdNetwork? network = null, IDisplayAdNetwork? display = null,
        IVideoAdNetwork? video = null, string name = "AdsController")
    {
        if (network is not null) AdNetworks.Set(world, network, network);
        else if (display is not null && video is not null) AdNetworks.Set(world, display, video);
        AdsController ads = null!;
        world.Build(() =>
        {
            ads = world.CreateObject(name).AddComponent<AdsController>();
            ads.IdsContainer = Ad_Ids.Defaults();
        });
        return ads;
    }

    /// <summary>Every operation the controller is asked for, by name, in order.</summary>
    public static List<string> Record(AdsController ads)
    {
        var calls = new List<string>();
        ads.OperationCalled += calls.Add;
        return calls;
    }
}
