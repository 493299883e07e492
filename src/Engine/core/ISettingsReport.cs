namespace Skyloopia.Engine;

/// <summary>What a store found when it opened, for telling the player (once) in plain words.</summary>
public interface ISettingsReport
{
    /// <summary>Where the values came from.</summary>
    SettingsSource LoadedFrom { get; }

    /// <summary>Keys whose loaded value was refused and fell back to the default.</summary>
    IReadOnlyList<string> ResetKeys { get; }

    /// <summary>Why nothing is written this run, if so.</summary>
    SettingsBlock Blocked { get; }

    /// <summary>The cause behind <see cref="Blocked"/>, in plain words, when there is more to say than its kind.</summary>
    string? BlockedBecause => null;

    /// <summary>The last save failed (the disk is full, the folder cannot be written) and none has worked since.</summary>
    bool SaveFailing => false;

    /// <summary>Set by whoever told the player, so it is said once per run.</summary>
    bool NoticeShown { get; set; }
}
