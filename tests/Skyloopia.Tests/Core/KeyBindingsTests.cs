/*
 * Checks how keys are bound to controls and how held keys are translated for the game. Each
 * control stands for a fixed key that the game reads, and a binding says which key on the keyboard
 * produces it. One theory goes through TryBind and checks result, reason and change event; the
 * other sends sets of held keys through Apply.
 */
using Skyloopia.Engine.Input;

namespace Skyloopia.Tests.Core;

public class KeyBindingsTests
{
    [Theory]
    [InlineData("SpeedUp", Key.W, true, null)]
    [InlineData("Press", Key.Space, true, null)]
    [InlineData("SpeedUp", Key.Up, true, null)]                         // its own key again
    [InlineData("SpeedUp", Key.Down, false, "Down arrow is already SLOW DOWN  /  DOWN")]
    [InlineData("Left", Key.Escape, false, "Esc is kept for pause and back")]
    [InlineData("Right", Key.F11, false, "F11 is kept for full screen")]
    [InlineData("Back", Key.Q, false, "Esc always pauses and goes back")]
    [InlineData("Jump", Key.J, false, "No control 'Jump'")]
    public void ABindingIsTakenOrRefusedWithAReason(string control, Key key, bool taken, string? refusal)
    {
        var b = new KeyBindings();
        int changes = 0;
        b.Changed += () => changes++;
        Assert.Equal(taken, b.TryBind(control, key, out var why));
        Assert.Equal(refusal, why);
        if (taken) Assert.Equal(key, b.KeyFor(control));
        // One change is due only if the key was taken and differs from the default: SpeedUp on W
        // gives 1, SpeedUp on Up gives 0. For a refused key the && stops early, so First never
        // searches for the unknown control Jump, where it would throw.
        Assert.Equal(taken && KeyBindings.Controls.First(c => c.Id == control).StandsFor != key ? 1 : 0, changes);
        Assert.Equal(Key.Escape, b.KeyFor("Back"));
    }

    [Theory]
    // "Speed up" on W: W is the up arrow to the game, the up arrow itself is free and does nothing
    [InlineData(new[] { Key.W }, new[] { Key.Up })]
    [InlineData(new[] { Key.Up }, new Key[0])]
    [InlineData(new[] { Key.Down, Key.W }, new[] { Key.Down, Key.Up })]
    [InlineData(new[] { Key.Escape, Key.F12, Key.LeftShift }, new[] { Key.Escape, Key.F12, Key.LeftShift })]
    public void TheKeyboardReachesTheGameThroughTheBindings(Key[] held, Key[] seen)
    {
        var b = new KeyBindings();
        b.TryBind("SpeedUp", Key.W, out _);
        var into = new HashSet<Key>();
        b.Apply(held.ToHashSet(), into);
        Assert.Equal(seen.ToHashSet(), into);

        // while the settings wait for a key to bind, every key is itself
        b.Suspended = true;
        into.Clear();
        b.Apply(held.ToHashSet(), into);
        Assert.Equal(held.ToHashSet(), into);
    }
}
