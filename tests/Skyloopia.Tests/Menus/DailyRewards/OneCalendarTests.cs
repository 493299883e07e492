/*
 * Checks that a world holds a single working calendar, whichever way it comes to exist: built by
 * the scene, found early by the accessor, or made by the accessor when no scene has one. The tests
 * load scenes again, count the calendars still alive and compare object identity. They then claim
 * gifts to show that the survivor is still wired to the window and the counters.
 */
using Marlowfen;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>One calendar per game: it survives scene loads, later copies remove themselves, the accessor finds or makes it.</summary>
public sealed class OneCalendarTests
{
    /// <summary>
    /// Inactive calendars count too, since a shut one is still there. One already marked for
    /// destruction is left out, as the search may still return it.
    /// </summary>
    private static List<Marlowfen.DailyRewards> Alive(World world) =>
        world.FindObjectsOfType<Marlowfen.DailyRewards>(includeInactive: true).Where(r => !r.GameObject.IsDestroying).ToList();

    [Fact]
    public void TheAccessorFindingTheCalendarBeforeItsCreationStepLeavesThatOneWorking()
    {
        // the claim counter is built before the calendar, so its enable asks the accessor first
        var f = new CalendarFixture();

        var only = Assert.Single(Alive(f.World));
        Assert.Same(only, Marlowfen.DailyRewards.RegisteredIn(f.World));
        Assert.True(only.GameObject.SurvivesSceneLoad);
        Assert.True(f.WindowShown);

        f.Click("ClaimButton");
        Assert.Equal(100, f.Store.GetInt("MY_REWARD_KEY"));
        Assert.Equal(100f, f.Store.GetFloat("Total_Coins"));
    }

    [Fact]
    public void ACalendarBuiltLaterRemovesItselfAndTheFirstCarriesOn()
    {
        var f = new CalendarFixture();
        var first = f.Rewards;
        f.Click("ClaimButton");
        f.Click("CollectButton");

        // Loading the same scene again builds a second calendar, and the frames after it give that
        // copy time to go.
        f.World.LoadSceneNow(CalendarFixture.SceneName);
        f.Step(2);

        Assert.Same(first, Assert.Single(Alive(f.World)));
        Assert.Single(f.World.FindObjectsOfType<DailyRewardsInterface>(includeInactive: true));
        Assert.Same(first.GetComponent<DailyRewardsInterface>()!.canvas!.GameObject, DailyRewardsInterface.WindowOf(f.World));
        // the new scene's claim counter listens to the calendar that carried on: one claim, counted once
        first.debugTime = TimeSpan.FromDays(1);
        // A day on the calendar's clock makes gift two due, and the refresh brings its button up
        // without waiting for a frame. It adds 150 to the 100 already held. A counter that heard
        // the claim twice would end above 250.
        f.Ui.UpdateUI();
        f.Click("ClaimButton");
        Assert.Equal(250, f.Store.GetInt("MY_REWARD_KEY"));
        Assert.Equal(250f, f.Store.GetFloat("Total_Coins"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void WithNoCalendarLoadedTheAccessorMakesOneThatOutlivesTheScene()
    {
        var world = new World();
        world.Scenes.Register("Empty", _ => { });
        world.LoadSceneNow("Empty");

        var made = Marlowfen.DailyRewards.Of(world);

        Assert.Same(made, Marlowfen.DailyRewards.Of(world));
        // The second load would take an ordinary scene object with it, so the calendar must have
        // been marked to survive.
        world.LoadSceneNow("Empty");
        Assert.True(made.IsAlive());
        Assert.Same(made, Marlowfen.DailyRewards.RegisteredIn(world));
    }

    [Fact]
    public void EachWorldHasItsOwnCalendar()
    {
        var a = new CalendarFixture();
        var b = new CalendarFixture();

        Assert.NotSame(a.Rewards, b.Rewards);
        Assert.True(a.WindowShown);
        Assert.True(b.WindowShown);
    }
}
