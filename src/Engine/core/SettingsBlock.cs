namespace Skyloopia.Engine;

/// <summary>Why a <see cref="FileSettingsStore"/> does not write for this run; saving is on with <see cref="None"/>.</summary>
public enum SettingsBlock
{
    None,

    /// <summary>Another copy of the game holds the data folder.</summary>
    AnotherCopy,

    /// <summary>The settings file was written by a newer version of the game; it is kept as it is.</summary>
    NewerVersion,

    /// <summary>The settings file could not be read nor moved aside; writing would destroy it.</summary>
    Unreadable,

    /// <summary>The data folder could not be claimed for this copy, so another copy might write it at the same time.</summary>
    NotLocked,
}
