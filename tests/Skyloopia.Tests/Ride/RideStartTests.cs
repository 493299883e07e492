using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Ride;

/// <summary>The ride's first seconds and the clock: what the screen says while the train waits and when time runs out.</summary>
[Collection(RideStatics.Name)]
public class RideStartTests
{
    public RideStartTests() => RideStatics.Reset();

    /// <summary>
    /// Settings and the static challange flag must be in place before LoadSceneNow, because the
    /// flag lives outside the world and a new world does not clear it.
    /// </summary>
    private static (World World, UiTestDriver Driver) Load(int level)
    {
        var world = new World(new MemorySettingsStore());
        SceneCatalog.RegisterAll(world);
        world.Settings.SetInt("Level", level);
        world.Settings.SetInt("Mode", 2);
        world.Settings.SetInt("Coaster", 1);
        MainMenu.challange = 0;
        world.LoadSceneNow(GamePlayScene.Name);
        var driver = new UiTestDriver(world);
        driver.Step(3);
        return (world, driver);
    }

    /// <summary>
    /// First throws when nothing active has the name, so a hidden object fails the test here,
    /// before any assertion on it.
    /// </summary>
    private static GameObject Shown(World w, string name) => w.AllObjects().First(o => o.Name == name && o.ActiveInHierarchy);

    public static TheoryData<int> FirstLevelOfEachLayout => new(LevelCatalogue.Layouts.Select(l => LevelCatalogue.FirstShowing(l).Number));

    [Theory]
    [MemberData(nameof(FirstLevelOfEachLayout))]
    public void NoRideOpensWithTheCameraAgainstACar(int level)
    {
        var (world, driver) = Load(level);
        var cars = world.AllObjects().Where(o => o.ActiveInHierarchy && (o.Name == "Cart" || SceneNames.TrailingCars.Contains(o.Name))).ToArray();
        Assert.Equal(4, cars.Length);
        world.FindObjectOfType<PlayUI>()!.SpeedSlider!.Value = 12f;
        float nearest = float.MaxValue;
        string where = "";
        // the start camera's swing, then the chase view out of the station and past the first rings
        for (int frame = 0; frame < 600; frame++)
        {
            driver.Step();
            foreach (var cam in Skyloopia.Engine.Rendering.Camera.AllActive(world))
                foreach (var car in cars)
                {
                    float d = System.Numerics.Vector3.Distance(cam.Transform.Position, car.Transform.Position);
                    if (d < nearest) (nearest, where) = (d, $"{cam.GameObject.Name}, frame {frame}");
                }
        }
        // a car is about 2.7 m long: nearer than this the view is into a car's body
        Assert.True(nearest >= 3f, $"level {level}: a camera came within {nearest:0.00} m of a car ({where})");
    }

    [Fact]
    public void TheScreenSaysTheClockRunsWhileTheTrainWaitsAndStopsSayingItOnceTheTrainMoves()
    {
        var (world, driver) = Load(1);
        var ui = world.FindObjectOfType<PlayUI>()!;
        driver.Step(90);
        Assert.True(ui.time < 150, "the countdown does not run in the station");
        Assert.True(Shown(world, "ClockRunning").ActiveSelf);

        for (int i = 0; i < 8; i++) driver.TapKey(Key.Up);
        driver.Step(180);
        // Looked up without the active filter, since Shown would throw on the hidden label this
        // line expects.
        Assert.False(world.AllObjects().First(o => o.Name == "ClockRunning").ActiveInHierarchy);
        Assert.Equal(1f, world.AllObjects().First(o => o.Name == "timebar").Transform.LocalScale.X);
    }

    [Fact]
    public void WhenTheClockRunsOutTheFailedPanelSaysSo()
    {
        var (world, driver) = Load(2);
        var ui = world.FindObjectOfType<PlayUI>()!;
        // Cuts the countdown to its last two seconds, so 200 steps are enough to reach the failed
        // panel.
        ui.time = 2;
        driver.Step(200);
        Assert.True(ui.LevelFailPanel!.ActiveSelf);
        var body = ui.LevelFailPanel.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == "Body");
        Assert.Equal(HudFailReason.TimeUp, body.Value);
    }

    [Fact]
    public void TheFrontViewRigKeepsUpWithAFastCarSoTheSeatViewStaysInTheFrontSeat()
    {
        var (world, driver) = Load(1);
        var ui = world.FindObjectOfType<PlayUI>()!;
        // A high slider value takes the car well past the 8 m/s from which the gap is measured.
        ui.SpeedSlider!.Value = 25f;
        var lead = world.AllObjects().First(o => o.Name == "Cart" && o.ActiveInHierarchy);
        var rig = world.AllObjects().First(o => o.Name == "MainCamRig" && o.ActiveInHierarchy).Transform;
        var body = lead.GetComponent<Skyloopia.Engine.Physics.Rigidbody>()!;
        float worst = 0f, fastest = 0f, sum = 0f;
        int n = 0;
        for (int i = 0; i < 900; i++)
        {
            driver.Step();
            float speed = body.Velocity.Length();
            fastest = MathF.Max(fastest, speed);
            // Slow frames are left out, as a rig resting beside a waiting car would pull the
            // average down and hide a lag at speed.
            if (speed <= 8f) continue;
            float d = System.Numerics.Vector3.Distance(rig.Position, lead.Transform.Position);
            worst = MathF.Max(worst, d);
            sum += d;
            n++;
        }
        // This must come before the average: if no frame passed 8 m/s, n is 0 and sum / n is NaN.
        Assert.True(fastest > 8f, $"the train never got going ({fastest:0.0} m/s)");
        // the seat camera sits 0.4 m ahead of the front seat's back: trailing by that much puts it behind it
        // (the car moves in physics steps, so a frame can catch it just after one: the worst is allowed more)
        Assert.True(sum / n < 0.2f && worst < 0.45f, $"the rig trailed the car by {sum / n:0.00} m on average, {worst:0.00} m at worst");
    }
}
