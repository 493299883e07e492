using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>The building scene worked through its buttons and keys as a player works it, headless.</summary>
[Collection(RideStatics.Name)]
public sealed class WorkshopSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("workshop-scene").FullName;
    private readonly World _world = new(new MemorySettingsStore());
    private readonly ScriptedInput _input = new() { ScreenSize = new Vector2(1280, 720) };
    private readonly UiTestDriver _driver;

    public WorkshopSceneTests()
    {
        RideStatics.Reset();
        _world.Input.Source = _input;
        _driver = new UiTestDriver(_world, _input);
        SceneCatalog.RegisterAll(_world);
        WorkshopSession.Of(_world, _folder).Editor.Open(CoasterDesign.Empty());
        _world.LoadSceneNow(WorkshopScene.Name);
        _driver.Step(2);
    }

    public void Dispose()
    {
        _world.FindObjectOfType<WorkshopScreen>()?.Back();
        _driver.Step(2);
        Directory.Delete(_folder, recursive: true);
    }

    private CoasterDesign Design => WorkshopSession.Of(_world).Editor.Design;

    private void Click(string name)
    {
        var go = _world.AllObjects().FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy) ?? throw new InvalidOperationException($"no {name} shown");
        _driver.Click(go);
        _driver.Step();
    }

    [Fact]
    public void A_lift_a_drop_a_loop_a_banked_turn_and_a_hill_built_with_the_mouse_are_kept_on_the_disk()
    {
        foreach (var kind in new[] { "KindClimb", "KindDrop", "KindLoop", "KindTurn", "KindHill" })
        {
            Click(kind);
            Click("PlaceButton");
        }
        Assert.Equal([ElementKind.Climb, ElementKind.Drop, ElementKind.Loop, ElementKind.Turn, ElementKind.Hill], Design.Elements.Select(e => e.Kind));
        Assert.Equal(Design, new DesignStore(_folder).Load());

        // the loop grows from its own stepper; the track after it follows and undo takes it back
        Click("SelectBefore");
        Click("SelectBefore");
        Click("SelectBefore");
        var before = Design;
        var more = _world.AllObjects().First(g => g.Name == "More" && g.ActiveInHierarchy);
        _driver.Click(more);
        _driver.Step();
        Assert.Equal(before.Elements[2].A + 0.5f, Design.Elements[2].A);
        Click("UndoButton");
        Assert.Equal(before, Design);
        Click("RedoButton");
        Assert.NotEqual(before, Design);
    }

    [Fact]
    public void The_keys_place_and_delete_and_a_faulty_design_is_kept_but_not_ridden()
    {
        _driver.TapKey(Key.P);
        _driver.Step();
        Assert.Single(Design.Elements);
        _driver.TapKey(Key.Backspace);
        _driver.Step();
        Assert.Empty(Design.Elements);

        // a drop from the station runs into the ground: marked, kept, and RIDE stays shut
        WorkshopSession.Of(_world).Editor.Place(new DesignElement(ElementKind.Drop, 40, 10));
        _driver.Step(2);
        Click("RideButton");
        Assert.Equal(WorkshopScene.Name, _world.ActiveScene);
        Assert.Contains("into the ground", _world.AllObjects().First(g => g.Name == "Checks").GetComponent<Text>()!.Value);
        Assert.NotNull(new DesignStore(_folder).Load());
    }

    [Fact]
    public void Ride_takes_the_design_into_the_ride_scene_and_back_returns_to_it_as_it_was()
    {
        var editor = WorkshopSession.Of(_world).Editor;
        editor.Open(ExampleDesigns.Load("family"));
        var ride = _world.Find("RideButton")!.GetComponent<Button>()!;
        // RIDE opens once the preview has ridden it to the end
        for (int i = 0; i < 3000 && !ride.Interactable; i++)
        {
            Thread.Sleep(2);
            _driver.Step();
        }
        Assert.True(ride.Interactable);
        var design = Design;
        Click("RideButton");
        _driver.Step(3);
        Assert.Equal(SceneNames.GamePlayScene, _world.ActiveScene);
        var layout = _world.Find(DesignRoutes.LayoutName);
        Assert.NotNull(layout);
        Assert.True(layout!.ActiveInHierarchy);

        PlayUI.ins!.OnHome();
        _driver.Step(3);
        Assert.Equal(WorkshopScene.Name, _world.ActiveScene);
        Assert.Equal(design, Design);
        Assert.True(editor.CanUndo, "the undo history outlives the ride");
        Assert.Null(WorkshopRide.Of(_world));
    }
}
