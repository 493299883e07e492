/*
 * Checks what a rewarded video pays into the saved balances, and when it pays nothing. The
 * garage's request lives in two static flags, update_cash and update_diamond; AdsController shows
 * the video, and the result callback leads to the grant, which reads those flags. FakeAdNetwork
 * plays nothing: it records each show with its callback, and the test calls that callback itself
 * to choose the outcome and the moment.
 */
using Skyloopia.Engine;
using Skyloopia.Harness;
using Skyloopia.Scenes.Cars;
using Skyloopia.Scenes.Menu;
using Skyloopia.Tests.Menus;

namespace Skyloopia.Tests.Ads;

/// <summary>
/// The request flags are static and so shared by all worlds in the process. Tests of one xUnit
/// collection do not run side by side, which keeps them from changing each other's flags.
/// </summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class RewardTests
{
    /// <summary>
    /// Starts with 50 coins and 5 diamonds, stored before the menu opens so that its labels begin
    /// from them. The controller joins the world before the menu, and the placement is marked ready
    /// last, after both networks are initialised.
    /// </summary>
    private static (MenuSceneFixture Menu, AdsController Ads, FakeAdNetwork Net) Menu()
    {
        var f = new MenuSceneFixture(s => { s.SetFloat("Total_Coins", 50f); s.SetFloat("Totaldiamonds", 5f); });
        f.World.Log.Capture();
        var net = new FakeAdNetwork();
        var ads = AdsFixture.AddController(f.World, net);
        f.OpenMenu();
        ads.InitializeAdMob();
        ads.InitializeVideoNetwork();
        net.ReadyPlacements.Add(AdsController.RewardedPlacement);
        return (f, ads, net);
    }

    /// <summary>
    /// A coin request pays 300 (50 to 350) and a diamond request 10 (5 to 15). With both flags set
    /// only the coins are paid, yet both flags are cleared.
    /// </summary>
    [Theory]
    [InlineData(true, false, 350f, 5f, false, false)]
    [InlineData(false, true, 50f, 15f, false, false)]
    [InlineData(true, true, 350f, 5f, false, false)]   // coins first; the other ask ends with this video
    [InlineData(false, false, 50f, 5f, false, false)]  // the menu's own video: balances shown again
    public void AFinishedVideoPaysWhatTheGarageAskedFor(bool cash, bool diamond, float coins, float diamonds, bool cashAfter, bool diamondAfter)
    {
        var (f, ads, net) = Menu();
        Garageee.update_cash = cash;
        Garageee.update_diamond = diamond;
        // A placeholder no balance can produce, so a figure in the label afterwards proves that it
        // was written again, even where the amount did not change.
        f.Garage.totalscore!.Value = "?";
        f.Garage.totalscoreDiamond!.Value = "?";

        ads.ShowVideoNetworkRewardedAd();
        var (placement, result) = Assert.Single(net.VideoShows);
        Assert.Equal("rewardedVideo", placement);
        result!(ShowResult.Finished);
        result(ShowResult.Finished); // a network that answers twice pays once

        Assert.Equal(coins, f.Store.GetFloat("Total_Coins"));
        Assert.Equal(diamonds, f.Store.GetFloat("Totaldiamonds"));
        Assert.Equal((cashAfter, diamondAfter), (Garageee.update_cash, Garageee.update_diamond));
        // the balance paid changes on the screen at once; any balance write shows both balances again
        Assert.Equal(BalanceNotice.Figure(coins), f.Garage.totalscore.Value);
        Assert.Equal(BalanceNotice.Figure(diamonds), f.Garage.totalscoreDiamond.Value);
    }

    // the car screens bring the menu back as "mainmenu" or "levelselection"; the menu is the menu either way
    [Theory]
    [InlineData("MainMenu", ShowResult.Finished, 350f)]
    [InlineData("mainmenu", ShowResult.Finished, 350f)]
    [InlineData("levelselection", ShowResult.Finished, 350f)]
    [InlineData("mainmenu", ShowResult.Skipped, 50f)]
    [InlineData("levelselection", ShowResult.Failed, 50f)]
    [InlineData("mainmenu", null, 50f)] // the video never loaded: nothing was shown
    public void ACoinVideoPaysOnceInTheMenuWhateverNameLoadedItAndItsFlagEndsWithIt(string scene, ShowResult? outcome, float coins)
    {
        var (f, ads, net) = Menu();
        // Leaves for the car garage and comes back, so the menu under test was loaded by the row's
        // name and not by OpenMenu.
        f.World.LoadSceneNow(CarGarageScene.Name);
        f.Step(2);
        f.World.LoadSceneNow(scene);
        f.Step(2);
        DailyGiftCalendar.PutAway(f.World);
        if (outcome is null) net.ReadyPlacements.Clear();

        f.Garage.RewardedVideo();
        if (outcome is { } answer) Assert.Single(net.VideoShows).Result!(answer);

        Assert.Equal(coins, f.Store.GetFloat("Total_Coins"));
        Assert.False(Garageee.update_cash || Garageee.update_diamond);
        // a later video that asked for nothing pays nothing
        net.ReadyPlacements.Add(AdsController.RewardedPlacement);
        ads.ShowVideoNetworkRewardedAd();
        // Taken from the end of the list, because this is the second show in the rows with an
        // outcome but the first in the row where nothing was ready.
        net.VideoShows[^1].Result!(ShowResult.Finished);
        Assert.Equal(coins, f.Store.GetFloat("Total_Coins"));
    }

    /// <summary>
    /// Registers a bare scene under the main menu's name, so the scene is the right one and only
    /// the garage is missing. The flags have to survive, as nothing was paid for them, and the test
    /// then clears them for the tests that follow.
    /// </summary>
    [Fact]
    public void WithNoGarageStartedNothingIsGrantedAndTheFlagsStay()
    {
        var world = new World(new MemorySettingsStore());
        world.Log.Capture();
        world.Scenes.Register(MainMenuScene.Name, w => w.CreateObject("NoGarageHere"));
        var net = new FakeAdNetwork();
        var ads = AdsFixture.AddController(world, net);
        world.LoadSceneNow(MainMenuScene.Name);
        Garageee.update_cash = true;
        Garageee.update_diamond = true;

        ads.GrantReward();

        Assert.True(Garageee.update_cash && Garageee.update_diamond);
        Assert.Equal(0f, world.Settings.GetFloat("Total_Coins"));
        Assert.Contains(world.Log.Captured, e => e.Message.Contains("before any garage started"));
        Garageee.update_cash = Garageee.update_diamond = false;
    }

    /// <summary>
    /// The scene changes while the video is still open, so the callback arrives late. It must leave
    /// the balance alone and log a warning.
    /// </summary>
    [Fact]
    public void AVideoThatFinishesAfterItsSceneWasLeftGrantsNothing()
    {
        var (f, ads, net) = Menu();
        Garageee.update_cash = true;
        ads.ShowVideoNetworkRewardedAd();
        f.World.LoadSceneNow("GamePlay");

        net.VideoShows[0].Result!(ShowResult.Finished);

        Assert.Equal(50f, f.Store.GetFloat("Total_Coins"));
        Assert.Contains(f.World.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("after its scene was left"));
    }

    /// <summary>
    /// Calls GrantReward directly, without a video, so the refusal has to come from the current
    /// scene alone. The request stays set.
    /// </summary>
    [Fact]
    public void OutsideTheMainMenuAFinishedVideoGrantsNothing()
    {
        var (f, ads, _) = Menu();
        Garageee.update_cash = true;
        f.World.LoadSceneNow("GamePlay");

        ads.GrantReward();

        Assert.Equal(50f, f.Store.GetFloat("Total_Coins"));
        Assert.True(Garageee.update_cash);
        Garageee.update_cash = false;
    }
}
