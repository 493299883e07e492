namespace Skyloopia.Engine;

/// <summary>Where a <see cref="FileSettingsStore"/> found its values when it opened.</summary>
public enum SettingsSource
{
    /// <summary>No settings file and no backup: a first start.</summary>
    Fresh,

    /// <summary>The settings file itself.</summary>
    File,

    /// <summary>The settings file was missing or damaged; the backup of the previous good file was used.</summary>
    Backup,

    /// <summary>Every file there was damaged; the game starts from the defaults.</summary>
    Defaults,
}
