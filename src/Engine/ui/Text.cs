namespace Skyloopia.Engine.UI;

/// <summary>
/// A line or block of text in the game's font. Sizes are canvas units (the font is drawn scaled with the canvas).
/// Texts do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public Text() => RaycastTarget = false;

    public string Value { get => _value; set => _value = value ?? ""; }
    public float FontSize { get; set; } = 28f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>Break lines at spaces to fit the rect's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>The words with no-break spaces between them, so a wrapped text never splits them ("45 km/h").</summary>
    public static string KeepTogether(string words) => words.Replace(' ', '\u00A0');

    /// <summary>A single line wider than the rect is drawn smaller instead of spilling out.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;
}
