/*
 * Drives the coaster workshop headlessly through simulated clicks, keys, typing, wheel and drags,
 * then checks the edited design, the files on disk and the active scene. The inherited fixture is
 * handed an empty design and supplies the world, input driver, recorded events and working folder;
 * xUnit builds a new instance for each test, so no test builds on another's edits. Input given
 * straight to the driver needs a Step before its effect is checked, while the named Click helper
 * is followed directly by assertions. The first tests cover building, ground, camera and the ride
 * round trip; the later ones work the design library through the helpers declared between them.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Harness.Workshop;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>The building scene and its library worked through their buttons and keys as a player works them, headless.</summary>
[Collection(RideStatics.Name)]
public sealed class WorkshopSceneTests() : WorkshopSceneFixture(CoasterDesign.Empty())
{
    [Fact]
    public void A_lift_a_drop_a_loop_a_banked_turn_and_a_hill_built_with_the_mouse_are_kept_on_the_disk()
    {
        // These are button names: each kind is chosen first and then placed, and the click order
        // becomes the element order checked below.
        foreach (var kind in new[] { "KindClimb", "KindDrop", "KindLoop", "KindTurn", "KindHill" })
        {
            Click(kind);
            Click("PlaceButton");
        }
        Assert.Equal([ElementKind.Climb, ElementKind.Drop, ElementKind.Loop, ElementKind.Turn, ElementKind.Hill], Design.Elements.Select(e => e.Kind));
        // A new store reads the folder again, so this compares with what is on disk, not with an
        // object in memory. No save button was pressed, so placing alone must have written it.
        Assert.Equal(Design, new DesignStore(_folder).Load());

        // the loop grows from its own stepper; the track after it follows and undo takes it back
        Click("SelectBefore");
        Click("SelectBefore");
        Click("SelectBefore");
        var before = Design;
        // Only an active object counts, as another of the same name may be hidden. The stepper
        // acts on the selected element, so the three steps back must have landed on index 2, the
        // loop.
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
        // The element went in through the editor and not through a button, so frames must run
        // before the scene's button and check text reflect it.
        _driver.Step(2);
        Click("RideButton");
        Assert.Equal(WorkshopScene.Name, _world.ActiveScene);
        Assert.Contains("into the ground", _world.AllObjects().First(g => g.Name == "Checks").GetComponent<Text>()!.Value);
        Assert.NotNull(new DesignStore(_folder).Load());
    }

    [Fact]
    public void The_largest_design_stands_on_ground_and_frame_all_takes_all_of_it_in()
    {
        var screen = _world.FindObjectOfType<WorkshopScreen>()!;
        screen.Open(LongDesigns.Serpentine(CoasterDesign.MaxElements));
        _driver.Step(2);
        // The bounds come from laying the route afresh from the design, so ground and camera are
        // measured against the track itself and not against anything the scene reports.
        var (min, max) = DesignRoutes.Lay(Design).Route.Bounds();
        // some 1.4 km across: past the ground a short coaster stands on
        Assert.True(max.X - min.X > 2f * WorkshopScene.GroundStep, $"{min} to {max}");

        // Containment is strict and covers X and Z only; height plays no part.
        var ground = _world.Find("Ground")!.GetComponent<MeshFilter>()!.Mesh!.Vertices;
        Assert.True(ground.Min(v => v.X) < min.X && ground.Max(v => v.X) > max.X && ground.Min(v => v.Z) < min.Z && ground.Max(v => v.Z) > max.Z,
            $"ground {ground.Aggregate(Vector3.Min)} to {ground.Aggregate(Vector3.Max)} under a track from {min} to {max}");

        _driver.TapKey(Key.R);
        _driver.Step();
        var cam = _world.Find("Main Camera")!;
        var view = cam.GetComponent<WorkshopCamera>()!;
        // The radius is half the diagonal of the bounds, that is, of a sphere enclosing the whole
        // track whichever way the camera looks.
        float radius = (max - min).Length() / 2f, fov = cam.GetComponent<Camera>()!.FieldOfView;
        // A sphere fits the view when distance times the sine of half the field of view, turned
        // from degrees to radians, reaches its radius. The 0.9 allows a tenth less: with a 60
        // degree field and a radius of 700, the camera must stand at least 0.9 * 700 / 0.5 = 1260
        // back.
        Assert.True(view.Distance * MathF.Sin(fov * 0.5f * MathF.PI / 180f) >= 0.9f * radius, $"{view.Distance:0} m back for a coaster {2 * radius:0} m across");
        Assert.True(cam.GetComponent<Camera>()!.FarClipPlane >= view.Distance + radius, "the far end is past the far plane");

        // back to a small one, the ground is as it was
        screen.Open(ExampleDesigns.Load("family"));
        _driver.Step(2);
        Assert.Equal(WorkshopScene.GroundStep, _world.Find("Ground")!.GetComponent<MeshFilter>()!.Mesh!.Vertices.Max(v => v.X));
    }

    [Fact]
    public void Ride_takes_the_design_into_the_ride_scene_and_back_returns_to_it_as_it_was()
    {
        var editor = WorkshopSession.Of(_world).Editor;
        // Opening the example is the only edit this test makes, so the CanUndo check at the end
        // depends on Open leaving an undo step.
        editor.Open(ExampleDesigns.Load("family"));
        var ride = _world.Find("RideButton")!.GetComponent<Button>()!;
        // RIDE opens once the preview has ridden it to the end
        for (int i = 0; i < 3000 && !ride.Interactable; i++)
        {
            // The sleep gives work outside the frame loop real time to advance. The loop is capped
            // at 3000 turns, so a preview that never finishes fails the assertion below instead of
            // hanging.
            Thread.Sleep(2);
            _driver.Step();
        }
        Assert.True(ride.Interactable);
        // Taken before leaving, to compare with the design found on return.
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

    /// <summary>
    /// Looked up on each use and not cached, so a test that changes scene still gets the world's
    /// current session.
    /// </summary>
    private WorkshopSession Session => WorkshopSession.Of(_world);
    private DesignLibrary Library => Session.Library!;
    /// <summary>
    /// Inactive objects are included because the panel must also be found while closed, when the
    /// tests check IsOpen.
    /// </summary>
    private LibraryPanel Panel => _world.FindObjectOfType<LibraryPanel>(includeInactive: true)!;

    private void Tap(Key key, int frames = 1)
    {
        _driver.TapKey(key);
        _driver.Step(frames);
    }

    /// <summary>
    /// Backspaces clear the name already in the field, as when renaming. The step before Enter lets
    /// the field take the text before it is confirmed.
    /// </summary>
    private void TypeName(string name)
    {
        _input.Type("\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b\b" + name);
        _driver.Step();
        Tap(Key.Enter, 2);
    }

    // both pictures shown, with the route drawn in them
    private static bool Drawn(LibraryPanel.Row row) =>
        row.TopView.Color.A > 0 && row.SideView.Color.A > 0
        && new[] { row.TopPicture, row.SidePicture }.All(p => p.Pixels.Where((_, i) => i % 4 == 3).Any(alpha => alpha > 0));

    private string Text(string name) => _world.AllObjects().First(g => g.Name == name && g.ActiveInHierarchy).GetComponent<Text>()!.Value;

    [Fact]
    public void Designs_saved_with_the_mouse_are_listed_opened_renamed_copied_and_deleted_with_the_keys()
    {
        var editor = Session.Editor;
        foreach (var (example, name) in new[] { ("family", "Alpha"), ("looping", "Beta"), ("tall", "Gamma") })
        {
            Click(example switch { "family" => "ExampleFAMILY", "looping" => "ExampleLOOPING", _ => "ExampleTALL" });
            Click("SaveDesign");
            Assert.True(Panel.NameDialog.ActiveSelf, "the first save asks for a name");
            // while the name is typed the workshop's own keys (P places, Backspace deletes) do nothing
            int elements = editor.Design.Elements.Count;
            // P stays down from before the typing until after Enter has closed the dialog, so a
            // key still held at that moment must not place an element either.
            _input.HoldKey(Key.P);
            TypeName(name);
            _input.HoldKey(Key.P, false);
            _driver.Step();
            Assert.Equal(elements, editor.Design.Elements.Count);
            Assert.Equal(name, editor.Design.Name);
        }
        Assert.Equal(["Alpha", "Beta", "Gamma"], Library.Entries.Select(e => e.Name));
        Assert.Equal(3, Directory.GetFiles(Path.Combine(_folder, DesignLibrary.FolderName), "*.json").Length);
        var saves = _events.Events.Where(e => e.Name == GameAnalytics.WorkshopSave).ToList();
        Assert.Equal(3, saves.Count);
        // Parameters are read by position. The third save reports 3 designs yet still carries 1
        // for First, so that value does not mean the library's first entry.
        Assert.Equal(new AnalyticsParameter(GameAnalytics.DesignsParameter, 3), saves[^1].Parameters[1]);
        Assert.Equal(new AnalyticsParameter(GameAnalytics.FirstParameter, 1), saves[^1].Parameters[2]);

        // saving again writes over its own entry without asking
        editor.Place(new DesignElement(ElementKind.Straight, 10));
        _driver.Step();
        Click("SaveDesign");
        Assert.False(Panel.NameDialog.ActiveSelf);
        Assert.Equal(3, Library.Entries.Count);
        Assert.Equal(editor.Design, Library.Open(Library.Entries[2], out _)!.Design);

        // the keys alone from here: open the library, go to Alpha, open it
        Click("LibraryButton");
        Assert.True(Panel.IsOpen);
        Assert.Equal("1–3 of 3 designs", Text("Position"));
        Tap(Key.Home);
        Tap(Key.Enter, 2);
        Assert.False(Panel.IsOpen);
        Assert.Equal("Alpha", editor.Design.Name);
        Assert.Equal(ExampleDesigns.Load("family").Elements, editor.Design.Elements);
        Assert.Equal(WorkshopScene.Name, _world.ActiveScene);

        // rename Beta, then copy it
        Click("LibraryButton");
        // Alpha is the design in hand and heads the list, so one step down reaches Beta.
        Tap(Key.Down);
        Click("LibraryRename");
        TypeName("Big Beta");
        // Renaming also changes the file name: "Big Beta" becomes lower case with a hyphen for the
        // space.
        Assert.Contains(Library.Entries, e => e.Name == "Big Beta" && e.File == "big-beta.json");
        Click("LibraryDuplicate");
        Assert.Equal(["Alpha", "Big Beta", "Big Beta copy", "Gamma"], Library.Entries.Select(e => e.Name));

        // delete asks first; KEEP (Enter, the safe answer) keeps it, DELETE deletes
        Click("LibraryDelete");
        Assert.True(Panel.DeleteQuestion.ActiveSelf);
        Tap(Key.Enter);
        Assert.Equal(4, Library.Entries.Count);
        Click("LibraryDelete");
        Click("DeleteYes");
        Assert.Equal(["Alpha", "Big Beta", "Gamma"], Library.Entries.Select(e => e.Name));

        // deleting the design being worked on leaves it unsaved, its bests gone with the file
        var alpha = Library.Entries[0];
        // Gives the session a best time to lose; without it, the null check after the delete would
        // prove nothing.
        Session.Keep(alpha, Library.Open(alpha, out _)!.WithBest(1, new DesignBest(30f, 20f)));
        Tap(Key.Home);
        Click("LibraryDelete");
        Click("DeleteYes");
        Assert.Equal((null, null), (Session.Entry, Session.Saved.Best1));
        Assert.Equal(["Big Beta", "Gamma"], Library.Entries.Select(e => e.Name));

        // Escape closes the library and stays in the workshop
        Tap(Key.Escape, 2);
        Assert.False(Panel.IsOpen);
        Assert.Equal(WorkshopScene.Name, _world.ActiveScene);
    }

    [Fact]
    public void A_library_of_a_hundred_scrolls_by_keys_wheel_and_drag_and_draws_each_entry_once_it_shows()
    {
        var library = new DesignLibrary(_folder);
        // One outline serves 99 entries, since they differ only in name. The last, index 99, is
        // saved with none, so its picture has to wait for a layout.
        var outline = DesignRoutes.Outline(ExampleDesigns.Load("looping"));
        for (int i = 0; i < 100; i++)
            library.SaveNew(new SavedDesign(ExampleDesigns.Load("looping").WithName($"Coaster {i:000}")), out _, i == 99 ? null : outline);
        Click("LibraryButton");
        Assert.Equal("1–5 of 100 designs", Text("Position"));
        // Drawn tests every fourth byte of each picture (3, 7, 11 and so on), the alpha, so a
        // wholly transparent picture fails.
        Assert.True(Drawn(Panel.Rows[0]));

        Tap(Key.PageDown);
        // Five rows show at once, so a page down from index 0 lands on index 5. The position text
        // counts from one, so indices 95 to 99 read as 96–100.
        Assert.Equal("Coaster 005", Panel.Selected!.Name);
        Tap(Key.End);
        Assert.Equal("96–100 of 100 designs", Text("Position"));
        // the one saved without its outline is laid out (on a worker) when it first shows
        for (int i = 0; i < 3000 && Panel.Rows[^1].Shown!.Outline is null; i++)
        {
            Thread.Sleep(1);
            _driver.Step();
        }
        Assert.NotNull(Panel.Rows[^1].Shown!.Outline);
        Assert.True(Drawn(Panel.Rows[^1]));

        var list = Panel.ListArea;
        // Three notches move the list up three entries, from 96–100 to 93–97.
        _driver.Scroll(list.GetComponent<RectTransform>()!, 3);
        _driver.Step();
        Assert.Equal("93–97 of 100 designs", Text("Position"));
        var at = _driver.ScreenCenter(list);
        // How many rows 200 units of drag cover is not pinned down; only a change of position is
        // required.
        _driver.Drag(at, at - new Vector2(0, 200));
        _driver.Step();
        Assert.NotEqual("93–97 of 100 designs", Text("Position"));
        Tap(Key.Home);
        Assert.Equal("1–5 of 100 designs", Text("Position"));

        // a double click on a row opens it
        _driver.Click(Panel.Rows[2].Face);
        _driver.Step();
        Assert.True(Panel.IsOpen, "one click only chooses");
        // Only one frame has passed since the first click, so the two count as a double click.
        _driver.Click(Panel.Rows[2].Face);
        _driver.Step(2);
        Assert.False(Panel.IsOpen);
        Assert.Equal("Coaster 002", Session.Editor.Design.Name);
    }
}
