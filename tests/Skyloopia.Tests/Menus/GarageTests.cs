/*
 * Runs the garage through its real buttons: paging between three coasters, buying the second with
 * coins and the third with diamonds, and opening the store panel when the balance is too low. Each
 * test seeds the settings store, opens the menu, moves to a coaster by its index from zero, then
 * checks the panels, the labels and the stored keys together. The coaster on show lives in a
 * static counter as well as in the store, where it is saved one higher, so what a new menu shows
 * depends on both.
 */
using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus;

/// <summary>
/// The garage keeps its counter and video flags in static fields. Sharing a collection stops these
/// tests from running at the same time as the other menu tests that use it.
/// </summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class GarageTests
{
    /// <summary>Presses the buy button and, when the garage asks, YES.</summary>
    private static bool Buy(MenuSceneFixture f, string button)
    {
        f.Click(button);
        // With too small a balance no question appears, so false means that the sale was never
        // offered, not that it was declined.
        if (!f.Shown("BuyQuestion")) return false;
        f.Click("BuyYesButton");
        return true;
    }

    /// <summary>
    /// The three rows sit half a coin below the price, exactly on it and 100 above it, so they pin
    /// the comparison as at least the price.
    /// </summary>
    [Theory]
    [InlineData(Garageee.Coaster2Price - 0.5f, false, Garageee.Coaster2Price - 0.5f)]
    [InlineData(Garageee.Coaster2Price, true, 0f)]
    [InlineData(Garageee.Coaster2Price + 100f, true, 100f)]
    public void Coaster2SellsForItsPriceInCoinsAndNotACoinLess(float coins, bool sold, float left)
    {
        var f = new MenuSceneFixture(s => s.SetFloat("Total_Coins", coins)).OpenMenu();
        f.OpenGarageAt(1);
        Assert.True(f.Shown("BuyCoaster2"));
        Assert.False(f.Garage.Next1!.Interactable);
        // Taken after the garage has opened, so that flushes made on the way there don't pass for
        // the purchase's own.
        int flushes = f.Store.FlushCount;

        // asked only when the coins are there
        Assert.Equal(sold, Buy(f, "BuyCoaster2"));

        Assert.Equal(left, f.Store.GetFloat("Total_Coins"));
        Assert.Equal(sold ? 1 : 0, f.Store.GetInt("Coaster2"));
        Assert.Equal(!sold, f.Shown("Storepanel"));
        Assert.Equal(sold, f.Garage.Next1!.Interactable);
        Assert.Equal(!sold, f.Shown("BuyCoaster2"));
        Assert.Equal(!sold, f.Shown("LockCoaster2"));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Garage.totalscore!.Value);
        // This key follows the coaster on show, so it is 2 whether or not the sale went through.
        // Ownership is in the separate `Coaster2` key.
        Assert.Equal(2, f.Store.GetInt("Coaster"));
        if (sold) Assert.True(f.Store.FlushCount > flushes);
    }

    [Theory]
    [InlineData(Garageee.Coaster3Price - 0.1f, false, Garageee.Coaster3Price - 0.1f)]
    [InlineData(Garageee.Coaster3Price, true, 0f)]
    [InlineData(Garageee.Coaster3Price + 15f, true, 15f)]
    public void Coaster3SellsForItsPriceInDiamondsAndNotAFractionLess(float diamonds, bool sold, float left)
    {
        var f = new MenuSceneFixture(s => s.SetFloat("Totaldiamonds", diamonds)).OpenMenu();
        f.OpenGarageAt(2);

        Assert.Equal(sold, Buy(f, "BuyCoaster3"));

        Assert.Equal(left, f.Store.GetFloat("Totaldiamonds"));
        Assert.Equal(sold ? 1 : 0, f.Store.GetInt("Coaster3"));
        Assert.Equal(!sold, f.Shown("Storepanel"));
        Assert.Equal(sold, f.Garage.Next1!.Interactable);
        // The diamond sale must leave the coin balance alone.
        Assert.Equal(0f, f.Store.GetFloat("Total_Coins"));
    }

    [Fact]
    public void TheLetterNHandsOverCoaster2ButKeepsTheCoinVideoOnOffer()
    {
        // The letter opens the coaster without writing its owned key. Lock, price and Next button
        // follow the letter, while the video offer stays because the coaster was not bought.
        var f = new MenuSceneFixture(s => s.SetInt("NWord", 1)).OpenMenu();
        f.OpenGarageAt(1);

        Assert.False(f.Shown("LockCoaster2"));
        Assert.False(f.Shown("BuyCoaster2"));
        Assert.True(f.Garage.Next1!.Interactable);
        Assert.True(f.Shown("CoinsVideoButton"));
        Assert.Equal(0, f.Store.GetInt("Coaster2"));

        // and the ride takes it
        f.Click("NextButton");
        Assert.True(f.Shown("ModePanel"));
        Assert.Equal(2, f.Store.GetInt("Coaster"));
    }

    [Fact]
    public void AnOwnedCoasterShowsNoLockNoPriceAndNoVideo()
    {
        var f = new MenuSceneFixture(s => s.SetInt("Coaster3", 1)).OpenMenu();
        f.OpenGarageAt(2);

        Assert.False(f.Shown("LockCoaster3"));
        Assert.False(f.Shown("BuyCoaster3"));
        Assert.False(f.Shown("DiamondVideoButton"));
        Assert.True(f.Garage.Next1!.Interactable);
        Assert.True(f.Shown("Coaster3"));
        Assert.False(f.Shown("Coaster1"));
        Assert.Equal(3, f.Store.GetInt("Coaster"));
    }

    /// <summary>
    /// Presses past either end are dropped, not remembered. For "&gt;&gt;&gt;&lt;" the counter goes
    /// 0, 1, 2, 2, 1, so one step back from the end shows at once.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("<", 0)]
    [InlineData(">>", 2)]
    [InlineData(">>>", 2)]
    [InlineData(">>><", 1)]
    [InlineData(">><<<", 0)]
    public void PagingStaysBetweenTheFirstAndTheThirdCoaster(string presses, int counter)
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Click("PlayButton");

        foreach (char c in presses) f.Click(c == '>' ? "NextCoaster" : "PreviousCoaster");
        f.Step();

        Assert.Equal(counter, Garageee.Coastercounter);
        Assert.Equal(counter + 1, f.Store.GetInt("Coaster"));
        // Exactly one of the three models may be visible, the one at the counter.
        for (int i = 0; i < 3; i++) Assert.Equal(i == counter, f.Shown($"Coaster{i + 1}"));
    }

    [Fact]
    public void BackToTheGarageAfterARideShowsTheCoasterLeftOnShowEvenUnowned()
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.OpenGarageAt(2);

        // Opening the menu again in the same fixture keeps the static counter at 2. That is why an
        // unowned coaster is still shown here, whereas a fresh start with 3 saved but not owned
        // opens on the first.
        f.OpenMenu();

        Assert.Equal(2, Garageee.Coastercounter);
        Assert.Equal(3, f.Store.GetInt("Coaster"));
        Assert.False(f.Garage.Next1!.Interactable);
        f.Click("PlayButton");
        Assert.True(f.Shown("Coaster3"));

        // Leaving by Back puts the counter at 0 again, unlike the return from a ride.
        f.Click("BackButton");
        Assert.Equal(0, Garageee.Coastercounter);
        Assert.True(f.Shown("MainMenuPanel"));
        Assert.False(f.Shown("Garagethings"));
    }

    // 100 coins more than the price: NO keeps them all, YES leaves the 100
    [Theory]
    [InlineData("BuyNoButton", Garageee.Coaster2Price + 100f, false)]
    [InlineData("BuyYesButton", 100f, true)]
    public void BuyingAsksOnceAndSaysTheCoasterIsUnlocked(string answer, float coins, bool owned)
    {
        const float start = Garageee.Coaster2Price + 100f;
        var f = new MenuSceneFixture(s => s.SetFloat("Total_Coins", start)).OpenMenu();
        f.OpenGarageAt(1);
        f.Click("BuyCoaster2");
        Assert.True(f.Shown("BuyQuestion"));
        Assert.Equal($"Buy THE GREEN BULLET for {Garageee.Coaster2Price.ToString(System.Globalization.CultureInfo.InvariantCulture)} coins?",
            f.Object("Question").GetComponent<Skyloopia.Engine.UI.Text>()!.Value);
        // Asking the question must not take any coins yet; only the answer may.
        Assert.Equal(start, f.Store.GetFloat("Total_Coins"));

        f.Click(answer);
        Assert.False(f.Shown("BuyQuestion"));
        Assert.Equal(coins, f.Store.GetFloat("Total_Coins"));
        Assert.Equal(owned, f.Shown("NextButton") && f.Garage.Next1!.Interactable);
        // With no notice on screen the chain gives null, which counts as false, so answering NO
        // must also leave no unlock message.
        Assert.Equal(owned, Skyloopia.Engine.Platform.Notices.Of(f.World).Current?.Text.Contains("GREEN BULLET is unlocked") ?? false);
    }

    [Theory]
    [InlineData(3, true, "Coaster3")]    // ridden last and owned: the garage opens on it
    [InlineData(3, false, "Coaster1")]   // on show last but never bought: the first
    [InlineData(2, true, "Coaster2")]
    public void TheGarageOpensOnTheCoasterInUse(int saved, bool owned, string shown)
    {
        var f = new MenuSceneFixture(s =>
        {
            s.SetInt("Coaster", saved);
            if (owned) s.SetInt($"Coaster{saved}", 1);
        }).OpenMenu();
        f.Click("PlayButton");
        Assert.True(f.Shown(shown));
        // The last character of the name is its number: '3' - '0' is 3.
        Assert.Equal(shown[^1] - '0', f.Store.GetInt("Coaster"));
    }

    [Fact]
    public void AVideoButtonWithNoVideoReadyClosesItsOverlayAndTheStoreWithoutGrantingOrOwing()
    {
        // Ten coins are below the price, so the buy button opens the store panel instead of
        // asking.
        var f = new MenuSceneFixture(s => s.SetFloat("Total_Coins", 10f)).OpenMenu();
        f.OpenGarageAt(1);
        f.Click("BuyCoaster2");
        Assert.True(f.Shown("Storepanel"));

        f.Click("WatchButton");
        // no video was there to watch: the ask ends with it, so no later video pays it unasked
        Assert.False(Garageee.update_cash || Garageee.update_diamond);
        // The overlay is still up after one frame and is gone 0.9 seconds later, taking the store
        // panel with it.
        f.Step();
        Assert.True(f.Shown("VedioLoadPanel"));

        f.Wait(0.9f);
        Assert.False(f.Shown("VedioLoadPanel"));
        Assert.False(f.Shown("Storepanel"));
        Assert.Equal(10f, f.Store.GetFloat("Total_Coins"));
    }

    [Fact]
    public void TheBalancesShowAndTheCoinBalanceIsLogged()
    {
        var f = new MenuSceneFixture(s =>
        {
            s.SetFloat("Total_Coins", 2.5f);
            s.SetFloat("Totaldiamonds", 7f);
        });
        // Capturing starts before the menu opens because the balance is logged while it opens.
        var log = f.World.Log.Capture();
        f.OpenMenu();

        Assert.Equal("2.5", f.Garage.totalscore!.Value);
        Assert.Equal("7", f.Garage.totalscoreDiamond!.Value);
        Assert.Contains(log, e => e.Message == "TotalCash2.5");

        f.Garage.UpdateCash(300f);
        Assert.Equal(302.5f, f.Store.GetFloat("Total_Coins"));
        Assert.Equal("302.5", f.Garage.totalscore!.Value);
    }

    /// <summary>
    /// Negative infinity is below any price and NaN fails every ordered comparison, but positive
    /// infinity passes a plain "at least the price" test. A sale therefore needs a finite balance
    /// as well as a large enough one.
    /// </summary>
    public static TheoryData<string, float> OddBalances => new()
    {
        { "Total_Coins", float.NaN }, { "Total_Coins", float.PositiveInfinity }, { "Total_Coins", float.NegativeInfinity },
        { "Totaldiamonds", float.NaN }, { "Totaldiamonds", float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(OddBalances))]
    public void ABalanceThatIsNotAPlainNumberBuysNothing(string key, float balance)
    {
        var f = new MenuSceneFixture(s => s.SetFloat(key, balance)).OpenMenu();
        bool coins = key == "Total_Coins";
        f.OpenGarageAt(coins ? 1 : 2);

        f.Click(coins ? "BuyCoaster2" : "BuyCoaster3");

        Assert.Equal(0, f.Store.GetInt(coins ? "Coaster2" : "Coaster3"));
        Assert.True(f.Shown("Storepanel"));
        // Comparing the bits shows that the stored value was left exactly as it was, and it works
        // for NaN too, which is unequal to itself under ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(balance), BitConverter.SingleToInt32Bits(f.Store.GetFloat(key)));
    }

    [Theory]
    [InlineData("BuyCoaster2", "Total_Coins", "Coaster2", Garageee.Coaster2Price + 100f)]
    [InlineData("BuyCoaster3", "Totaldiamonds", "Coaster3", Garageee.Coaster3Price + 15f)]
    public void EveryFlushThatTakesThePriceAlsoCarriesTheCoaster(string button, string balance, string owned, float start)
    {
        var f = new MenuSceneFixture(s => s.SetFloat(balance, start)).OpenMenu();
        f.OpenGarageAt(button == "BuyCoaster2" ? 1 : 2);
        var flushed = new List<(float Balance, int Owned)>();
        // Takes a snapshot of balance and ownership at each flush, so a state that lasted only
        // between two writes is caught if it was flushed.
        f.Store.Flushing += s => flushed.Add((s.GetFloat(balance), s.GetInt(owned)));

        Buy(f, button);

        Assert.NotEmpty(flushed);
        // a crash after any of these flushes keeps the price and the coaster together
        Assert.All(flushed, x => Assert.Equal(x.Balance < start ? 1 : 0, x.Owned));
    }
}
