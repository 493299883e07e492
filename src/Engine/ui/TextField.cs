using System.Globalization;
using System.Text;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.UI;

/// <summary>
/// A line of text the player types, shown in <see cref="Display"/> with a caret: while the field is active it has
/// the keyboard (the game hears no keys meanwhile), Backspace takes the last character off, Enter gives the
/// value to <see cref="Submitted"/> and Escape gives up (<see cref="Cancelled"/>). The mouse stays the UI's, so
/// buttons beside the field (OK, CANCEL) still take clicks.
/// </summary>
public sealed class TextField : Component
{
    private readonly StringBuilder _value = new();

    public Text? Display;

    /// <summary>Longest value, in characters (a character outside the Basic Multilingual Plane counts two).</summary>
    public int MaxLength = 40;

    /// <summary>Shown, dimmed, while the value is empty.</summary>
    public string Placeholder = "";

    public event Action<string>? Submitted;
    public event Action? Cancelled;

    public string Value
    {
        get => _value.ToString();
        set
        {
            _value.Clear().Append(value.Length > MaxLength ? value[..MaxLength] : value);
            Show();
        }
    }

    protected internal override void OnEnable()
    {
        Input.CaptureText(this);
        Show();
    }

    protected internal override void OnDisable() => Input.ReleaseText(this);

    protected internal override void Update()
    {
        // another field took the keyboard after this one: the one in front of the player is the one typed into
        if (!Input.TextCaptured) Input.CaptureText(this);
        foreach (char c in Input.Typed(this))
        {
            if (c == '\b')
            {
                if (_value.Length > 0) _value.Length -= _value.Length > 1 && char.IsLowSurrogate(_value[^1]) ? 2 : 1;
            }
            else if (!char.IsControl(c) && _value.Length < MaxLength && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format)
                _value.Append(c);
        }
        Show();
        if (Input.TextKeyDown(this, Key.Enter)) Submitted?.Invoke(Value);
        else if (Input.TextKeyDown(this, Key.Escape)) Cancelled?.Invoke();
    }

    private void Show()
    {
        if (Display is null) return;
        // the caret blinks twice a second, on real time: a paused game still types
        bool caret = ((int)(World.Time.UnscaledTime * 2f) & 1) == 0;
        string shown = _value.Length == 0 && Placeholder.Length > 0 && !caret ? Placeholder : Value + (caret ? "|" : " ");
        if (Display.Value != shown) Display.Value = shown;
    }
}
