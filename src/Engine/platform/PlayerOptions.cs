using System.Text.Json;
using System.Text.Json.Serialization;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.Platform;

/// <summary>
/// The player's choices for this desktop build: the volumes, the window (full screen, size and place, vsync,
/// frame cap, anti-aliasing, the frame-rate read-out), the keys, the text size and the colours. They are not
/// progress, so they live in their own file, options.json in the data folder, apart from the game's saved
/// keys: resetting the progress keeps them, and the window reads them before it opens.
/// </summary>
public sealed partial class PlayerOptions
{
    public const string FileName = "options.json";

    /// <summary>The frame caps offered; 0 runs as fast as the machine allows.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The text sizes offered, as scales of the UI's own sizes.</summary>
    public static readonly float[] TextScales = [1f, 1.15f, 1.3f];

    private float _volume = 1f, _music = 1f, _effects = 1f, _textScale = 1f;
    private bool _fullscreen, _antiAliasing, _showFrameRate, _vsync = true;
    private int _frameCap = 60;
    private ColourChoice _colours;
    private WindowPlace? _window;

    public PlayerOptions() => Keys.Changed += () => Changed?.Invoke();

    /// <summary>Master volume, 0 to 1, on top of the game's own listener volume.</summary>
    public float Volume { get => _volume; set => Set(ref _volume, Unit(value)); }

    /// <summary>The music's volume, 0 to 1 (sources on the music channel).</summary>
    public float MusicVolume { get => _music; set => Set(ref _music, Unit(value)); }

    /// <summary>The sound effects' volume, 0 to 1 (every other source).</summary>
    public float EffectsVolume { get => _effects; set => Set(ref _effects, Unit(value)); }

    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }

    /// <summary>4x multisampling; the window takes it when it next opens.</summary>
    public bool AntiAliasing { get => _antiAliasing; set => Set(ref _antiAliasing, value); }

    public bool ShowFrameRate { get => _showFrameRate; set => Set(ref _showFrameRate, value); }

    /// <summary>Frames wait for the screen's refresh.</summary>
    public bool VSync { get => _vsync; set => Set(ref _vsync, value); }

    /// <summary>Frames a second at most, one of <see cref="FrameCaps"/> (0: no cap).</summary>
    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, Array.IndexOf(FrameCaps, value) >= 0 ? value : 60); }

    /// <summary>The UI's text drawn this much larger, one of <see cref="TextScales"/>.</summary>
    public float TextScale { get => _textScale; set => Set(ref _textScale, NearestScale(value)); }

    /// <summary>The colours of the pickups, the warnings and the speed bar.</summary>
    public ColourChoice Colours { get => _colours; set => Set(ref _colours, Enum.IsDefined(value) ? value : ColourChoice.Standard); }

    /// <summary>Where the window was last, in screen units (null: the system's place and the default size).</summary>
    public WindowPlace? Window { get => _window; set => Set(ref _window, value is { } w && w.IsSane ? w : null); }

    /// <summary>The ride's and the menus' keys.</summary>
    public KeyBindings Keys { get; } = new();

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

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private static float NearestScale(float v) =>
        float.IsFinite(v) ? TextScales.MinBy(s => MathF.Abs(s - v)) : 1f;

    private sealed record Stored(
        [property: JsonPropertyName("volume")] float Volume = 1f,
        [property: JsonPropertyName("fullscreen")] bool Fullscreen = false,
        [property: JsonPropertyName("antiAliasing")] bool AntiAliasing = false,
        [property: JsonPropertyName("showFrameRate")] bool ShowFrameRate = false,
        [property: JsonPropertyName("musicVolume")] float MusicVolume = 1f,
        [property: JsonPropertyName("effectsVolume")] float EffectsVolume = 1f,
        [property: JsonPropertyName("vsync")] bool VSync = true,
        [property: JsonPropertyName("frameCap")] int FrameCap = 60,
        [property: JsonPropertyName("textScale")] float TextScale = 1f,
        [property: JsonPropertyName("colours")] string? Colours = null,
        [property: JsonPropertyName("window")] WindowPlace? Window = null,
        [property: JsonPropertyName("keys")] Dictionary<string, string>? Keys = null);

    // generated at build time, so trimmed and natively compiled builds read the file as every other build does
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;

    /// <summary>
    /// The options stored at <paramref name="path"/>; defaults when the file is missing or unreadable (a damaged
    /// options file is only a nuisance: it is logged and rewritten at the next change). A value out of its range
    /// takes the nearest one allowed, an unknown one its default; the others are kept.
    /// </summary>
    public static PlayerOptions Load(string path, Log? log = null)
    {
        var o = new PlayerOptions { Path = path };
        if (!File.Exists(path)) return o;
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllText(path), StoredJson.Default.Stored) ?? new Stored();
            o._volume = Unit(s.Volume);
            o._music = Unit(s.MusicVolume);
            o._effects = Unit(s.EffectsVolume);
            o._fullscreen = s.Fullscreen;
            o._antiAliasing = s.AntiAliasing;
            o._showFrameRate = s.ShowFrameRate;
            o._vsync = s.VSync;
            o._frameCap = Array.IndexOf(FrameCaps, s.FrameCap) >= 0 ? s.FrameCap : 60;
            o._textScale = NearestScale(s.TextScale);
            o._colours = Enum.TryParse<ColourChoice>(s.Colours, out var c) && Enum.IsDefined(c) ? c : ColourChoice.Standard;
            o._window = s.Window is { IsSane: true } w ? w : null;
            o.Keys.Load(s.Keys, m => log?.Warning(m));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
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
            var stored = new Stored(_volume, _fullscreen, _antiAliasing, _showFrameRate, _music, _effects, _vsync, _frameCap,
                _textScale, _colours.ToString(), _window, Keys.ToStored());
            File.WriteAllText(tmp, JsonSerializer.Serialize(stored, StoredJson.Default.Stored));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Options not saved: {ex.Message}");
        }
    }
}
