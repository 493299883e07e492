namespace Skyloopia.Workshop;

/// <summary>
/// One design in the library as its list shows it, without reading its file: the file it lives in (a name inside
/// the designs folder), the design's name, environment and size, what rides of it left, its outline once laid out,
/// and whether a newer version of the game wrote it (listed, never opened or written here).
/// </summary>
public sealed record LibraryEntry(string File, string Name, string Environment, int Elements, string? Intensity = null,
    DesignBest? Best1 = null, DesignBest? Best2 = null, bool Newer = false, DesignOutline? Outline = null)
{
    public DesignBest? Best(int mode) => mode switch { 1 => Best1, 2 => Best2, _ => null };

    public static LibraryEntry Of(string file, SavedDesign saved, DesignOutline? outline = null) =>
        new(file, saved.Design.Name, saved.Design.Environment, saved.Design.Elements.Count, saved.Intensity, saved.Best1, saved.Best2, Outline: outline);
}
