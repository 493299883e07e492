using Skyloopia.Engine;

/// <summary>
/// Which networks serve a world's ads. Only the ad controller asks. Unless a network was set (tests do), a
/// world that draws gets the house network, one that runs headless or with SKYLOOPIA_ADS off gets none:
/// nobody would see the ads there, and nothing of the game may wait on them.
/// </summary>
public static class AdNetworks
{
    public sealed record Pair(IDisplayAdNetwork Display, IVideoAdNetwork Video);

    public static Pair Of(World world, Ad_Ids ids) => world.Services.Get(w => Choose(w, ids));

    public static void Set(World world, IDisplayAdNetwork display, IVideoAdNetwork video) =>
        world.Services.Set(new Pair(display, video));

    private static Pair Choose(World world, Ad_Ids ids)
    {
        if (Ad_Ids.AdsOff(warn: m => world.Log.Warning(m)))
        {
            world.Log.Debug($"{Ad_Ids.OffVariable} is off: no ads this run");
            return Off();
        }
        if (world.Renderer is null) return Off();
        var house = new HouseAdNetwork(world, ids.HouseFillRate, pacing: new FullScreenPacing(ids.HouseFirstFullScreenSeconds, ids.HouseFullScreenGapSeconds));
        return new Pair(house, house);
    }

    private static Pair Off()
    {
        var none = new NoAdNetwork();
        return new Pair(none, none);
    }
}
