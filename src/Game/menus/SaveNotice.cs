using Skyloopia.Engine;

/// <summary>What the menu tells the player, in plain words, when the saved progress was not simply there.</summary>
public static class SaveNotice
{
    public const string AnotherCopy = "Skyloopia is already running. This copy will not save your progress.";
    public const string NewerVersion = "Your progress was saved by a newer version of Skyloopia. This version will not save over it.";
    public const string Unreadable = "Your saved progress could not be read. It is kept as it is, and this time nothing will be saved.";
    public const string FromBackup = "Your progress was restored from a backup.";
    public const string FromDefaults = "Your saved progress was damaged and could not be restored, so the game starts afresh.";
    public const string SomeReset = "Some of your saved progress could not be read and was reset.";
    public const string NotLocked = "Skyloopia could not lock its data folder, so this copy will not save your progress.";

    /// <summary>Shown while saves fail, in the menu and over the ride's panels, until one works again.</summary>
    public const string Failing = "Your progress could not be saved. The game keeps trying; if you quit now, it is lost.";

    // what the quit dialog says about the progress
    public const string QuitSaved = "Your coins, diamonds and open levels are saved.";
    public const string QuitFailing = "Your latest progress could not be saved and is lost if you quit now.";
    public const string QuitNotSaving = "This copy does not save: what you did this time is lost when you quit.";

    /// <summary>The notice for what the store found, or null when there is nothing to say.</summary>
    public static string? For(ISettingsReport report)
    {
        var parts = new List<string>();
        switch (report.Blocked)
        {
            case SettingsBlock.AnotherCopy: parts.Add(AnotherCopy); break;
            case SettingsBlock.NewerVersion: parts.Add(NewerVersion); break;
            case SettingsBlock.Unreadable: parts.Add(Unreadable); break;
            case SettingsBlock.NotLocked:
                parts.Add(report.BlockedBecause is { Length: > 0 } why ? $"{NotLocked} {Capital(why)}." : NotLocked);
                break;
        }
        if (report.Blocked is not (SettingsBlock.NewerVersion or SettingsBlock.Unreadable))
        {
            if (report.LoadedFrom == SettingsSource.Backup) parts.Add(FromBackup);
            else if (report.LoadedFrom == SettingsSource.Defaults) parts.Add(FromDefaults);
        }
        if (report.ResetKeys.Count > 0 && report.LoadedFrom != SettingsSource.Defaults) parts.Add(SomeReset);
        return parts.Count == 0 ? null : string.Join(" ", parts);
    }

    /// <summary>The standing notice while saves fail, or null while they work.</summary>
    public static string? Standing(ISettingsStore store) =>
        store is ISettingsReport { SaveFailing: true, Blocked: SettingsBlock.None } ? Failing : null;

    /// <summary>What the quit dialog may truly say about the progress.</summary>
    public static string QuitHint(ISettingsStore store) => store switch
    {
        ISettingsReport { Blocked: not SettingsBlock.None } => QuitNotSaving,
        ISettingsReport { SaveFailing: true } => QuitFailing,
        _ => QuitSaved,
    };

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
