/*
 * Drives a DesignEditor that starts from an empty design and watches its Design, its undo and redo
 * answers and its Changed event. The scripts are lists of edits that must all succeed; one theory
 * plays a script, then walks the history to both ends. The other tests cover refused edits, the
 * loss of redo after a new edit, and the stepping of an element's numbers.
 */
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>Every edit can be undone and redone back to the very same design; a refused edit leaves nothing to undo.</summary>
public sealed class DesignEditorTests
{
    private static readonly Dictionary<string, Func<DesignEditor, bool>[]> Scripts = new()
    {
        ["place and delete"] =
        [
            e => e.Place(ElementKinds.Default(ElementKind.Climb)),
            e => e.Place(ElementKinds.Default(ElementKind.Loop)),
            e => e.DeleteLast(),
            e => e.Place(ElementKinds.Default(ElementKind.Drop)),
        ],
        ["change an earlier element"] =
        [
            e => e.Place(ElementKinds.Default(ElementKind.Climb)),
            e => e.Place(ElementKinds.Default(ElementKind.Turn)),
            e => e.Change(0, e.Design.Elements[0].With(1, 30)),
            e => e.Change(1, e.Design.Elements[1].With(0, -90)),
        ],
        ["pickups, environment and name"] =
        [
            e => e.Place(ElementKinds.Default(ElementKind.Hill)),
            e => e.AddPickup(new DesignMarker(PickupKind.Coin, 60, Count: 5)),
            e => e.AddPickup(new DesignMarker(PickupKind.Letter, 80, 'G')),
            e => e.RemovePickup(0),
            e => e.SetEnvironment("space"),
            e => e.Rename("Mine"),
        ],
        ["open another design"] =
        [
            e => e.Place(ElementKinds.Default(ElementKind.Dip)),
            e => e.Open(ExampleDesigns.Load("looping")),
            e => e.DeleteLast(),
        ],
    };

    public static TheoryData<string> Names => [.. Scripts.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Undo_walks_back_through_every_edit_and_redo_forward_again(string name)
    {
        var editor = new DesignEditor(CoasterDesign.Empty());
        // These are references, not copies, so the later comparisons only mean something while an
        // edit gives the editor a new design instead of altering the current one.
        var seen = new List<CoasterDesign> { editor.Design };
        foreach (var edit in Scripts[name])
        {
            Assert.True(edit(editor));
            seen.Add(editor.Design);
        }
        // The last entry is the design already showing, so the walk starts one before it: four
        // edits give five entries, and undo visits 3, 2, 1 and 0.
        for (int i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(editor.Undo());
            Assert.Equal(seen[i], editor.Design);
        }
        Assert.False(editor.Undo());
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(editor.Redo());
            Assert.Equal(seen[i], editor.Design);
        }
        Assert.False(editor.Redo());
    }

    [Fact]
    public void A_refused_edit_changes_nothing_and_a_new_edit_drops_the_redo()
    {
        var editor = new DesignEditor(CoasterDesign.Empty());
        int changes = 0;
        editor.Changed += _ => changes++;
        // Each of these four is refused for its own reason: a radius of 50 is over the loop's 20,
        // there is no last element, there is no element 0, and X is not a letter of DRAGON.
        Assert.False(editor.Place(new DesignElement(ElementKind.Loop, 50)));
        Assert.False(editor.DeleteLast());
        Assert.False(editor.Change(0, ElementKinds.Default(ElementKind.Loop)));
        Assert.False(editor.AddPickup(new DesignMarker(PickupKind.Letter, 50, 'X')));
        Assert.False(editor.CanUndo);
        Assert.Equal(0, changes);

        editor.Place(ElementKinds.Default(ElementKind.Climb));
        editor.Undo();
        Assert.True(editor.CanRedo);
        editor.Place(ElementKinds.Default(ElementKind.Drop));
        Assert.False(editor.CanRedo);
        // Place, undo and place raise one change each, so an undo counts as a change.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Steppers_keep_a_number_on_its_steps_and_in_its_range()
    {
        var radius = ElementKinds.Of(ElementKind.Loop).Numbers[0];
        Assert.Equal(10.5f, radius.Stepped(10f, 1));
        // One step is 0.5 m, so three steps from 19.8 would give 21.3, and one down from 6 would
        // give 5.5; both stop at the range's end.
        Assert.Equal(radius.Max, radius.Stepped(19.8f, 3));
        Assert.Equal(radius.Min, radius.Stepped(6f, -1));
    }
}
