/*
 * Loads the real ride scene for a chosen level, lets it settle for a few frames, and checks that
 * the references held by its components lead to the right objects. Most tests are theories fed by
 * the static row properties, which are derived from the level catalogue, so a new level or layout
 * is covered without editing the tests. Each test finds the shown layout's root by name and then
 * uses the parent walk to prove that an object belongs to that layout and not to a hidden one. The
 * scene leaves singletons such as PlayUI.ins and GamePlay.ins behind, so statics are reset before
 * each case and the class belongs to the collection shared by ride tests.
 */
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Ride;

/// <summary>
/// Every layout of the real ride scene, as the level that shows it: the ride's components on it point at live
/// objects of that layout and of the ride screen, under the names the rules look them up by.
/// </summary>
[Collection(RideStatics.Name)]
public class SceneWiringTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset runs before every row of a
    /// theory too.
    /// </summary>
    public SceneWiringTests() => RideStatics.Reset();

    /// <summary>
    /// Gives a world with the ride scene loaded for the level; coaster picks the body the cars
    /// wear.
    /// </summary>
    private static World Load(int level, bool free = false, int coaster = 1)
    {
        // The in-memory store starts empty, so no saved progress or setting from another test can
        // change what the scene shows.
        var world = new World(new MemorySettingsStore());
        SceneCatalog.RegisterAll(world);
        world.Settings.SetInt("Level", level);
        world.Settings.SetInt("Mode", 2);
        world.Settings.SetInt("Coaster", coaster);
        // The free ride is chosen by a static field, not a setting, so it is written on every
        // load; like the settings, it must be in place before the scene loads.
        MainMenu.challange = free ? 1 : 0;
        world.LoadSceneNow(GamePlayScene.Name);
        // Three frames let start-up work that runs in the update loop finish before anything is
        // inspected.
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        return world;
    }

    /// <summary>The first level outside space that shows each layout (space takes the supports away), and the free ride.</summary>
    public static TheoryData<int, bool, string> Layouts
    {
        // First throws if a layout is used only by space levels, so such a layout shows up as an
        // error here and not as a silently missing row.
        get
        {
            var rows = new TheoryData<int, bool, string>();
            foreach (var layout in LevelCatalogue.Layouts)
                rows.Add(LevelCatalogue.Levels.First(l => l.Layout == layout && l.Sky != LevelSky.Space).Number, false, layout);
            // The free ride is no level of the catalogue, so its row is added by hand, with level
            // 1 merely filling the setting.
            rows.Add(1, true, FreeRoute.Name);
            return rows;
        }
    }

    public static TheoryData<int, string> SpaceLevels
    {
        get
        {
            var rows = new TheoryData<int, string>();
            foreach (var l in LevelCatalogue.Levels.Where(l => l.Sky == LevelSky.Space)) rows.Add(l.Number, l.Layout);
            return rows;
        }
    }

    public static TheoryData<int, char, string> LetterLevels
    {
        get
        {
            var rows = new TheoryData<int, char, string>();
            foreach (var l in LevelCatalogue.Levels.Where(l => l.Letter is not null)) rows.Add(l.Number, l.Letter!.Value, l.Layout);
            return rows;
        }
    }

    [Fact]
    public void EveryLayoutOfTheTableIsBuiltOnceHiddenAndCoveredHere()
    {
        var world = Load(1);
        // Both sides are sorted and compared as lists, so a layout listed twice fails as surely as
        // one left out.
        Assert.Equal(LayoutTable.All.Select(e => e.Name).Order(), Layouts.Select(row => (string)row[2]).Order());
        foreach (var entry in LayoutTable.All)
        {
            // The table's name must match the name the built route carries, because the scene root
            // is then looked up by that same name.
            Assert.Equal(entry.Name, entry.Build().Name);
            var root = LayoutRoot(world, entry.Name);
            // level 1 shows L1 only; the free ride's holder stays hidden with it
            Assert.Equal(entry.Name == LayoutL1.Name, root.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// Only colliders with one of these tags count as markers in the wiring test; a new kind of
    /// marker has to be added here to be included.
    /// </summary>
    private static readonly HashSet<string> MarkerTags =
        ["CoasterStop", "Bird", "Eagle", "SpeedLimit", "StopAnimatedHand", "EndTutorial", "Turn", "cam", "SlowDown", "StopCoasterForBuildTrack"];

    /// <summary>
    /// Climbs from the object to the top of its hierarchy; an object counts as being under itself.
    /// </summary>
    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    /// <summary>
    /// Searches hidden objects as well, and Single throws when the name is missing or used twice,
    /// so every test using it also checks that the root is unique.
    /// </summary>
    private static GameObject LayoutRoot(World world, string layout) => world.AllObjects().Single(o => o.Name == layout);

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheObjectsTheRulesFindByNameAreTheShownLayoutsOwn(int level, bool free, string layout)
    {
        var world = Load(level, free);
        var root = LayoutRoot(world, layout);
        Assert.True(root.ActiveInHierarchy);
        // a name lookup sees active objects only, and must see exactly one: the shown layout's
        foreach (var name in new[] { "Carts", "Cart", "Cart2", "Cart3", "Cart4", "BackCam", "TurnColliders", "Pillers" })
        {
            // Hidden layouts hold objects with the same names, so only active ones are counted;
            // two active matches would leave a name lookup to pick either.
            var found = world.AllObjects().Where(o => o.Name == name && o.ActiveInHierarchy).ToList();
            Assert.True(found.Count == 1, $"{found.Count} active objects named {name}");
            Assert.True(IsUnder(found[0], root), $"{name} is not {layout}'s");
        }
        // the birds' take-off needs one active crow and one eagle, each with its flag and its (idle) flight
        foreach (var bird in new[] { "Crow", "Eagle" })
        {
            var go = world.Find(bird)!;
            Assert.True(go.GetComponent<Animator>()!.HasParameter("Fly"), $"{bird} has no Fly");
            // The flight component must be present but switched off, otherwise the bird would
            // already be flying before its trigger is reached.
            Assert.False(go.GetComponent<Flying>()!.Enabled);
            Assert.Single(world.AllObjects(), o => o.Name == bird && o.ActiveInHierarchy);
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheWeatherTogglesReachTheShownTrainAndTheirOwnImages(int level, bool free, string layout)
    {
        var world = Load(level, free);
        var ui = PlayUI.ins!;
        var lead = world.Find(SceneNames.Cart)!.Transform;
        Assert.True(IsUnder(lead.GameObject, LayoutRoot(world, layout)));
        // The effects are fetched through the lead car's own transform, because they are inactive
        // at this point and a world lookup by name sees active objects only.
        var rain = lead.Find("Rain")!.GameObject;
        var snow = lead.Find("Snow")!.GameObject;
        // Each button's image must sit on the button itself; a reference to the other button's
        // image would swap the wrong sprite on a press.
        Assert.Same(ui.RainBtn!.GameObject, ui.RainBtn.Image!.GameObject);
        Assert.Same(ui.SnowBtn!.GameObject, ui.SnowBtn.Image!.GameObject);

        // The effect and the sprite are checked straight after the click without stepping the
        // world, so the handlers must do their work at once.
        ui.OnRainClick();
        Assert.Equal((true, false), (rain.ActiveSelf, snow.ActiveSelf));
        Assert.Same(ui.RainOn, ui.RainBtn.Image.Sprite);
        // Snow is pressed while rain is on, and has to turn the rain off and put its button back
        // to the off sprite: the pair goes from (true, false) to (false, true).
        ui.OnSnowClick();
        Assert.Equal((false, true), (rain.ActiveSelf, snow.ActiveSelf));
        Assert.Equal((ui.RainOff, ui.SnowOn), (ui.RainBtn.Image.Sprite, ui.SnowBtn.Image.Sprite));
    }

    [Theory]
    [MemberData(nameof(SpaceLevels))]
    public void InSpaceNothingAnswersForTheHiddenBirdsAndSupports(int level, string layout)
    {
        var world = Load(level);
        Assert.True(LayoutRoot(world, layout).ActiveInHierarchy);
        // ActiveSelf shows that the Birds holder itself is switched off, not merely hidden by a
        // parent.
        Assert.False(world.AllObjects().Single(o => o.Name == "Birds").ActiveSelf);
        // a take-off then finds nothing and stops there, rather than reaching some other object of the same name
        foreach (var name in new[] { "Crow", "Eagle", "Pillers" })
            Assert.Null(world.Find(name));
        // The tag lookup still succeeds although the name lookup for Eagle gave nothing: the
        // tagged object stays in the scene in space, so code that starts from it must cope with
        // finding no bird.
        Assert.NotNull(world.FindWithTag(SceneNames.Eagle));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheRideRulesPointAtTheirLayoutsCamerasAndTheRideScreen(int level, bool free, string layout)
    {
        var world = Load(level, free);
        var root = LayoutRoot(world, layout);
        var ui = PlayUI.ins!;
        var lead = world.Find(SceneNames.Cart)!;
        var rules = lead.GetComponent<GamePlay>()!;
        // With several layouts in the scene, the static instance must be the rules on the shown
        // train and not those of a hidden one.
        Assert.Same(rules, GamePlay.ins);

        foreach (var (cam, name) in new[] { (rules.MainCam, "Main Camera"), (rules.RotatingCam, "RotatingCam"), (rules.BackCam, "BackCam"), (rules.EndPointCam, "EndPointCam") })
        {
            // Name and ancestry are both needed: the name catches two cameras swapped between
            // fields, the ancestry catches a camera of the right name from another layout.
            Assert.True(cam.IsAlive() && cam.Name == name && IsUnder(cam, root), $"{name} is not {layout}'s");
            Assert.NotNull(cam.GetComponent<Camera>());
        }
        // As direct children of the lead car, both camera positions travel with the train.
        Assert.Same(lead.Transform, rules.BackCamPos!.Transform.Parent);
        Assert.Same(lead.Transform, rules.AboveCamPos!.Transform.Parent);

        // the panels both components show and hide are the same objects
        Assert.Same(ui.PlayPanel, rules.PlayPanel);
        // PlayUI and GamePlay each hold their own reference, so a copy in one of them would leave
        // a panel showing after the other had hidden it.
        Assert.Same(ui.LevelFailPanel, rules.LevelFailPanel);
        Assert.Same(ui.TutorialPanel, rules.TutorialPanel);
        Assert.Same(ui.AnimatedHand, rules.AnimatedHand);
        Assert.Same(ui.StartPanel, rules.StartPanel);
        Assert.Same(ui.SpeedSlider, rules.Speed);
        var canvas = world.Find("Canvas")!;
        Assert.Same(canvas, rules.Canvas);
        foreach (var (go, name) in new[]
        {
            (rules.LevelCompletePanel, "LevelCompletePanel"), (rules.LevelCompletePanelfor25, "LevelCompletePanelfor25"),
            (rules.LevelFailText, "LevelFailText"), (rules.CamAnimHand, "CamAnimHand"), (rules.SlowDownText, "SlowDownText"),
        })
            Assert.True(go.IsAlive() && go.Name == name && IsUnder(go, canvas), $"{name} is not the ride screen's");

        // the crash is heard although the same rule turns the listener down straight after
        var crash = canvas.GetComponent<AudioSource>()!;
        Assert.NotNull(crash.Clip);
        // Playing on awake would sound the crash as soon as the scene loads.
        Assert.False(crash.PlayOnAwake);
        Assert.True(crash.IgnoreListenerVolume, "the crash sound is muted with the ride");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheLayoutsSpeedSoundPickupsAndMarkersAreWired(int level, bool free, string layout)
    {
        var world = Load(level, free);
        var root = LayoutRoot(world, layout);
        var ui = PlayUI.ins!;
        var lead = world.Find(SceneNames.Cart)!;
        var cart = lead.GetComponent<TrackCart>()!;

        // the slider drives this layout's own pieces, from the one its train stands on
        var speed = root.GetComponent<SpeedControl>()!;
        Assert.Same(cart, speed.cart);
        var course = Assert.Single(speed.courses);
        Assert.Same(ui.SpeedSlider, course.speedSlider);
        // Pieces are collected starting from this one, so a course that began further along could
        // miss the track under the train.
        Assert.Equal("Track 000", course.track!.Name);
        Assert.True(IsUnder(course.track.GameObject, root));
        var pieces = SpeedControl.GetPieces(course.track).ToList();
        // Every car must stand on a piece the slider governs; a car on any other piece would not
        // follow the speed set for the course.
        foreach (var car in SceneNames.CarNames)
            Assert.Contains(world.Find(car)!.GetComponent<TrackCart>()!.CurrentTrack!, pieces);

        var sound = lead.GetComponent<TrackCartSound>()!;
        // The ride sound comes from the lead car itself, so it moves with the train.
        Assert.Same(lead, sound.primarySource!.GameObject);
        Assert.NotEmpty(sound.clips);

        // Inactive pickups are included, so the wiring is proved even for those the current level
        // or mode keeps hidden.
        var rings = root.GetComponentsInChildren<RingCheck>(includeInactive: true);
        Assert.NotEmpty(rings);
        Assert.All(rings, r =>
        {
            Assert.Equal("Coin", r.GameObject.Tag);
            // A solid collider would push against the train instead of reporting that it passed
            // through.
            Assert.True(r.GameObject.GetComponent<Collider>()!.IsTrigger);
            // All rings must report to the one coin object on the ride screen, or some pickups
            // would not show in the count.
            Assert.Same(ui.Coin, r.Coin);
            Assert.NotNull(r.ringSound!.GetComponent<AudioSource>()!.Clip);
        });
        var gems = root.GetComponentsInChildren<DiamondCheck>(includeInactive: true);
        Assert.NotEmpty(gems);
        Assert.All(gems, d =>
        {
            Assert.True(d.GameObject.GetComponent<Collider>()!.IsTrigger);
            Assert.Same(ui.Diamond, d.Diamond);
        });

        // the marker volumes the rules answer to: known tags, triggers, one end stop
        var markers = world.AllObjects()
            .Where(o => IsUnder(o, root) && o.GetComponent<Collider>() is { IsTrigger: true } && MarkerTags.Contains(o.Tag)).ToList();
        // Exactly one end stop and one slow-down zone are allowed in the layout; inactive markers
        // are counted as well.
        Assert.Single(markers, m => m.Tag == SceneNames.CoasterStop);
        Assert.Single(markers, m => m.Tag == SceneNames.SlowDown);
        var turns = world.Find(SceneNames.TurnColliders)!;
        // Switching the TurnColliders holder on or off is meant to affect all the sharp turns
        // together, so one placed outside it would stay active in the wrong mode.
        Assert.All(markers.Where(m => m.Tag == SceneNames.Turn), t => Assert.True(IsUnder(t, turns), "a sharp turn outside the set the mode switches"));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryTrainIsCoupledAndDressedAsTheRulesExpect(int level, bool free, string layout)
    {
        // Coaster 3 is loaded so that the expected body is the third one, which a train left at
        // the default of 1 would not show.
        var world = Load(level, free, coaster: 3);
        var train = world.Find(SceneNames.Carts)!;
        Assert.True(IsUnder(train, LayoutRoot(world, layout)));
        string[] cars = SceneNames.CarNames;
        for (int k = 0; k < cars.Length; k++)
        {
            var car = train.Transform.Find(cars[k])!.GameObject;
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.True(car.GetComponent<TrackCart>()!.Enabled);
            // Only the third body may be active. The trailing space in "wagen " belongs to the
            // object's name, and the lookup fails without it.
            Assert.Equal([false, false, true], new[] { "wagen ", "Green", "Orange" }.Select(m => car.Transform.Find(m)!.GameObject.ActiveSelf));
            // A car may carry more than one FixedJoint, so which one this lookup returns matters:
            // it has to be the coupling.
            var first = car.GetComponent<FixedJoint>();
            if (k == cars.Length - 1)
            {
                // the last car is coupled to nothing; a brake hold of its own may stand there
                Assert.True(first is null || !cars.Contains(first.ConnectedBody?.Name), "the last car carries a coupling");
                continue;
            }
            // the joint a derailment removes is the coupling to the car behind
            Assert.Same(car.GetComponent<CarCoupling>()!.Weld, first);
            // Car k is joined to car k + 1, so the couplings run from front to back and the last
            // car has none to hold.
            Assert.Same(train.Transform.Find(cars[k + 1])!.GameObject.GetComponent<Rigidbody>(), first!.ConnectedBody);
        }
        var lead = train.Transform.Find(SceneNames.Cart)!.GameObject;
        // The lead car's object name and its tag differ, and both are relied on, so neither can be
        // renamed to match the other.
        Assert.Equal("Cart1", lead.Tag);
        // The lead car's collider is solid while the markers and pickups are triggers.
        Assert.False(lead.GetComponent<Collider>()!.IsTrigger);
        foreach (var child in new[] { "CoinParticle", "Rain", "Snow" })
            Assert.NotNull(lead.Transform.Find(child)!.GameObject.GetComponent<ParticleEffect>());
    }

    [Theory]
    [MemberData(nameof(LetterLevels))]
    public void EachLevelWithALetterShowsItOnItsLayout(int level, char letter, string layout)
    {
        var world = Load(level);
        var letters = world.Find(SceneNames.Cart)!.GetComponent<Alphabetcheck>()!;
        // Maps each letter to its pickup field, so a field wired to the wrong object fails the tag
        // check below.
        var pickups = new Dictionary<char, GameObject?>
        {
            ['D'] = letters.D, ['R'] = letters.R, ['A'] = letters.A, ['G'] = letters.G, ['O'] = letters.O, ['N'] = letters.N,
        };
        var pickup = pickups[letter]!;
        Assert.True(pickup.ActiveInHierarchy, $"no {letter} on level {level}");
        Assert.True(IsUnder(pickup, LayoutRoot(world, layout)));
        // For the letter D the tag is "Dword".
        Assert.Equal($"{letter}word", pickup.Tag);
        Assert.True(pickup.GetComponent<Collider>()!.IsTrigger);
        // The other five must exist but stay hidden; a null reference fails here as well.
        Assert.All(pickups.Where(p => p.Key != letter), p => Assert.False(p.Value!.ActiveInHierarchy));

        // its place on the letter panel is the ride screen's, under the panel the pickup shows
        var places = new Dictionary<char, GameObject?>
        {
            ['D'] = letters.Dpanel, ['R'] = letters.Rpanel, ['A'] = letters.Apanel, ['G'] = letters.Gpanel, ['O'] = letters.Opanel, ['N'] = letters.Npanel,
        };
        // All six places are checked on every row, not just this level's: for D the object is
        // named "Dpanel" and lies under the letter panel.
        Assert.All(places, p => Assert.True(p.Value!.Name == $"{p.Key}panel" && IsUnder(p.Value, letters.AlphabetPanel!)));
        Assert.True(IsUnder(letters.CongratspAnel!, world.Find("Canvas")!));
    }
}
