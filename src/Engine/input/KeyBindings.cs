namespace Skyloopia.Engine.Input;

/// <summary>
/// The player's keys for the game's controls. Each control is pressed with one key of the keyboard, which
/// reaches the game as the key the control stands for (so "Speed up" bound to W makes W drive the slider and
/// move the menus' focus up, and frees the up arrow). A key is bound to one control at most; Escape always
/// pauses and goes back, and no other control can take it. A gamepad is not rebound.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>A control: its stored name, what the settings call it, and the key the game listens for.</summary>
    public sealed record Control(string Id, string Label, Key StandsFor, bool Fixed = false);

    public static readonly IReadOnlyList<Control> Controls =
    [
        new("SpeedUp", "SPEED UP  /  UP", Key.Up),
        new("SpeedDown", "SLOW DOWN  /  DOWN", Key.Down),
        new("Left", "LEFT", Key.Left),
        new("Right", "RIGHT", Key.Right),
        new("Press", "PRESS  (change track, next)", Key.Enter),
        new("NextButton", "NEXT BUTTON", Key.Tab),
        new("Back", "PAUSE  /  BACK", Key.Escape, Fixed: true),
    ];

    private readonly Dictionary<string, Key> _keys = [];

    public KeyBindings() => Reset();

    /// <summary>Raised after a control was bound anew (the options file is rewritten).</summary>
    public event Action? Changed;

    /// <summary>While set, keys reach the game as themselves: the settings are waiting for the key to bind.</summary>
    public bool Suspended { get; set; }

    public Key KeyFor(string id) => _keys.TryGetValue(id, out var k) ? k : throw new ArgumentException($"No control '{id}'", nameof(id));

    /// <summary>Every control on the key it stands for.</summary>
    public void Reset()
    {
        bool changed = false;
        foreach (var c in Controls)
        {
            changed |= !_keys.TryGetValue(c.Id, out var k) || k != c.StandsFor;
            _keys[c.Id] = c.StandsFor;
        }
        if (changed) Changed?.Invoke();
    }

    public bool IsDefault => Controls.All(c => _keys[c.Id] == c.StandsFor);

    /// <summary>
    /// Binds <paramref name="id"/> to <paramref name="key"/>, or says why not: Escape and its control stay as
    /// they are, and a key another control has is refused (that control would be left without one).
    /// </summary>
    public bool TryBind(string id, Key key, out string? refusal)
    {
        var control = Controls.FirstOrDefault(c => c.Id == id);
        refusal = control is null ? $"No control '{id}'"
            : control.Fixed ? $"{Name(control.StandsFor)} always pauses and goes back"
            : key == Key.Escape ? "Esc is kept for pause and back"
            : key is Key.F11 or Key.F12 ? $"{Name(key)} is kept for {(key == Key.F11 ? "full screen" : "screenshots")}"
            : Controls.FirstOrDefault(c => c.Id != id && _keys[c.Id] == key) is { } other ? $"{Name(key)} is already {other.Label}"
            : null;
        if (refusal is not null) return false;
        if (_keys[id] == key) return true;
        _keys[id] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// The keys the game sees for the keyboard's <paramref name="held"/> keys: a bound key as the key its control
    /// stands for, a key whose control moved elsewhere as nothing, any other key as itself.
    /// </summary>
    public void Apply(IReadOnlySet<Key> held, ISet<Key> into)
    {
        foreach (var k in held)
        {
            if (Suspended) { into.Add(k); continue; }
            bool taken = false;
            foreach (var c in Controls)
            {
                if (_keys[c.Id] == k) { into.Add(c.StandsFor); taken = true; }
                else if (c.StandsFor == k) taken = true;
            }
            if (!taken) into.Add(k);
        }
    }

    /// <summary>The key's name as the settings show it.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>The bindings that differ from the defaults, control to key name, as the options file keeps them.</summary>
    public Dictionary<string, string> ToStored() =>
        Controls.Where(c => _keys[c.Id] != c.StandsFor).ToDictionary(c => c.Id, c => _keys[c.Id].ToString());

    /// <summary>
    /// Takes the stored bindings: an unknown control or key name, Escape, or a fixed control is left at its
    /// default with a word to <paramref name="warn"/>; bindings that would put two controls on one key are all
    /// dropped for the defaults.
    /// </summary>
    public void Load(IReadOnlyDictionary<string, string>? stored, Action<string>? warn = null)
    {
        foreach (var c in Controls) _keys[c.Id] = c.StandsFor;
        if (stored is null) return;
        foreach (var (id, name) in stored)
        {
            var control = Controls.FirstOrDefault(c => c.Id == id);
            bool named = Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && !int.TryParse(name, out _);
            if (control is null || control.Fixed || !named || key is Key.Escape or Key.F11 or Key.F12)
                warn?.Invoke($"Options: '{id}' on '{name}' is not a binding the game takes; it keeps its default");
            else _keys[id] = key;
        }
        if (_keys.Values.Distinct().Count() != _keys.Count)
        {
            warn?.Invoke("Options: two controls on one key; every control is back on its default key");
            foreach (var c in Controls) _keys[c.Id] = c.StandsFor;
        }
    }
}
