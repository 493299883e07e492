/*
 * Turns a settings store's report into one line of text for the player, or null when there is
 * nothing to tell. For gathers its sentences in a fixed order: what blocks saving, where the
 * progress came from, then the reset keys. MainMenu.ShowSaveNotice shows the result once and marks
 * the report as shown.
 */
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

    /// <summary>The notice for what the store found, or null when there is nothing to say.</summary>
    public static string? For(ISettingsReport report)
    {
        var parts = new List<string>();
        switch (report.Blocked)
        {
            case SettingsBlock.AnotherCopy: parts.Add(AnotherCopy); break;
            case SettingsBlock.NewerVersion: parts.Add(NewerVersion); break;
            case SettingsBlock.Unreadable: parts.Add(Unreadable); break;
        }
        // AnotherCopy still lets the source through: a second copy that loaded a backup gets both
        // sentences. The other two blocks already explain the state of the progress.
        if (report.Blocked is not (SettingsBlock.NewerVersion or SettingsBlock.Unreadable))
        {
            if (report.LoadedFrom == SettingsSource.Backup) parts.Add(FromBackup);
            else if (report.LoadedFrom == SettingsSource.Defaults) parts.Add(FromDefaults);
        }
        // A start from defaults already says that all progress is gone, so single reset keys are
        // not mentioned on top of it.
        if (report.ResetKeys.Count > 0 && report.LoadedFrom != SettingsSource.Defaults) parts.Add(SomeReset);
        return parts.Count == 0 ? null : string.Join(" ", parts);
    }
}
