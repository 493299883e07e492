/*
 * Loads the game's real scenes into a World whose analytics service is a MemoryAnalytics, then
 * compares the recorded events with what each moment should send. The constructor wires the
 * services before any scene loads, and xUnit builds a new instance per test, so world and event
 * list start empty. The Cases table drives the main theory: arrange, load, trigger the moment,
 * step frames, compare. The remaining tests cover the static GameAnalytics.instance across scenes
 * and worlds, and buying with no wrapper left.
 */
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Platform;
using Skyloopia.Scenes;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Analytics;

/// <summary>The analytics events of the real scenes: which one goes out, with what, and at which moment.</summary>
[Collection(RideStatics.Name)]
public class GameAnalyticsTests
{
    private const float Frame = 1f / 60f;
    private const string Version = "2.3.4";

    private readonly World _world = new(new MemorySettingsStore());
    private readonly MemoryAnalytics _events = new();

    /// <summary>
    /// The services must be in place before the first load, because a wrapper sends the version as
    /// soon as it becomes active. Statics are reset first, since they outlive the world of an
    /// earlier test.
    /// </summary>
    public GameAnalyticsTests()
    {
        RideStatics.Reset();
        SceneCatalog.RegisterAll(_world);
        AnalyticsServices.Set(_world, _events);
        PlatformServices.Set(_world, new NullPlatform(_world.Log) { Version = Version });
        _world.Settings.SetInt(SavedKeys.Coaster, 1);
    }

