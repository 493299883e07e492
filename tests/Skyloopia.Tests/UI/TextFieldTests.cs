/*
 * Checks that a visible TextField takes typed characters and keys for itself, and that the Enter
 * or Escape that ends the typing does not also press the panel's default or cancel button. Form
 * builds such a panel and records submits, cancels and button clicks, so each test can show both
 * what happened and what did not.
 */
using System.Numerics;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

/// <summary>Typing a name: the field has the keyboard while it shows, and the key that ends the typing does nothing else.</summary>
public class TextFieldTests
{
    private sealed class Form
    {
        public readonly UiFixture F = new();
        public readonly List<string> Clicks = [];
        public readonly TextField Field;
        public readonly List<string> Submitted = [];
        public int Cancels;

        public Form()
        {
            var ok = F.CountingButton(F.Root, "Ok", new Vector2(0, -150), Clicks);
            ok.IsDefault = true;
            F.CountingButton(F.Root, "Back", new Vector2(0, 150), Clicks).IsCancel = true;
            var shown = UiBuilder.CreateText(F.Root, "Name", "");
            Field = shown.GameObject.AddComponent<TextField>();
            Field.Display = shown;
            Field.MaxLength = 8;
            Field.Submitted += Submitted.Add;
            Field.Cancelled += () => Cancels++;
            F.Step();
        }
    }

    [Fact]
    public void Typing_Backspace_and_Enter_give_the_value_and_no_key_reaches_the_game_meanwhile()
    {
        var form = new Form();
        var input = form.F.World.Input;
        form.F.Input.Type("Big Dip");
        form.F.Step();
        // Two backspaces leave "Big D", the rest makes "Big Dipper 2000", and MaxLength cuts that
        // to the eight characters of "Big Dipp".
        form.F.Input.Type("\b\bipper 2000");
        form.F.Input.HoldKey(Key.Space);
        form.F.Step();
        Assert.Equal("Big Dipp", form.Field.Value);
        Assert.False(input.GetKey(Key.Space), "the game hears no key while the field has the keyboard");
        Assert.Empty(form.Clicks);
        form.F.Input.HoldKey(Key.Space, false);

        form.F.Input.HoldKey(Key.Enter);
        form.F.Step();
        Assert.Equal(["Big Dipp"], form.Submitted);
        Assert.Empty(form.Clicks);
        // Hiding the field gives the keyboard back while Enter is still down, the moment at which
        // the default button could react by mistake.
        form.Field.GameObject.SetActive(false);
        form.F.Step();
        // Enter is still held: it ended the typing and is not the panel's OK as well
        Assert.False(input.GetKeyDown(Key.Enter));
        Assert.Empty(form.Clicks);
        form.F.Input.HoldKey(Key.Enter, false);
        form.F.Step();
        // A fresh press after the release does reach Ok, so the key was held back only for that
        // one press.
        form.F.Driver.TapKey(Key.Enter);
        form.F.Step();
        Assert.Equal(["Ok"], form.Clicks);
    }

    [Fact]
    public void Escape_gives_up_without_going_back_as_well()
    {
        var form = new Form();
        form.F.Input.Type("x");
        form.F.Input.HoldKey(Key.Escape);
        form.F.Step();
        Assert.Equal(1, form.Cancels);
        form.Field.GameObject.SetActive(false);
        // Escape is never released here, so for three frames the held key must not count as a new
        // press for the Back button.
        form.F.Step(3);
        Assert.Empty(form.Clicks);
        Assert.False(form.F.World.Input.BackPressed);
    }
}
