/*
 * Plays the ride scene through RideFixture: a test picks a level, steps time, presses a button or
 * key, then reads panels, texts, time scale, volume and stored values. The figures for the
 * whole-table checks come from LevelCatalogue, while single tests state the numbers of the level
 * they pick. The reward, pickup counts and button flags are static on PlayUI and outlive a scene,
 * so tests that depend on them set them first. Leaving a level replaces the PlayUI instance, so a
 * reference taken before the change is stale afterwards.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Tests.LevelPlay;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because PlayUI's static
/// fields are shared by all rides in the process.
/// </summary>
[Collection(RideStatics.Name)]
public class PlayScreenTests
{
    /// <summary>
    /// The objects whose visibility depends on the level. The tests check shown and hidden alike,
    /// so an object that is not listed here goes unnoticed when it appears wrongly.
    /// </summary>
    private static readonly string[] SetUpObjects =
    [
        "L1", "L2", "L3", "L7", "L8", "L9", "L10",
        "CityEnvironment", "JungleEnvironment", "MountainEnvironment", "ParkEnvironment", "SpaceEnvironment",
        "Planeforlevel2", "TutorialCollider", "AnimatedHand",
    ];

    /// <summary>
    /// One row per level in the table, so a level added there is tested without an edit here.
    /// </summary>
    public static TheoryData<int> Levels => new(LevelCatalogue.Levels.Select(l => l.Number));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevelShowsWhatTheLevelTableListsAndSetsItsCountdownAndReward(int level)
    {
        var plan = LevelCatalogue.Find(level)!;
        var ride = new RideFixture(level);

        var expected = new HashSet<string> { plan.Layout };
        // The object name is built from the enum value, so the two must keep matching names.
        if (plan.Environment != LevelEnvironment.None) expected.Add(plan.Environment + "Environment");
        if (plan.Plane) expected.Add("Planeforlevel2");
        if (plan.Tutorial) expected.UnionWith(["TutorialCollider", "AnimatedHand"]);
        bool space = plan.Sky == LevelSky.Space;
        if (space) expected.Add("SpaceEnvironment");
        foreach (var name in SetUpObjects)
            Assert.True(ride[name].ActiveSelf == expected.Contains(name), $"{name} shown should be {expected.Contains(name)}");

        Assert.Equal(plan.Seconds, ride.Ui.time);
        Assert.Equal(plan.Reward, PlayUI.level_reward);

        var look = ride.Look;
        // Two skies leave the skybox unset. Snow and space have keys that differ from their enum
        // names; the remaining skies use the enum name itself as the key.
        Material? skybox = plan.Sky switch
        {
            LevelSky.Unchanged or LevelSky.WhiteLight => null,
            LevelSky.Snow => ride.Skies["SnowSky"],
            LevelSky.Space => ride.Skies["SpaceSky"],
            _ => ride.Skies[plan.Sky.ToString()],
        };
        Assert.Same(skybox, look.Skybox);
        Assert.Equal(plan.Fog, look.Fog);
        // Holds in both directions: white ambient light on a white-light level, and on no other.
        Assert.Equal(plan.Sky == LevelSky.WhiteLight, look.AmbientLight == Color.White);
        Assert.Equal(space ? 0.5f : 1f, look.AmbientIntensity);
        Assert.Equal(!space, ride["Birds"].ActiveSelf);
        Assert.Equal(!space, ride.Pillers.ActiveSelf);
        // the weather toggles are offered wherever there is weather: everywhere but in space
        Assert.Equal(!space, ride["RainBtn"].ActiveSelf);
        Assert.Equal(!space, ride["SnowBtn"].ActiveSelf);
    }

    /// <summary>
    /// Zero, a negative number and the first number past the end of the table.
    /// </summary>
    public static TheoryData<int> LevelsOutsideTheTable => [0, -3, LevelCatalogue.Count + 1];

    [Theory]
    [MemberData(nameof(LevelsOutsideTheTable))]
    public void ALevelOutsideTheTableShowsNothingAndRunsNoCountdown(int level)
    {
        PlayUI.level_reward = 0;
        // The callback plants a reward of 33. Finding it again later shows that a level without a
        // row leaves the reward alone, just as the time keeps its 999.
        var ride = new RideFixture(level, setUp: r => PlayUI.level_reward = 33);
        ride.RunSeconds(3f);

        foreach (var name in SetUpObjects) Assert.False(ride[name].ActiveSelf, name);
        Assert.Equal(999, ride.Ui.time);
        Assert.Equal(33, PlayUI.level_reward);
        Assert.Equal("", ride.Ui.TimeText!.Value);
        Assert.Null(ride.Look.Skybox);
    }

    [Fact]
    public void AFreeRideShowsTheJungleAndItsOwnRouteWithoutCountdownOrTheLastLevelsReward()
    {
        // Level 4 is stored, but the free ride overrides it. The planted 110 stands for an earlier
        // level's reward and must be cleared to 0, unlike on a level outside the table, where the
        // reward is kept.
        var ride = new RideFixture(level: 4, freeRide: true, setUp: _ => PlayUI.level_reward = 110);
        ride.RunSeconds(3f);

        Assert.True(ride["JungleEnvironment"].ActiveSelf);
        Assert.True(ride["TutorialCollider"].ActiveSelf);
        Assert.True(ride["free"].ActiveSelf);
        Assert.False(ride["timebar"].ActiveSelf);
        Assert.False(ride["station"].ActiveSelf);
        Assert.False(ride["L1"].ActiveSelf);
        Assert.Same(ride.Skies["SunnySky"], ride.Look.Skybox);
        Assert.Equal(999, ride.Ui.time);
        Assert.Equal("", ride.Ui.TimeText!.Value);
        Assert.Equal(0, PlayUI.level_reward);
    }

    [Fact]
    public void TheCountdownShows149AfterOneSecondAndAtZeroFailsTheRide()
    {
        var ride = new RideFixture(level: 1);
        // Fifty frames fall short of the first second, so the text is still blank; fifteen more
        // pass it and one second is taken off.
        ride.Step(50);
        Assert.Equal("", ride.Ui.TimeText!.Value);
        ride.Step(15);
        Assert.Equal("149", ride.Ui.TimeText.Value);

        // a wait resumes on the first frame at or past its time, so count ticks, not frames
        StepUntil(ride, () => ride.Ui.TimeText.Value == "1");
        // At 1 the ride still goes on. The same three things are checked again at 0, which ties
        // the failure to that tick.
        Assert.False(ride["LevelFailPanel"].ActiveSelf);
        Assert.True(ride["PlayPanel"].ActiveSelf);
        Assert.Equal(1f, ride.World.Time.TimeScale);

        StepUntil(ride, () => ride.Ui.TimeText.Value == "0");
        Assert.True(ride["LevelFailPanel"].ActiveSelf);
        Assert.False(ride["PlayPanel"].ActiveSelf);
        Assert.Equal(0f, ride.World.Time.TimeScale);
        Assert.Equal(0f, ride.Volume);
        // the failed level is reported by number, after the one logged at the start
        Assert.Equal(2, ride.DebugLines.Count(l => l == "1"));

        // frozen from here on: the countdown never finds 0 again
        ride.RunSeconds(5f);
        Assert.Equal("0", ride.Ui.TimeText.Value);
        Assert.Equal(0, ride.Ui.time);
    }

    // the level button's interstitial is still up when the ride starts under it; a pause's video covers it too
    [Theory]
    [InlineData("interstitial", 0f)]
    [InlineData("interstitial", 3f)]
    [InlineData("interstitial", 30f)]
    [InlineData("video", 3f)]
    public void AFullScreenAdOverTheRideTakesNoPlayTime(string kind, float open)
    {
        // The ad opens before the first tick. Each row then leaves it open for a different time,
        // from closing at once to 30 s, and expects the full time afterwards.
        var ride = new RideFixture(level: 1);
        int full = ride.Ui.time;
        var net = new Skyloopia.Tests.Ads.FakeAdNetwork();
        var ads = Skyloopia.Tests.Ads.AdsFixture.AddController(ride.World, net);
        ads.InitializeAdMob();
        ads.InitializeVideoNetwork();
        Action close;
        if (kind == "interstitial")
        {
            // The newest request has to be answered as loaded before it can be shown; its own
            // Close then ends it.
            var shown = net.Interstitials[^1];
            shown.AnswerLoaded();
            ads.ShowAdmobInterstitial();
            close = shown.Close;
        }
        else
        {
            net.ReadyPlacements.Add("video");
            ads.ShowVideoNetworkAd();
            // The video has no close call: it ends when its result callback is answered, so that
            // answer is wrapped as the closing step.
            var answer = net.VideoShows[^1].Result!;
            close = () => answer(ShowResult.Finished);
        }
        // Proves that the ad is really up. Without this, a show call that did nothing would go
        // unnoticed until the clock was read.
        Assert.True(ads.FullScreenAdOpen);

        ride.RunSeconds(open);
        close();
        Assert.False(ads.FullScreenAdOpen);
        Assert.Equal(full, ride.Ui.time);
        // the clock starts when the ad has gone: a second later it has taken its first second, and only that
        ride.RunSeconds(0.9f);
        // At 0.9 s no tick is due and by 1.1 s exactly one is. Had a 3 s ad counted, the clock
        // would already be about three seconds down.
        Assert.Equal(full, ride.Ui.time);
        ride.RunSeconds(0.2f);
        Assert.Equal(full - 1, ride.Ui.time);
    }

    /// <summary>
    /// Steps until the condition holds, for at most the given seconds of frames; the default of 200
    /// outlasts level 1's countdown of 150. The condition is tested before each step and once more
    /// at the end, so running out of time fails the test, and it must have no side effects.
    /// </summary>
    private static void StepUntil(RideFixture ride, Func<bool> done, float maxSeconds = 200f)
    {
        for (int i = 0; i < maxSeconds / RideFixture.Frame && !done(); i++) ride.Step();
        Assert.True(done());
    }

    [Fact]
    public void TheStartActionAddsASecondCountdownOnTheSameTime()
    {
        var ride = new RideFixture(level: 19);
        ride.RunSeconds(0.5f);
        // The set-up's countdown ticks at about 1, 2 and 3 s. The second starts at 0.5 s and ticks
        // at about 1.5, 2.5 and 3.5 s, all before the end at 3.7 s, and both take from the same
        // time.
        ride.Ui.OnStartBtnClick();
        ride.RunSeconds(3.2f);
        // 80 − 3 from the set-up's countdown, − 3 from the second
        Assert.Equal(74, ride.Ui.time);
        Assert.True(ride["PlayPanel"].ActiveSelf);
        Assert.False(ride["StartPanel"].ActiveSelf);
    }

    [Fact]
    public void PauseStopsTimeAndSoundAndResumeBringsBothBack()
    {
        var ride = new RideFixture(level: 2);
        ride.RunSeconds(2.5f);
        Assert.Equal("148", ride.Ui.TimeText!.Value);
        var cues = new List<Cue>();
        // Subscribed after the ride has begun, so the list holds only the cues of the two clicks
        // below.
        GameCues.Of(ride.World).Played += cues.Add;

        ride.Ui.OnPause();
        Assert.Equal([Cue.Pause], cues);
        Assert.Equal(0f, ride.World.Time.TimeScale);
        Assert.Equal(0f, ride.Volume);
        Assert.True(ride["PausePanel"].ActiveSelf);
        Assert.False(ride["PlayPanel"].ActiveSelf);
        // Five seconds of frames at time scale 0 must not move the clock.
        ride.RunSeconds(5f);
        Assert.Equal("148", ride.Ui.TimeText.Value);

        ride.Ui.OnResume();
        Assert.Equal([Cue.Pause, Cue.Resume], cues);
        Assert.Equal(1f, ride.World.Time.TimeScale);
        Assert.Equal(1f, ride.Volume);
        Assert.False(ride["PausePanel"].ActiveSelf);
        Assert.True(ride["PlayPanel"].ActiveSelf);
        // The pause came half a second into a tick, so one further second completes that tick and
        // no other: 148 becomes 147.
        ride.RunSeconds(1f);
        Assert.Equal("147", ride.Ui.TimeText.Value);
    }

    /// <summary>
    /// The situations in which Escape is pressed; each is reached by its own action in the test
    /// below.
    /// </summary>
    public enum RideState { Riding, Paused, Completed, Crashed }

    [Theory]
    [InlineData(RideState.Riding, "PausePanel")]
    [InlineData(RideState.Paused, "PlayPanel")]
    // on the results Escape leaves them as they are: no pause, no video, no ride screen coming back under them
    [InlineData(RideState.Completed, "LevelCompletePanel")]
    [InlineData(RideState.Crashed, "LevelFailPanel")]
    public void EscapeOnEachRideScreen(RideState state, string showing)
    {
        var ride = new RideFixture(level: 3);
        ride.Step(5);
        switch (state)
        {
            case RideState.Paused: ride.Ui.OnPause(); break;
            case RideState.Completed: ride.Enter(SceneNames.CoasterStop); break;
            case RideState.Crashed: ride.HitBarrier(); break;
        }
        // Gives the results time to appear before the key is pressed.
        ride.RunSeconds(3f);
        float scale = ride.World.Time.TimeScale;
        ride.Input.TapKey(Key.Escape);
        ride.RunSeconds(1f);

        string[] screens = ["PlayPanel", "PausePanel", "LevelCompletePanel", "LevelFailPanel"];
        // Compares the list of active screens with a single name, so a second screen left showing
        // fails as well.
        Assert.Equal([showing], screens.Where(n => ride[n].ActiveSelf));
        // Escape is meant to change the time scale while riding or paused, so only the two result
        // screens must keep theirs.
        if (state is RideState.Completed or RideState.Crashed) Assert.Equal(scale, ride.World.Time.TimeScale);
    }

    [Fact]
    public void EscapeAgainWhilePausedResumes()
    {
        var ride = new RideFixture(level: 1);
        ride.Step(5);
        ride.Input.TapKey(Key.Escape);
        ride.Step(2);
        Assert.True(ride["PausePanel"].ActiveSelf);
        ride.Input.TapKey(Key.Escape);
        ride.Step(2);
        Assert.False(ride["PausePanel"].ActiveSelf);
        Assert.True(ride["PlayPanel"].ActiveSelf);
        Assert.Equal(1f, ride.Volume);
    }

    /// <summary>
    /// The rows fix the rounding as upward: 12.7698 × 3 = 38.31 shows 39, and 15.1 × 3 = 45.3 shows
    /// 46, where rounding to nearest would give 38 and 45. Exactly 15 stays at 45.
    /// </summary>
    [Theory]
    [InlineData(15f, "45")]
    [InlineData(12.5f, "38")]           // whole km/h
    [InlineData(12.7698f, "39")]        // a dragged slider's raw value never shows its digits
    [InlineData(14.9f, "45")]
    [InlineData(15.1f, "46")]           // over the sharp-turn limit reads over it
    [InlineData(0f, "0")]
    public void TheSpeedReadOutIsThreeTimesTheSlider(float slider, string shown)
    {
        var ride = new RideFixture(level: 1);
        ride.Ui.SpeedSlider!.Value = slider;
        ride.Step();
        Assert.Equal(shown, ride.Ui.SpeedText!.Value);
    }

    [Fact]
    public void TheCountersAreWrittenEveryFrameWithoutThePickupsBlank()
    {
        var ride = new RideFixture(level: 6);
        ride.Step();
        // The counts change after a first frame, so the texts can only be right if they are
        // written again on a later one.
        PlayUI.count = 7;
        PlayUI.countDiamond = 2;
        ride.Step();
        Assert.Equal("7", ride.Ui.Coin!.Value);
        Assert.Equal("2", ride.Ui.Diamond!.Value);
        // The reward of level 6 is 100. The second text adds the 7 coins to it, and the 2 diamonds
        // do not enter the sum.
        Assert.Equal("100", ride.Ui.LevelcompleteRewardshow!.Value);
        Assert.Equal("107", ride.Ui.LevelcompleteRewardtext!.Value);
    }

    [Fact]
    public void Mode1TakesTheSharpTurnsAwayAndMode2KeepsThem()
    {
        static bool TurnsAfterStart(int mode, bool inScene = true)
        {
            // The callback hides or shows the colliders before the ride starts, so the result
            // tells what the mode made of them.
            var ride = new RideFixture(level: 12, mode: mode, setUp: r => r.TurnColliders.SetActive(inScene));
            ride.Step();
            return ride.TurnColliders.ActiveSelf;
        }
        // Mode 1 alone removes turns that were present; modes 0 and 2 leave them in place.
        Assert.False(TurnsAfterStart(1));
        Assert.True(TurnsAfterStart(2));
        Assert.True(TurnsAfterStart(0));
        Assert.False(TurnsAfterStart(5, inScene: false));
        // looked up among active objects only: mode 2 cannot bring back turns the scene left hidden
        Assert.False(TurnsAfterStart(2, inScene: false));
    }

    [Fact]
    public void RainThenSnowSwapsTheEffectsAndImagesAndSnowOffBringsTheLevelSkyBack()
    {
        var ride = new RideFixture(level: 6);
        var ui = ride.Ui;
        ui.OnRainClick();
        Assert.True(ride["Rain"].ActiveSelf);
        Assert.Same(ui.RainOn, ui.RainBtn!.Image!.Sprite);
        Assert.Same(ride.Skies["RainSky"], ride.Look.Skybox);

        // Turning snow on while it rains has to undo all of the rain: effect, button image and
        // flag. Only the sky is replaced rather than restored.
        ui.OnSnowClick();
        Assert.False(ride["Rain"].ActiveSelf);
        Assert.True(ride["Snow"].ActiveSelf);
        Assert.Same(ui.RainOff, ui.RainBtn.Image!.Sprite);
        Assert.Same(ui.SnowOn, ui.SnowBtn!.Image!.Sprite);
        Assert.Same(ride.Skies["SnowSky"], ride.Look.Skybox);
        Assert.False(ui.IsRaining);
        Assert.True(ui.IsSnow);

        // The same button now switches snow off, since it was on.
        ui.OnSnowClick();
        Assert.False(ride["Snow"].ActiveSelf);
        Assert.Same(ui.SnowOff, ui.SnowBtn.Image!.Sprite);
        // level 6 is one of the city-sky levels of this toggle, whatever the level's own sky
        Assert.Same(ride.Skies["CitySky"], ride.Look.Skybox);
    }

    // the last level's next is itself; a stored level outside the table is left alone
    public static TheoryData<int, int> NextLevels => new()
    {
        { 1, 2 }, { LevelCatalogue.Count - 1, LevelCatalogue.Count }, { LevelCatalogue.Count, LevelCatalogue.Count }, { 0, 0 },
    };

    /// <summary>
    /// The rows cover an ordinary step, the step onto the last level, the last level itself and a
    /// stored 0 that must stay 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextLevels))]
    public void NextLevelStoresTheFollowingLevelAndLoadsTheRideAgain(int level, int next)
    {
        var ride = new RideFixture(level);
        ride.Step(3);
        ride.Enter(SceneNames.CoasterStop);
        ride.Step();
        // Keeps the old instance; a different one after the step proves that the scene was loaded
        // again and not merely reset.
        var before = ride.Ui;

        before.OnNextLevelBtnClick();
        // The loading panel shows as soon as the button is clicked, while the new scene is there
        // only after the next step.
        Assert.True(ride["LoadingPanel"].ActiveSelf);
        ride.Step();

        Assert.Equal(next, ride.Store.GetInt("Level"));
        Assert.True(PlayUI.IsNextLevelButtonClick);
        Assert.NotSame(before, ride.Ui);
        // The static reference must move to the new instance, or code using it would go on talking
        // to the old screen.
        Assert.Same(ride.Ui, PlayUI.ins);
        Assert.Equal(1f, ride.World.Time.TimeScale);
        Assert.Equal(1f, ride.Volume);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(25)]
    public void ReplayAfterCompletionPlaysTheSameLevelAgain(int level)
    {
        var ride = new RideFixture(level);
        ride.Step(3);
        ride.Enter(SceneNames.CoasterStop);
        ride.Step();
        var before = ride.Ui;

        before.OnLevelCompleteReplay();
        ride.Step();

        // The stored level is unchanged and the next-level flag stays off, which sets a replay
        // apart from moving on.
        Assert.Equal(level, ride.Store.GetInt("Level"));
        Assert.NotSame(before, ride.Ui);
        Assert.Equal(1f, ride.World.Time.TimeScale);
        Assert.Equal(1f, ride.Volume);
        Assert.False(PlayUI.IsNextLevelButtonClick);
    }

    [Fact]
    public void HomeGoesToTheMenuWithSoundBackOn()
    {
        var ride = new RideFixture(level: 2);
        // Pausing first brings the volume to 0, so the 1 found in the menu shows that leaving
        // turns the sound back on.
        ride.Ui.OnPause();
        ride.Ui.OnHome();
        ride.Step();
        Assert.Equal("MainMenu", ride.World.ActiveScene);
        Assert.Equal(1f, ride.Volume);
        Assert.True(PlayUI.IsSplashShow);
    }
}
