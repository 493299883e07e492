/*
 * Loads the ride scene into a fresh world without a window and checks that what the ride's
 * components look up is there, set and in the right state. Each test goes through Load, which puts
 * the level, mode, free ride flag and any workshop design in place before the scene loads, then
 * runs a few frames. The tests then search by name, type or tag, press buttons through a UI
 * driver, or step further frames and compare. Part of the ride's state is static and outlives a
 * world, so it is reset before each case.
 */
using Skyloopia.Engine.Platform;
using System.Reflection;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Art;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Scenes.Play;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Ride;

/// <summary>The ride scene carries every object, name, tag and reference the ride's components look up.</summary>
[Collection(RideStatics.Name)]
public class GamePlaySceneTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so this runs before every one. Statics such as
    /// MainMenu.challange and PlayUI.IsNextLevelButtonClick would otherwise carry over from one
    /// case to the next.
    /// </summary>
    public GamePlaySceneTests() => RideStatics.Reset();

    /// <summary>
    /// Settings, flag and design must be in place before the load, which builds the scene from
    /// them. The frames then run at 1/60 s: none leaves the world just as the load left it, while
    /// the default of three gets past the first frame, in which the cameras change over.
    /// </summary>
    private static World Load(int level, int mode = 2, bool free = false, int frames = 3, CoasterDesign? design = null)
    {
        var world = new World(new MemorySettingsStore());
        SceneCatalog.RegisterAll(world);
        if (design is not null) WorkshopRide.Set(world, new WorkshopRide(design, mode));
        world.Settings.SetInt("Level", level);
        world.Settings.SetInt("Mode", mode);
        world.Settings.SetInt("Coaster", 1);
        MainMenu.challange = free ? 1 : 0;
        world.LoadSceneNow(GamePlayScene.Name);
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        return world;
    }

    // the layouts a ride's scene does not build: a level's has no design, a design's has only the design
    private static readonly string[] DesignOnly = ["Workshop"];
    /// <summary>
    /// These are names of PlayUI fields. A new layout field that a workshop ride leaves unset has
    /// to be added here, or the workshop case fails.
    /// </summary>
    private static readonly string[] LevelsOnly = ["L1", "L2", "L3", "L7", "L8", "L9", "L10", "free"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryReferenceOfThePlayScreenAndTheRideRulesIsSet(bool workshop)
    {
        var world = Load(1, design: workshop ? ExampleDesigns.Load("looping") : null);
        var ui = world.FindObjectOfType<PlayUI>(includeInactive: true)!;
        // Except only takes names away, so a listed field may be unset but need not be; a field
        // not listed must be set.
        Assert.Empty(UnsetFields(ui).Except((workshop ? LevelsOnly : DesignOnly).Select(f => $"PlayUI.{f}")));
        // one rule set per built layout, on the lead car of its own train
        var rules = world.FindObjectsOfType<GamePlay>(includeInactive: true);
        Assert.Equal(world.AllObjects().Count(o => o.Name == "Carts"), rules.Count);
        Assert.All(rules, r => Assert.Equal(("Cart", "Carts"), (r.Name, r.Transform.Parent!.GameObject.Name)));
        Assert.All(rules, r => Assert.Empty(UnsetFields(r)));
        Assert.All(world.FindObjectsOfType<Alphabetcheck>(includeInactive: true), a => Assert.Empty(UnsetFields(a)));
        Assert.Equal((0f, 25f), (ui.SpeedSlider!.MinValue, ui.SpeedSlider.MaxValue));
    }

    /// <summary>
    /// Reads public instance fields by reflection, so a reference field added to a component is
    /// checked without a change here. Value types cannot be null and strings are passed over;
    /// properties are not looked at.
    /// </summary>
    private static List<string> UnsetFields(object component) =>
        component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string))
            .Where(f => f.GetValue(component) is null)
            .Select(f => $"{component.GetType().Name}.{f.Name}")
            .ToList();

    [Theory]
    [InlineData(6, false)]
    [InlineData(1, true)]
    public void TheShownTrackIsBuiltByTheEndOfTheLoadAndNotAgainAtItsStart(int level, bool free)
    {
        var world = Load(level, free: free, frames: 0);
        // Inactive objects are left out, so these are the pieces of the shown layout.
        var pieces = world.FindObjectsOfType<Keelhaven.Track.Track>();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.generatedMesh is { VertexCount: > 0 }, $"{p.Name} has no mesh after the load"));
        // Taken before the first step, so a mesh built again while the components start up shows
        // as a changed version.
        var versions = pieces.Select(p => p.generatedMesh!.Version).ToArray();
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        Assert.Equal(versions, pieces.Select(p => p.generatedMesh!.Version));
    }

    [Theory]
    [InlineData(false, "L1")]
    [InlineData(true, "free")]
    public void EachTrainIsBuiltAsTheRulesExpectIt(bool free, string layout)
    {
        var world = Load(1, free: free);
        // lookups see active objects only: the train found by name is the shown layout's own
        var train = world.Find(SceneNames.Carts)!;
        Assert.Same(world.Find(layout)!.Transform, train.Transform.Root);

        string[] cars = ["Cart", "Cart2", "Cart3", "Cart4"];
        foreach (var name in cars)
        {
            // Searched under this train and not in the whole world, because each built layout has
            // a train with cars of the same names.
            var car = train.Transform.Find(name)!.GameObject;
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.NotNull(car.GetComponent<TrackCart>()!.CurrentTrack);
            // the three coaster models, the first trailing blank included, one shown for "Coaster" = 1
            Assert.Equal([true, false, false], new[] { "wagen ", "Green", "Orange" }.Select(m => car.Transform.Find(m)!.GameObject.ActiveSelf));
            // the rules remove a car's (first) fixed joint to derail it: the coupling's, not a brake hold made later;
            // the last car has none
            var first = car.GetComponent<FixedJoint>();
            // The last car may have no joint or an enabled one. For the other three the first
            // joint must be the very object their coupling holds, since that is the one a
            // derailment takes away.
            if (name == "Cart4") Assert.True(first is null || first.Enabled, "the last car carries a coupling");
            else Assert.Same(car.GetComponent<CarCoupling>()!.Weld, first);
        }
        var lead = train.Transform.Find(SceneNames.Cart)!.GameObject;
        Assert.Equal("Cart1", lead.Tag);
        Assert.NotNull(lead.GetComponent<GamePlay>());
        Assert.NotNull(lead.GetComponent<Collider>());
        // Transform.Find reaches inactive children too, so this asks for an effect that exists but
        // is switched off; a missing one fails on the null.
        foreach (var child in new[] { "CoinParticle", "Rain", "Snow" })
            Assert.False(lead.Transform.Find(child)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCamerasAndTheirAnimatorsAreThereUnderTheirNames()
    {
        var world = Load(1);
        Assert.NotNull(world.Find(SceneNames.BackCam)!.GetComponent<Camera>());
        // The main, start and end cameras are inactive by now and World.Find would miss them, so
        // they are reached through the references the rules hold.
        var rules = world.Find(SceneNames.Cart)!.GetComponent<GamePlay>()!;
        Assert.Equal("Main Camera", rules.MainCam!.Name);
        var animator = rules.MainCam.GetComponent<Animator>()!;
        Assert.True(animator.HasParameter("MainCamFrontView") && animator.HasParameter("MainCamFrontViewCart"));
        Assert.True(rules.AnimatedHand!.GetComponent<Animator>()!.HasParameter("HandDown"));
        // the start camera gives way to the back camera after the first frame
        Assert.False(rules.RotatingCam!.ActiveSelf);
        Assert.True(rules.BackCam!.ActiveSelf);
        Assert.False(rules.MainCam.ActiveSelf);
        Assert.False(rules.EndPointCam!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false, new[] { "CityEnvironment", "L1", "TutorialCollider", "station", "timebar" }, new[] { "free", "JungleEnvironment" })]
    [InlineData(1, true, new[] { "JungleEnvironment", "free", "TutorialCollider" }, new[] { "L1", "station", "timebar", "CityEnvironment" })]
    [InlineData(4, false, new[] { "L1", "station" }, new[] { "TutorialCollider", "CityEnvironment", "free" })]
    public void TheSetUpShowsWhatTheLevelNeeds(int level, bool free, string[] shown, string[] hidden)
    {
        var world = Load(level, free: free);
        foreach (var n in shown) Assert.True(world.Find(n) is not null, $"{n} is not shown");
        // Find gives null both for an object that is switched off and for one that was not built,
        // and either counts as hidden.
        foreach (var n in hidden) Assert.True(world.Find(n) is null, $"{n} is shown");
    }

    [Theory]
    [InlineData(1, false, "City")]
    [InlineData(1, true, "Jungle")]
    [InlineData(3, false, "Mountain")]
    [InlineData(5, false, "Space")]   // no scenery of its own, the space sky
    public void TheRideLoopsItsEnvironmentsMusicOnTheMusicChannel(int level, bool free, string environment)
    {
        var world = Load(level, free: free);
        var music = world.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal(AudioChannel.Music, music.Channel);
        // Same compares references, so RideTheme must also hand out one clip per environment and
        // not a new one at each call.
        Assert.Same(MusicSynth.RideTheme(environment), music.Clip);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheModeDecidesWhetherSharpTurnsCount(int mode, bool active)
    {
        var world = Load(1, mode);
        // Reached through its layout because in mode 1 the object is inactive and a search by name
        // in the world would not find it.
        var turns = world.Find("L1")!.Transform.Find(SceneNames.TurnColliders)!.GameObject;
        Assert.Equal(active, turns.ActiveSelf);
        // The trigger colliders exist in both modes and only their parent is switched, hence the
        // search among inactive ones.
        Assert.Contains(turns.GetComponentsInChildren<Collider>(includeInactive: true), c => c.IsTrigger && c.GameObject.CompareTag(SceneNames.Turn));
    }

    [Theory]
    [InlineData("PlayPanel", "PauseButton", "paused")]
    [InlineData("PausePanel", "ResumeButton", "resumed")]
    [InlineData("PausePanel", "RestartButton", "reload")]
    [InlineData("PausePanel", "HomeButton", "menu")]
    [InlineData("LevelCompletePanel", "NextLevelButton", "next")]
    [InlineData("LevelCompletePanel", "ReplayButton", "reload")]
    [InlineData("LevelFailPanel", "RestartButton", "reload")]
    public void TheButtonsReachThePlayScreen(string panel, string button, string expected)
    {
        var world = Load(1);
        var canvas = world.Find("Canvas")!.Transform;
        // Leaves just the panel under test showing, so its button can be clicked without riding to
        // a finish or a crash first.
        foreach (var name in new[] { "PlayPanel", "PausePanel", "LevelCompletePanel", "LevelFailPanel" })
            canvas.Find(name)!.GameObject.SetActive(name == panel);
        var driver = new UiTestDriver(world);
        // The search starts at the panel because a RestartButton stands on both the pause and the
        // fail panel.
        driver.Click(canvas.Find(panel)!.FindDeep(button)!.GameObject);

        // Both "reload" and "menu" are handled by the default arm, and so would be any new word
        // given no case of its own.
        switch (expected)
        {
            case "paused":
                Assert.True(canvas.Find("PausePanel")!.GameObject.ActiveSelf);
                Assert.Equal(0f, world.Time.TimeScale);
                break;
            case "resumed":
                Assert.False(canvas.Find("PausePanel")!.GameObject.ActiveSelf);
                Assert.True(canvas.Find("PlayPanel")!.GameObject.ActiveSelf);
                Assert.Equal(1f, world.Time.TimeScale);
                break;
            case "next":
                Assert.Equal(2, world.Settings.GetInt("Level"));
                Assert.True(PlayUI.IsNextLevelButtonClick);
                break;
            default:
                // the load happens after the frame the click ran in: the loading screen went up and the scene changed
                Assert.Equal(expected == "menu" ? "MainMenu" : GamePlayScene.Name, world.ActiveScene);
                // Load's own load is the first. After a restart the scene's name is the same as
                // before, so only this count shows that it was loaded again.
                Assert.Equal(2, world.SceneLoadCount);
                break;
        }
    }

    [Fact]
    public void ThePauseOpensTheSettingsWhichEscapeClosesAndQuitsToTheDesktopAfterAsking()
    {
        var world = Load(1);
        var platform = new NullPlatform();
        // The test's own platform goes into the world so that the quit request can be read back
        // from it.
        PlatformServices.Set(world, platform);
        var canvas = world.Find("Canvas")!.Transform;
        var ui = world.FindObjectOfType<PlayUI>()!;
        var driver = new UiTestDriver(world);
        ui.OnPause();
        driver.Step(2);
        var pause = canvas.Find("PausePanel")!;
        // the five buttons stand one under the other, evenly, with no empty band among them
        float[] ys = [.. new[] { "ResumeButton", "SettingsButton", "RestartButton", "HomeButton", "QuitButton" }
            .Select(n => pause.FindDeep(n)!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center.Y)];
        // Screen Y grows downwards, so buttons in the listed order give positive gaps: centres at
        // 300, 385 and 470 give 85 and 85. One out of order gives a negative gap and fails the
        // range.
        var gaps = ys.Zip(ys.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps, g => Assert.InRange(g, 70f, 100f));

        driver.Click(pause.FindDeep("SettingsButton")!.GameObject);
        Assert.True(canvas.Find("SETTINGPANEL")!.GameObject.ActiveSelf);
        driver.TapKey(Skyloopia.Engine.Input.Key.Escape);
        Assert.False(canvas.Find("SETTINGPANEL")!.GameObject.ActiveSelf);
        Assert.True(pause.GameObject.ActiveSelf); // Escape closed the card, not the pause as well

        driver.Click(pause.FindDeep("QuitButton")!.GameObject);
        Assert.True(canvas.Find("QuitQuestion")!.GameObject.ActiveSelf);
        // Opening the question must not quit by itself; the request may come only with the Yes
        // button.
        Assert.False(platform.QuitRequested);
        driver.Click(canvas.Find("QuitQuestion")!.FindDeep("QuitYesButton")!.GameObject);
        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void ACoinRingSpinsItsMeshWhileItsTriggerStaysStill()
    {
        var world = Load(1);
        var ring = world.FindObjectsOfType<RingCheck>().First();
        var spinner = ring.Transform.Find(RingCheck.SpinnerName)!;
        // The version is kept beside the rotation because the rotation alone would not show a ring
        // that had been shifted.
        var (pose, version, turned) = (ring.Transform.Rotation, ring.Transform.Version, spinner.LocalRotation);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);

        // the ride rules and the pickups know the ring by its object: name, tag and trigger stay there
        Assert.Equal(("Coin", "Coin"), (ring.Name, ring.GameObject.Tag));
        Assert.True(ring.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal((pose, version), (ring.Transform.Rotation, ring.Transform.Version));
        Assert.NotNull(spinner.GameObject.GetComponent<MeshRenderer>());
        // A renderer left on the ring itself would draw a second mesh that stands still, so only
        // the spinner may have one.
        Assert.Null(ring.GetComponent<MeshRenderer>());
        float spun = MathUtil.Angle(turned, spinner.LocalRotation);
        // Ten frames make 30°, with a degree either way for rounding; another number of frames
        // above needs another range here.
        Assert.InRange(spun, 29f, 31f); // 3° a frame
    }
}