    /// <summary>
    /// Rounds up to whole frames, so even 0.01 s steps the world once.
    /// </summary>
    private void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Ceiling(seconds / Frame); i < n; i++) _world.Step(Frame);
    }

    /// <summary>
    /// The mark is a count taken from Events and used to skip in Texts, which works because the two
    /// lists run in step.
    /// </summary>
    private List<string> Since(int mark) => [.. _events.Texts.Skip(mark)];

    /// <summary>
    /// One row of the events table: the scene, what is stored before it loads, the moment (null: the load
    /// itself), a quiet time after the moment in which nothing may be sent yet, and what is sent in the end.
    /// </summary>
    private sealed record Case(string Scene, Action<World>? Arrange, Action<World>? Moment, float Quiet, float After, string[] Sent);

    /// <summary>
    /// Rows with a null moment expect the version as well, because they count from the load. For
    /// delayed events Quiet and After bracket the time: a derailment has sent nothing after 1.9 s
    /// and must have sent level_fail by 1.9 + 0.3 = 2.2 s. The free rides set the static challange,
    /// and their end stop reports level_index 0.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["version when the first wrapper becomes active"] = new("Splash", null, null, 0f, 0.1f, [Version]),
        ["Play on the play button"] = new("MainMenu", null, w => Menu(w).OnPlayClick(), 0f, 0.1f, ["Play"]),
        ["Coaster2 when coaster 2 is bought"] = new("MainMenu", w => w.Settings.SetFloat(SavedKeys.Total_Coins, Garageee.Coaster2Price),
            w => Garage(w).coasterbuy2(), 0f, 0.1f, ["Coaster2"]),
        ["Coaster3 when coaster 3 is bought"] = new("MainMenu", w => w.Settings.SetFloat(SavedKeys.Totaldiamonds, Garageee.Coaster3Price),
            w => Garage(w).coasterbuy3(), 0f, 0.1f, ["Coaster3"]),
        ["level_start when a ride starts"] = new("GamePlay", w => w.Settings.SetInt(SavedKeys.Level, 3), null, 0f, 0.1f,
            [Version, "level_start(level_index=3)"]),
        ["level_complete at the end stop"] = new("GamePlay", w => w.Settings.SetInt(SavedKeys.Level, 1), ReachEndStop, 0f, 0.1f,
            ["level_complete(level_index=1)"]),
        ["level_fail 2 s after a derailment"] = new("GamePlay", w => w.Settings.SetInt(SavedKeys.Level, 11), Derail, 1.9f, 0.3f,
            ["level_fail(level_index=11)"]),
        ["level_fail when the countdown reaches 0"] = new("GamePlay", w => w.Settings.SetInt(SavedKeys.Level, 2),
            w => PlayUI.ins!.time = 2, 0.9f, 1.3f, ["level_fail(level_index=2)"]),
        ["free Mode start when a free ride starts"] = new("GamePlay", _ => MainMenu.challange = 1, null, 0f, 0.1f,
            [Version, "free Mode start"]),
        ["level_complete with 0 at a free ride's end stop"] = new("GamePlay", _ => MainMenu.challange = 1, ReachEndStop, 0f, 0.1f,
            ["level_complete(level_index=0)"]),
        ["free Mode failed, and no level_fail, after a free ride derails"] = new("GamePlay", _ => MainMenu.challange = 1, Derail, 1.9f, 0.3f,
            ["free Mode failed"]),
    };

    /// <summary>
    /// Hands over only the names; the test looks each one up in Cases, so the delegates in a row
    /// never have to pass through the test runner as data.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EachEventGoesOutWithItsParametersAtItsMoment(string name)
    {
        var c = Cases[name];
        c.Arrange?.Invoke(_world);
        // Stays 0 when there is no moment, so everything since the load is compared. Otherwise it
        // moves forward after half a second, which leaves out what the load itself sent. The whole
        // list is compared, so an extra event fails too.
        int mark = 0;
        _world.LoadSceneNow(c.Scene);
        if (c.Moment is not null)
        {
            Run(0.5f);
            mark = _events.Events.Count;
            c.Moment(_world);
            if (c.Quiet > 0f)
            {
                Run(c.Quiet);
                Assert.Empty(Since(mark));
            }
        }
        Run(c.After);
        Assert.Equal(c.Sent, Since(mark));
    }

    private static MainMenu Menu(World w) => w.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("no menu");

    private static Garageee Garage(World w) => w.FindObjectOfType<Garageee>() ?? throw new InvalidOperationException("no garage");

    /// <summary>
    /// Sends the trigger to the ride directly instead of driving the train to the stop, so the row
    /// does not depend on the length of the track.
    /// </summary>
    private static void ReachEndStop(World w)
    {
        var stop = w.FindWithTag("CoasterStop") ?? throw new InvalidOperationException("no end stop");
        w.SendTriggerEnter(GamePlay.ins!.GameObject, stop.GetComponent<Collider>()!);
    }

    private static void Derail(World w) => GamePlay.ins!.DetrackCoaster();

    /// <summary>
    /// The wrapper made in Splash has to outlast three more loads of scenes that bring their own.
    /// Inactive objects are searched too, so a duplicate that was merely switched off would still
    /// fail the test.
    /// </summary>
    [Fact]
    public void ScenesThatEachHoldAWrapperLeaveOneWrapperAndOneVersionEvent()
    {
        _world.LoadSceneNow("Splash");
        Run(0.1f);
        var first = GameAnalytics.instance;
        foreach (var scene in new[] { "MainMenu", "GamePlay", "MainMenu" })
        {
            _world.LoadSceneNow(scene);
            Run(0.1f);
        }

        Assert.Same(first, Assert.Single(_world.FindObjectsOfType<GameAnalytics>(includeInactive: true)));
        Assert.Same(first, GameAnalytics.instance);
        Assert.Single(_events.Events, e => e.Name == Version);
        Assert.Equal(Version, _events.Events[0].Name);
    }

    /// <summary>
    /// The static instance still points into the earlier world when Splash loads. This world's
    /// wrapper has to replace it, or the version would not reach this test's event list.
    /// </summary>
    [Fact]
    public void AWrapperLeftByAnotherWorldGivesWayToThisWorldsOwn()
    {
        var earlier = new World(new MemorySettingsStore());
        earlier.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
        earlier.Step(Frame);

        _world.LoadSceneNow("Splash");
        Run(0.1f);
        Assert.Same(_world, GameAnalytics.instance!.World);
        Assert.Equal([Version], _events.Texts);
    }

    /// <summary>
    /// Both balances hold exactly one price, so a balance of 0 afterwards means the full price was
    /// taken once.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void ABoughtCoasterIsOwnedEvenWithNoWrapperToReportIt(int coaster)
    {
        _world.Settings.SetFloat(SavedKeys.Total_Coins, Garageee.Coaster2Price);
        _world.Settings.SetFloat(SavedKeys.Totaldiamonds, Garageee.Coaster3Price);
        _world.LoadSceneNow("MainMenu");
        Run(0.1f);
        _world.Destroy(GameAnalytics.instance!.GameObject);
        // Steps frames after the Destroy, so the wrapper is gone before the purchase and the mark
        // is taken after anything its removal might send.
        Run(0.1f);
        int mark = _events.Events.Count;

        if (coaster == 2) Garage(_world).coasterbuy2();
        else Garage(_world).coasterbuy3();

        Assert.Equal(1, _world.Settings.GetInt(coaster == 2 ? SavedKeys.Coaster2 : SavedKeys.Coaster3));
        Assert.Equal(coaster, _world.Settings.GetInt(SavedKeys.Coaster));
        Assert.Equal(0f, _world.Settings.GetFloat(coaster == 2 ? SavedKeys.Total_Coins : SavedKeys.Totaldiamonds));
        Assert.Empty(Since(mark));
    }
}
