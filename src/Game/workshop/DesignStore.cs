using Skyloopia.Engine;

namespace Skyloopia.Workshop;

/// <summary>
/// The design the player is working on, kept in the data folder as "workshop.json" the way the progress is kept:
/// written to a temp file flushed to the disk, then renamed over the old one, so a crash leaves the old design or
/// the new one and never half of either. A damaged file is moved aside (".corrupt-time") and the workshop starts
/// afresh rather than fail.
/// </summary>
public sealed class DesignStore(string folder, Log? log = null)
{
    public const string FileName = "workshop.json";

    public string Path => System.IO.Path.Combine(folder, FileName);

    /// <summary>Another copy of the game holds the data folder: the design is read but never written.</summary>
    public bool ReadOnly { get; init; }

    /// <summary>The working design; null when there is none or it could not be read.</summary>
    public CoasterDesign? Load()
    {
        if (!File.Exists(Path)) return null;
        try { return DesignJson.ReadFile(Path); }
        catch (DesignFormatException ex)
        {
            log?.Error($"The workshop's design {Path} could not be read ({ex.Message}); it is kept aside and the workshop starts afresh");
            if (!ReadOnly) DesignFiles.SetAside(Path, log);
            return null;
        }
    }

    /// <summary>Writes the design whole or not at all; false (and a warning) when the disk refuses or the folder is another copy's.</summary>
    public bool Save(CoasterDesign design)
    {
        if (ReadOnly) return false;
        try
        {
            DesignFiles.WriteWhole(DiskSettingsFiles.Instance, Path, DesignJson.Write(design));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The workshop's design was not saved: {ex.Message}");
            return false;
        }
    }
}
