/*
 * Calls the button handlers of two garage screens, garagen and gerragecontrol, directly and checks
 * the saved points, the owned cars and what is on show. CarGarageRig opens a scene over a settings
 * store that a test can fill beforehand; the test then presses, steps a frame where the display
 * needs one, and reads the store and the objects. The two garages keep separate saves whose keys
 * differ partly by case alone: "SCORE" and "car2" for the first, "score" and "Car2" for the
 * second. Their paging positions are statics that outlive a scene, so they must be zeroed before a
 * test begins.
 */
using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps another
/// member from moving the static counters in the middle of a test.
/// </summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class CarGarageTests
{
    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so both counters are back at
    /// the first car before every case.
    /// </summary>
    public CarGarageTests()
    {
        garagen.carcounter = 0;
        gerragecontrol.carselection = 0;
    }

    /// <summary>
    /// Reads the object's own active flag, not its parents'; a missing object throws here instead
    /// of counting as hidden.
    /// </summary>
    private static bool Shown(GameObject? go) => go!.ActiveSelf;

    private static string Text(int points) => points.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- garagen --------------------------------------------------------------------------------

    [Fact]
    public void TheFirstGarageRefillsItsPointsAtEveryStartAndKeepsWhatWasBought()
    {
        // The save is filled before the scene opens, so the garage's start runs over it: 7 points,
        // car 3 owned, car 5 selected.
        var rig = new CarGarageRig(s => { s.SetInt("SCORE", 7); s.SetInt("car3", 1); s.SetInt("car", 5); }).Open(CarGarageRig.FirstScene);
        var g = rig.First;

        Assert.Equal(garagen.StartBalance, rig.Store.GetInt("SCORE"));
        Assert.Equal(Text(garagen.StartBalance), g.totalscore!.Value);
        // The saved 5 gives way to 1 because the selection follows the static counter, 0 here,
        // plus one; the save does not decide which car opens.
        Assert.Equal(1, rig.Store.GetInt("car"));
        Assert.Equal(1, rig.Store.GetInt("car3"));
        Assert.True(Shown(g.car1));
        Assert.All(new[] { g.car2, g.car3, g.car4, g.car5, g.car6 }, m => Assert.False(Shown(m)));
        Assert.True(Shown(g.carsinfo[0]));
        Assert.All(g.carsinfo.Skip(1), i => Assert.False(Shown(i)));
        Assert.True(g.next1!.Interactable);
    }

    [Fact]
    public void PagingTheFirstGarageStopsAtCars1And4AndLogsEachMove()
    {
        var rig = new CarGarageRig().Open(CarGarageRig.FirstScene);
        var g = rig.First;

        // A step back from the first car must leave the counter at 0, not take it to -1.
        g.onswitchcarbackfunction();
        Assert.Equal(0, garagen.carcounter);
        // Five presses for three possible moves: the counter goes 0, 1, 2, 3 and the last two
        // presses change nothing.
        for (int i = 0; i < 5; i++) g.onswitchcarnextfunction();
        Assert.Equal(3, garagen.carcounter);
        g.onswitchcarbackfunction();
        rig.Step();

        // The number in a line is the counter after the move, and a press that is stopped at
        // either end logs nothing, so six paging presses and one step back leave four lines.
        Assert.Equal(["Next Car1", "Next Car2", "Next Car3", "Back Car2"], rig.Logged.Where(m => m.Contains(" Car")));
        // The saved car number is the counter plus one: counter 2 is car 3.
        Assert.Equal(3, rig.Store.GetInt("car"));
        Assert.True(Shown(g.car3));
        Assert.False(Shown(g.car1));
        Assert.True(Shown(g.carsinfo[2]));
        Assert.False(Shown(g.carsinfo[0]));
        // car 3 is not owned: its lock and price show, the way on is shut
        Assert.True(Shown(g.carlockimage[1]));
        Assert.True(Shown(g.carbuy[1]));
        // The lock and price arrays begin at car 2, so car n sits at index n - 2: index 0 is car 2
        // and index 1 is car 3.
        Assert.False(Shown(g.carlockimage[0]));
        Assert.False(g.next1!.Interactable);
    }

    [Fact]
    public void BuyingCar2ThenCar3LeavesTooLittleForCar4WhichStaysLocked()
    {
        var rig = new CarGarageRig().Open(CarGarageRig.FirstScene);
        var g = rig.First;

        g.onswitchcarnextfunction();
        rig.Step();
        // The expected balance is worked out from the garage's own constants, so a changed price
        // does not break the test by itself.
        int left = garagen.StartBalance - garagen.Prices[2];
        g.carbuy2();
        // No frame passes between the purchase and these checks, so carbuy2 itself has to save the
        // points and the selection and open the way on.
        Assert.Equal(left, rig.Store.GetInt("SCORE"));
        Assert.Equal(2, rig.Store.GetInt("car"));
        Assert.True(g.next1!.Interactable);
        g.onswitchcarnextfunction();
        rig.Step();
        left -= garagen.Prices[3];
        // Guards the test's own premise: if prices change so that car 4 becomes affordable here,
        // this line fails instead of the refusal checks below.
        Assert.True(left < garagen.Prices[4]);
        g.carbuy3();
        Assert.Equal(left, rig.Store.GetInt("SCORE"));
        Assert.Equal(Text(left), g.totalscore!.Value);
        g.onswitchcarnextfunction();
        rig.Step();
        g.carbuy4();
        rig.Step();

        Assert.Equal(left, rig.Store.GetInt("SCORE"));
        // Only the two paid cars carry the owned flag; the refused car 4 still reads 0.
        Assert.Equal((1, 1, 0), (rig.Store.GetInt("car2"), rig.Store.GetInt("car3"), rig.Store.GetInt("car4")));
        Assert.True(Shown(g.carlockimage[2]));
        Assert.True(Shown(g.carbuy[2]));
        Assert.False(g.next1!.Interactable);
        // an owned car on show again has neither lock nor price
        g.onswitchcarbackfunction();
        rig.Step();
        Assert.False(Shown(g.carlockimage[1]));
        Assert.False(Shown(g.carbuy[1]));
        Assert.True(g.next1!.Interactable);
    }

    // every car at its price, and the cheapest and dearest a point short
    public static TheoryData<int, int, bool> FirstGaragePrices
    {
        // Prices is walked as pairs of car and price, so a car added there gets its exact-price
        // row by itself, while the two short rows name cars 2 and 7 by hand.
        get
        {
            var cases = new TheoryData<int, int, bool>();
            foreach (var (car, price) in garagen.Prices) cases.Add(car, price, true);
            cases.Add(2, garagen.Prices[2] - 1, false);
            cases.Add(7, garagen.Prices[7] - 1, false);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(FirstGaragePrices))]
    public void AFirstGarageCarSellsForItsPriceAndNotAPointLess(int car, int balance, bool sold)
    {
        var rig = new CarGarageRig().Open(CarGarageRig.FirstScene);
        var g = rig.First;
        // Set after opening, because the garage's start would overwrite the balance with
        // StartBalance.
        rig.Store.SetInt("SCORE", balance);
        int carBefore = rig.Store.GetInt("car");

        // The handler is found by name, so car 7 needs a public carbuy7; a missing one gives null
        // and the case fails with an exception. The car is not paged to first, so the sale does
        // not depend on the one on show.
        typeof(garagen).GetMethod($"carbuy{car}")!.Invoke(g, null);

        // A sold row holds exactly the price, so nothing is left; a refused row keeps its balance,
        // its owned flag at 0 and the earlier selection.
        Assert.Equal(sold ? 0 : balance, rig.Store.GetInt("SCORE"));
        Assert.Equal(sold ? 1 : 0, rig.Store.GetInt($"car{car}"));
        Assert.Equal(sold ? car : carBefore, rig.Store.GetInt("car"));
    }

    // ---- gerragecontrol -------------------------------------------------------------------------

    [Fact]
    public void TheSecondGarageStartsOnTheFreeCarWithAMillionPoints()
    {
        // A leftover position is planted to show that this garage resets its index when it opens,
        // whereas the first garage resumes from its counter.
        gerragecontrol.carselection = 2;
        var rig = new CarGarageRig(s => s.SetInt("score", 3)).Open(CarGarageRig.SecondScene);
        var g = rig.Second;

        Assert.Equal(0, gerragecontrol.carselection);
        Assert.Equal(0, g.bikecount);
        Assert.Equal(gerragecontrol.StartBalance, rig.Store.GetInt("score"));
        Assert.Equal(Text(gerragecontrol.StartBalance), g.score!.Value);
        Assert.True(Shown(g.Cars[0]));
        Assert.All(g.Cars.Skip(1), c => Assert.False(Shown(c)));
    }

    [Fact]
    public void PagingTheSecondGarageReachesIndex2AndLocksWhatIsNotOwned()
    {
        var rig = new CarGarageRig(s => s.SetInt("Car2", 1)).Open(CarGarageRig.SecondScene);
        var g = rig.Second;

        g.left();
        g.right();
        // LockImage leaves out the free car, so the car at index n has its lock at n - 1. No frame
        // is stepped in this test: left and right refresh the display themselves.
        Assert.True(Shown(g.LockImage[0]));
        Assert.True(Shown(g.PurchaseItem));
        Assert.False(g.nextBtn!.Interactable);
        g.right();
        Assert.False(Shown(g.LockImage[0]));
        Assert.False(Shown(g.LockImage[1]));
        Assert.False(Shown(g.PurchaseItem));
        Assert.True(g.nextBtn!.Interactable);
        // The index is already 2, the last one, so this press is ignored and adds no log line.
        g.right();
        Assert.Equal(2, gerragecontrol.carselection);
        Assert.Equal(2, g.bikecount);
        Assert.True(Shown(g.Cars[2]));
        Assert.False(Shown(g.Cars[1]));
        g.left();
        g.left();

        Assert.Equal(["right1", "right2", "Left1", "Left0"], rig.Logged.Where(m => m.StartsWith("right") || m.StartsWith("Left")));
        Assert.True(Shown(g.Cars[0]));
        Assert.True(g.nextBtn!.Interactable);
        Assert.False(Shown(g.LockImage[0]));
        // nothing is for sale on the free car
        Assert.False(Shown(g.PurchaseItem));
    }

    // the third car in the row (two steps right) costs two places' worth
    [Theory]
    [InlineData(gerragecontrol.StartBalance, true)]
    [InlineData(2 * gerragecontrol.PricePerIndex, true)]
    [InlineData(2 * gerragecontrol.PricePerIndex - 1, false)]
    public void ASecondGarageCarSellsForItsPlacesPriceAndNotAPointLess(int balance, bool sold)
    {
        var rig = new CarGarageRig().Open(CarGarageRig.SecondScene);
        var g = rig.Second;
        g.right();
        g.right();
        // Set after opening and paging, since the scene's start writes StartBalance over the saved
        // score.
        rig.Store.SetInt("score", balance);

        g.purchaseItem();

        int price = gerragecontrol.Price(2);
        Assert.Equal(sold ? balance - price : balance, rig.Store.GetInt("score"));
        Assert.Equal(sold ? 1 : 0, rig.Store.GetInt("Car2"));
        // A refusal shows the message and leaves the purchase button, the lock and the shut way on
        // as they were; a sale turns all of these round.
        Assert.Equal(!sold, Shown(g.LessCashPanel));
        Assert.Equal(!sold, Shown(g.PurchaseItem));
        Assert.Equal(!sold, Shown(g.LockImage[1]));
        Assert.Equal(sold, g.nextBtn!.Interactable);
        if (sold) Assert.Equal(Text(balance - price), g.score!.Value);
    }

    [Fact]
    public void OKOnTheLessCashPanelClosesItAndChangesNothingElse()
    {
        var rig = new CarGarageRig().Open(CarGarageRig.SecondScene);
        var g = rig.Second;
        g.right();
        rig.Store.SetInt("score", 10);
        g.purchaseItem();
        Assert.True(Shown(g.LessCashPanel));
        // A snapshot taken while the message is up; tuples compare by value, so the one comparison
        // after OK covers the save, the display and the position.
        var before = (rig.Store.GetInt("score"), rig.Store.GetInt("Car1"), g.score!.Value, Shown(g.PurchaseItem), Shown(g.LockImage[0]), g.nextBtn!.Interactable, gerragecontrol.carselection);

        g.OK_lessCash();

        Assert.False(Shown(g.LessCashPanel));
        Assert.Equal(before, (rig.Store.GetInt("score"), rig.Store.GetInt("Car1"), g.score!.Value, Shown(g.PurchaseItem), Shown(g.LockImage[0]), g.nextBtn!.Interactable, gerragecontrol.carselection));
    }

    [Fact]
    public void BuyingOnTheFreeCarDoesNothing()
    {
        var rig = new CarGarageRig().Open(CarGarageRig.SecondScene);
        // The scene opens at index 0, so the purchase is pressed on the free car with no points at
        // all, and still no message may appear.
        rig.Store.SetInt("score", 0);

        rig.Second.purchaseItem();

        Assert.False(Shown(rig.Second.LessCashPanel));
        Assert.Equal(0, rig.Store.GetInt("score"));
    }

    // ---- both -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(CarGarageRig.FirstScene, true)]
    [InlineData(CarGarageRig.FirstScene, false)]
    [InlineData(CarGarageRig.SecondScene, true)]
    [InlineData(CarGarageRig.SecondScene, false)]
    public void NextGoesToTheLevelSelectionAndBackHomeAndTheCountersSurviveTheLoad(string scene, bool forward)
    {
        var rig = new CarGarageRig().Open(scene);
        if (scene == CarGarageRig.FirstScene)
        {
            rig.First.onswitchcarnextfunction();
            rig.First.onswitchcarnextfunction();
            if (forward) rig.First.next(); else rig.First.back();
        }
        else
        {
            rig.Second.right();
            rig.Second.right();
            if (forward) rig.Second.next(); else rig.Second.back();
        }
        // The scene change is read only after a frame has run.
        rig.Step();

        Assert.Equal(forward ? "levelselection" : "mainmenu", rig.World.ActiveScene);
        // Only the garage that was paged has moved its counter; the other still holds the 0 from
        // the constructor.
        Assert.Equal(scene == CarGarageRig.FirstScene ? 2 : 0, garagen.carcounter);
        Assert.Equal(scene == CarGarageRig.SecondScene ? 2 : 0, gerragecontrol.carselection);
    }

    [Fact]
    public void TheFirstGarageOpensAgainOnTheCarItLastShowed()
    {
        var rig = new CarGarageRig().Open(CarGarageRig.FirstScene);
        rig.First.onswitchcarnextfunction();
        rig.First.onswitchcarnextfunction();
        rig.First.back();
        rig.Step();

        // The second opening builds the scene anew, so only the static counter can carry the
        // position across: counter 2 shows car 3.
        rig.Open(CarGarageRig.FirstScene);

        Assert.Equal(2, garagen.carcounter);
        Assert.Equal(3, rig.Store.GetInt("car"));
        Assert.True(Shown(rig.First.car3));
        Assert.False(Shown(rig.First.car1));
    }
}
