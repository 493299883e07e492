namespace Skyloopia.Engine;

/// <summary>
/// The key/value settings store that holds all of the player's progress. A key holds one value of one type;
/// reading a missing key, or a key stored with another type, yields the default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Something changed since the last write to durable storage.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>Writes to durable storage now if anything changed. The world also calls it at the end of every frame.</summary>
    void Flush();
}
