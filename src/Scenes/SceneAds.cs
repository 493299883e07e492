using Skyloopia.Engine;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes;

/// <summary>
/// The ad objects of a scene. Every scene carries a controller, so any scene run on its own has one; in the
/// game the splash's controller comes first and stays for the run, and the later ones remove themselves.
/// Only the first scene starts the networks.
/// </summary>
public static class SceneAds
{
    public static void Place(World world, bool firstScene = false)
    {
        HouseAdNetwork.OfferIcons ??= (size => RideIcons.Coin(size), size => RideIcons.Diamond(size));
        var go = world.CreateObject("AdsController");
        go.AddComponent<AdsController>();
        if (!firstScene) return;
        go.AddComponent<AdCallBacks>();
        world.CreateObject("InitializeAds").AddComponent<InitializeAds>();
    }
}
