namespace Skyloopia.Engine;

/// <summary>
/// The game's judgement of the values a settings file brings back. The store asks it about every key it loads;
/// a key it refuses falls back to its default alone, the rest of the file is kept.
/// </summary>
public interface ISettingsValidator
{
    /// <summary>
    /// Returns the value to keep (the one given, or a converted one), or null to drop the key;
    /// <paramref name="problem"/> then says what was wrong, and for a converted value what was done.
    /// </summary>
    SettingValue? Check(string key, SettingValue value, out string? problem);
}
