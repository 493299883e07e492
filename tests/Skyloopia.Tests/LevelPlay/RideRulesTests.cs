/*
 * Checks what the ride rules do when the lead car meets a marker or a barrier, or when the clock
 * runs out: payment and unlocking, derailing, crashing, camera changes, hints and birds. A test
 * builds a RideFixture, steps a few frames so that the ride's start is over, sends the contact and
 * reads panels, stored values, log lines and components. Where a rule has a delay, the test looks
 * shortly before and shortly after it is due.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Tests.LevelPlay;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. These need that,
/// because PlayUI.count, PlayUI.level_reward, MainMenu.challange and GamePlay.ins are static and
/// two rides at once would overwrite them.
/// </summary>
[Collection(RideStatics.Name)]
public class RideRulesTests
{
    // 7 and 14 pay far less than their neighbours
    [Theory]
    [InlineData(1, 0, 0, 0f, 0f)]
    [InlineData(1, 12, 3, 250.5f, 7f)]
    [InlineData(7, 40, 0, 1000f, 2f)]
    [InlineData(14, 5, 9, 0f, 0f)]
    [InlineData(25, 33, 1, 10f, 60f)]
    public void CompletionCreditsTheRidesCoinsRewardAndDiamondsAndUnlocksByTheLevel(
        int level, int coins, int diamonds, float coinBalance, float diamondBalance)
    {
        // Taken from the catalogue, so the sums below follow its rewards. A level missing there
        // would stop the test at this line.
        int reward = LevelCatalogue.Find(level)!.Reward;
        var ride = new RideFixture(level, setUp: r =>
        {
            r.Store.SetFloat("Total_Coins", coinBalance);
            r.Store.SetFloat("Totaldiamonds", diamondBalance);
        });
        ride.Step(3);
        // Set once the ride is under way, so that nothing done at its start can change the counts
        // before the stop is met.
        PlayUI.count = coins;
        PlayUI.countDiamond = diamonds;

        ride.Enter(SceneNames.CoasterStop);

        // Exact comparison holds because halves and small whole numbers have exact float values:
        // for level 1 the sum is 250.5 + 12 + the reward.
        Assert.Equal(coinBalance + coins + reward, ride.Store.GetFloat("Total_Coins"));
        Assert.Equal(diamondBalance + diamonds, ride.Store.GetFloat("Totaldiamonds"));
        Assert.Equal(1, ride.Store.GetInt("UnlockLevel" + level));
        // The key written carries the number of the level just finished. After level 7,
        // UnlockLevel7 is 1 and UnlockLevel8 still reads 0.
        Assert.Equal(0, ride.Store.GetInt("UnlockLevel" + (level + 1)));
        // the score bonus is never set, yet it is written
        Assert.True(ride.Store.HasKey("Scoreee"));
        Assert.Equal(0f, ride.Store.GetFloat("Scoreee"));
        Assert.Equal(0f, ride.World.Time.TimeScale);
        Assert.Equal(0f, ride.Volume);
        Assert.False(ride["PlayPanel"].ActiveSelf);
        Assert.False(ride["Main Camera"].ActiveSelf);
        // Exactly one of the two panels shows: the special one for the catalogue's last level, the
        // ordinary one for the others.
        Assert.Equal(level == LevelCatalogue.Count, ride["LevelCompletePanelfor25"].ActiveSelf);
        Assert.Equal(level != LevelCatalogue.Count, ride["LevelCompletePanel"].ActiveSelf);
        foreach (var car in ride.Cars)
            Assert.Equal(RigidbodyConstraints.FreezePosition, car.GetComponent<Rigidbody>()!.Constraints);
        Assert.Contains("here ss", ride.DebugLines);
    }

    /// <summary>
    /// The store starts empty, so 74 is the 4 coins plus level 2's reward of 70. Paying again on
    /// the second touch would raise it.
    /// </summary>
    [Fact]
    public void AStopMetTwiceCreditsTheRideOnce()
    {
        var ride = new RideFixture(level: 2);
        ride.Step(3);
        PlayUI.count = 4;
        var stop = ride.Marker(SceneNames.CoasterStop);
        ride.Enter(stop);
        ride.Enter(stop);
        Assert.Equal(74f, ride.Store.GetFloat("Total_Coins"));
    }

    [Fact]
    public void AFreeRideThatCompletesReportsLevel0AndUnlocksByTheLastStoredLevel()
    {
        // The 90 is planted as a leftover reward. Were it paid to a free ride, the total would be
        // 93 instead of 3.
        var ride = new RideFixture(level: 5, freeRide: true, setUp: _ => PlayUI.level_reward = 90);
        ride.Step(3);
        PlayUI.count = 3;
        ride.Enter(SceneNames.CoasterStop);

        Assert.Equal(0, ride.Rules.lvl);
        Assert.Equal(1, ride.Store.GetInt("UnlockLevel5"));
        // its own coins, not the last level's reward
        Assert.Equal(3f, ride.Store.GetFloat("Total_Coins"));
        var lines = ride.DebugLines.ToList();
        Assert.Contains("free mode", lines);
        // The level is logged as "0" after the completion line. LastIndexOf is used because an
        // earlier "0" would say nothing about that order, and a missing one gives -1 and fails.
        Assert.True(lines.IndexOf("here ss") < lines.LastIndexOf("0"));
    }

    /// <summary>
    /// The speed limit is exclusive: 15.0 holds the rail and 15.01 leaves it. Level 10 holds even
    /// at 25, while a free ride derails with level 1 stored.
    /// </summary>
    [Theory]
    [InlineData(11, false, 15.0f, false)]
    [InlineData(11, false, 15.01f, true)]
    [InlineData(25, false, 25f, true)]
    [InlineData(10, false, 25f, false)]
    [InlineData(1, false, 15.01f, false)]
    [InlineData(1, true, 15.0f, false)]
    [InlineData(1, true, 15.01f, true)]
    public void ASharpTurnDerailsOnlyAbove15AndOnlyFromLevel11OrInAFreeRide(
        int level, bool freeRide, float speed, bool derails)
    {
        var ride = new RideFixture(level, mode: 2, freeRide: freeRide);
        ride.Step(3);
        var cues = new List<Cue>();
        // Subscribed after the start, so only cues played from the turn onwards are collected.
        GameCues.Of(ride.World).Played += cues.Add;
        ride.Ui.SpeedSlider!.Value = speed;
        ride.Enter(SceneNames.Turn);
        ride.Step();
        Assert.Equal(derails, cues.Contains(Cue.Derail));   // heard as the train leaves the rail, not at the panel

        foreach (var car in ride.Cars)
            Assert.Equal(!derails, car.GetComponent<TrackCart>()!.Enabled);
        // Only the first three cars carry a joint, so the loop stops before the last one.
        for (int i = 0; i < 3; i++)
            Assert.Equal(!derails, ride.Cars[i].GetComponent<FixedJoint>() is not null);

        // The failure is due 2 s after the turn. With the single step above, this reaches 115
        // frames, about 1.92 s, and the next run reaches 127, about 2.12 s.
        ride.RunSeconds(1.9f);
        Assert.False(ride["LevelFailPanel"].ActiveSelf);
        ride.RunSeconds(0.2f);
        Assert.Equal(derails, ride["LevelFailPanel"].ActiveSelf);
        Assert.Equal(derails, ride["LevelFailText"].ActiveSelf);
        Assert.Equal(derails, ride.Rules.AdShow);
        // A derailment stops time and mutes the sound once its failure shows. A ride that held the
        // rail keeps both at 1.
        Assert.Equal(derails ? 0f : 1f, ride.World.Time.TimeScale);
        Assert.Equal(derails ? 0f : 1f, ride.Volume);
        if (derails && freeRide) Assert.Contains("free mode fail", ride.DebugLines);
    }

    /// <summary>
    /// The turn at speed 20 starts the 2 s wait, and the barrier is hit 1 s into it. The crash must
    /// show its failure at once and the waiting one must not add its text or its log line
    /// afterwards.
    /// </summary>
    [Fact]
    public void ABarrierHitInsideTheDerailmentWindowFailsAtOnceWithoutTheDerailTextOrReport()
    {
        var ride = new RideFixture(level: 12);
        ride.Step(3);
        ride.Ui.SpeedSlider!.Value = 20f;
        ride.Enter(SceneNames.Turn);
        ride.RunSeconds(1f);

        ride.HitBarrier();
        Assert.True(ride["LevelFailPanel"].ActiveSelf);
        Assert.False(ride["PlayPanel"].ActiveSelf);
        Assert.True(ride["Canvas"].GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(0f, ride.Volume);
        // a crash leaves time running: the countdown goes on
        Assert.Equal(1f, ride.World.Time.TimeScale);

        // The car is checked after a step, when its destruction has taken effect.
        ride.Step();
        Assert.True(ride.Cart.IsDestroyed);
        // Takes the ride to about 3 s after the turn, well past the moment the derailment's
        // failure was due.
        ride.RunSeconds(2f);
        Assert.False(ride["LevelFailText"].ActiveSelf);
        // the level number was logged once, at the start, and never as a failure
        Assert.Single(ride.DebugLines, "12");
    }

    [Fact]
    public void BarriersAreIgnoredOnceTheRideIsOver()
    {
        var ride = new RideFixture(level: 2);
        ride.Step(3);
        ride.Enter(SceneNames.CoasterStop);
        // Completion has set the time scale to 0, but the collision is sent by hand and still
        // reaches the car. It is therefore the rules that have to ignore it.
        ride.HitBarrier();
        ride.Step();
        Assert.False(ride.Cart.IsDestroyed);
        Assert.False(ride["LevelFailPanel"].ActiveSelf);
    }

    [Fact]
    public void TheStartShowsTheBackCameraAndThePlayPanelAFrameLater()
    {
        var ride = new RideFixture(level: 4);
        Assert.True(ride["RotatingCam"].ActiveSelf);
        ride.Step();
        // The fixture builds this panel active, so finding it off shows that the start hid it. The
        // second frame brings it back, which is why the other tests step three frames before they
        // act.
        Assert.False(ride["PlayPanel"].ActiveSelf);
        ride.Step();
        Assert.True(ride["BackCam"].ActiveSelf);
        Assert.False(ride["RotatingCam"].ActiveSelf);
        Assert.True(ride["PlayPanel"].ActiveSelf);
        Assert.False(ride["CamAnimHand"].ActiveSelf);
        Assert.Equal(4, ride.Rules.lvl);
        Assert.Same(ride.Rules, GamePlay.ins);
    }

    /// <summary>
    /// The counter j goes from 0 to 1 to 2 and back to 0, one step for each marker, and the view
    /// follows it.
    /// </summary>
    [Fact]
    public void CameraMarkersCycleBackCameraFrontViewCartViewAndReleaseAHeldTrain()
    {
        var ride = new RideFixture(level: 1);
        ride.Step(3);
        var main = ride["Main Camera"];
        var back = ride["BackCam"];
        var mainAnim = main.GetComponent<Skyloopia.Engine.Rendering.Animator>()!;

        ride.Enter(SceneNames.Cam);
        Assert.False(back.ActiveSelf);
        Assert.True(main.ActiveSelf);
        Assert.True(mainAnim.GetBool("MainCamFrontView"));
        Assert.Equal(1, ride.Rules.j);

        ride.Enter(SceneNames.Cam);
        Assert.True(mainAnim.GetBool("MainCamFrontViewCart"));
        Assert.Equal(2, ride.Rules.j);

        // Frozen by hand, so that the release by the third marker can be seen.
        foreach (var car in ride.Cars) car.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezePosition;
        ride.Enter(SceneNames.Cam);
        Assert.Equal(0, ride.Rules.j);
        Assert.True(back.ActiveSelf);
        Assert.False(main.ActiveSelf);
        // Both cameras return to the back position, including the main camera that has just been
        // switched off.
        Assert.Equal(ride.BackCamPos.Transform.Position, back.Transform.Position);
        Assert.Equal(ride.BackCamPos.Transform.Position, main.Transform.Position);
        foreach (var car in ride.Cars)
            Assert.Equal(RigidbodyConstraints.None, car.GetComponent<Rigidbody>()!.Constraints);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(10, false)]
    public void TheSlowDownZoneSwitchesToTheEndCameraAndWarnsFromLevel11(int level, bool warns)
    {
        var ride = new RideFixture(level);
        ride.Step(3);
        ride.Enter(SceneNames.SlowDown);
        Assert.False(ride["BackCam"].ActiveSelf);
        Assert.True(ride["EndPointCam"].ActiveSelf);
        Assert.Equal(warns, ride["SlowDownText"].ActiveSelf);
        // The zone's camera change comes at every level tested, but the warning only at 11. By 4.1
        // s it must be gone again.
        ride.RunSeconds(4.1f);
        Assert.False(ride["SlowDownText"].ActiveSelf);
    }

    [Fact]
    public void TheSlowDownZoneWithoutAnActiveRideCameraKeepsTheEndCameraOff()
    {
        var ride = new RideFixture(level: 3);
        ride.Step(3);
        // The main camera is built inactive, so with this one off no ride camera is left to switch
        // from.
        ride["BackCam"].SetActive(false);
        ride.Enter(SceneNames.SlowDown);
        Assert.False(ride["EndPointCam"].ActiveSelf);
    }

    [Fact]
    public void ASecondCoinWithinTheSecondDoesNotKeepTheSparkleOnLonger()
    {
        var ride = new RideFixture(level: 1);
        ride.Step(3);
        ride.Enter(SceneNames.Coin);
        ride.RunSeconds(0.5f);
        ride.Enter(SceneNames.Coin);
        Assert.True(ride["CoinParticle"].ActiveSelf);
        // Now 1.05 s after the first coin but only 0.55 s after the second. The sparkle would
        // still be on if the second coin had started its second anew.
        ride.RunSeconds(0.55f);
        Assert.False(ride["CoinParticle"].ActiveSelf);
    }

    [Fact]
    public void HintsShowForTwoSecondsAndTheirMarkersGo()
    {
        var ride = new RideFixture(level: 1);
        ride.Step(3);
        Assert.True(ride["AnimatedHand"].ActiveSelf);

        var hint = ride.Marker(SceneNames.SpeedLimit);
        ride.Enter(hint);
        Assert.True(ride["TutorialPanel"].ActiveSelf);
        // Kept in a variable, as hint is, so that its destruction can be checked after the next
        // step.
        var stopHand = ride.Marker(SceneNames.StopAnimatedHand);
        ride.Enter(stopHand);
        Assert.False(ride["AnimatedHand"].ActiveSelf);
        ride.Step();
        Assert.True(hint.IsDestroyed);
        Assert.True(stopHand.IsDestroyed);
        ride.RunSeconds(2.1f);
        Assert.False(ride["TutorialPanel"].ActiveSelf);

        ride.Enter(SceneNames.EndTutorial);
        Assert.True(ride["AnimatedHand"].ActiveSelf);
        Assert.True(ride["AnimatedHand"].GetComponent<Skyloopia.Engine.Rendering.Animator>()!.GetBool("HandDown"));
    }

    /// <summary>
    /// The marker's tag need not match the object's name: "Bird" sends off the crow. The fixture
    /// builds both birds with Flying disabled, so finding it enabled shows that the marker did it.
    /// </summary>
    [Theory]
    [InlineData("Bird", "Crow")]
    [InlineData("Eagle", "Eagle")]
    public void BirdsTakeOffWhenTheTrainPasses(string tag, string bird)
    {
        var ride = new RideFixture(level: 6);
        ride.Step(3);
        ride.Enter(tag);
        Assert.True(ride[bird].GetComponent<Skyloopia.Engine.Rendering.Animator>()!.GetBool("Fly"));
        Assert.True(ride[bird].GetComponent<Flying>()!.Enabled);
    }

    /// <summary>
    /// The crash destroys the lead car and the rules on it, while the clock in PlayUI runs on. The
    /// level must therefore still be known when the time is up: "9" is logged once at the start and
    /// once at the clock's end.
    /// </summary>
    [Fact]
    public void TimeUpAfterACrashStillReportsTheLevelTheRideStartedWith()
    {
        var ride = new RideFixture(level: 9);
        ride.Ui.time = 3;
        ride.Step(3);
        ride.HitBarrier();
        ride.Step();
        Assert.True(ride.Rules.IsDestroyed);
        ride.RunSeconds(3.1f);
        Assert.Equal(0f, ride.World.Time.TimeScale);
        Assert.Equal(2, ride.DebugLines.Count(l => l == "9"));
    }
}
