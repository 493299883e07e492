using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyloopia.Engine.Platform;

/// <summary>
/// The player's choices for this desktop build (sound volume, full screen, anti-aliasing, the frame-rate read-out).
/// They are not progress, so they live in their own file, options.json in the data folder, apart from the
/// game's saved keys: resetting the progress keeps them, and the window reads them before it opens.
/// </summary>
public sealed partial class PlayerOptions
{
    public const string FileName = "options.json";

    private float _volume = 1f;
    private bool _fullscreen, _antiAliasing, _showFrameRate;

    /// <summary>Master volume, 0 to 1, on top of the game's own listener volume.</summary>
    public float Volume
    {
        get => _volume;
        set => Set(ref _volume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }

    /// <summary>4x multisampling; the window takes it when it next opens.</summary>
    public bool AntiAliasing { get => _antiAliasing; set => Set(ref _antiAliasing, value); }

    public bool ShowFrameRate { get => _showFrameRate; set => Set(ref _showFrameRate, value); }

    /// <summary>Raised after any value changed (the window applies it, the file is rewritten).</summary>
    public event Action? Changed;

    /// <summary>Where <see cref="Save()"/> writes; null keeps the options in memory only (tests, a read-only data folder).</summary>
    public string? Path { get; set; }

    /// <summary>The options of a world: in memory until the desktop host installs its own.</summary>
    public static PlayerOptions Of(World world) => world.Services.Get(static _ => new PlayerOptions());

    public static void Set(World world, PlayerOptions options) => world.Services.Set(options);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke();
    }

    private sealed record Stored(
        [property: JsonPropertyName("volume")] float Volume = 1f,
        [property: JsonPropertyName("fullscreen")] bool Fullscreen = false,
        [property: JsonPropertyName("antiAliasing")] bool AntiAliasing = false,
        [property: JsonPropertyName("showFrameRate")] bool ShowFrameRate = false);

    // generated at build time, so trimmed and natively compiled builds read the file as every other build does
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;

    /// <summary>
    /// The options stored at <paramref name="path"/>; defaults when the file is missing or unreadable (a damaged
    /// options file is only a nuisance: it is logged and rewritten at the next change).
    /// </summary>
    public static PlayerOptions Load(string path, Log? log = null)
    {
        var o = new PlayerOptions { Path = path };
        if (!File.Exists(path)) return o;
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllText(path), StoredJson.Default.Stored) ?? new Stored();
            o._volume = float.IsFinite(s.Volume) ? Math.Clamp(s.Volume, 0f, 1f) : 1f;
            o._fullscreen = s.Fullscreen;
            o._antiAliasing = s.AntiAliasing;
            o._showFrameRate = s.ShowFrameRate;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Warning($"Options file {path} unreadable, using the defaults: {ex.Message}");
        }
        return o;
    }

    /// <summary>Writes the options to <see cref="Path"/> through a temp file, so a cut-off write never leaves half a file.</summary>
    public void Save(Log? log = null)
    {
        if (Path is not { } path) return;
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(new Stored(_volume, _fullscreen, _antiAliasing, _showFrameRate), StoredJson.Default.Stored));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Options not saved: {ex.Message}");
        }
    }
}
