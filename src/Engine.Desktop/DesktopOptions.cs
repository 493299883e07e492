namespace Skyloopia.Engine.Desktop;

/// <summary>How the window opens. Defaults are the game's: 1280×720, resizable, 60 fps with vsync.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Skyloopia";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Where the window's corner goes on the desktop (null: where the system puts it).</summary>
    public System.Numerics.Vector2? Position { get; set; }
    public bool Resizable { get; set; } = true;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>Frame cap; 0 runs uncapped (the frames benchmark).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>4x multisampling: smoother edges at a cost of about 5 ms a frame on software GL.</summary>
    public bool Msaa { get; set; }

    public const string MsaaVariable = "SKYLOOPIA_MSAA";

    /// <summary>
    /// The desktop defaults, with MSAA switched on by the environment variable SKYLOOPIA_MSAA (1, on, true, yes);
    /// off or blank leave it off, and anything else is ignored with a word to <paramref name="warn"/>.
    /// </summary>
    public static DesktopOptions FromEnvironment(Action<string>? warn = null, Func<string, string?>? env = null) =>
        new() { Msaa = Platform.EnvironmentSwitch.Read(MsaaVariable, fallback: false, env, warn) };

    /// <summary>The window's icon in a few sizes, straight-alpha RGBA rows from the top (the desktop picks a size); none: the system's.</summary>
    public IReadOnlyList<(int Size, byte[] Rgba)>? Icons { get; set; }

    /// <summary>Open the window hidden (tests that only need a GL context).</summary>
    public bool Hidden { get; set; }

    /// <summary>Open the audio device (off: everything runs silent).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Raylib's own warnings (GL, audio device) are printed to the console when true, nothing of Raylib's when false.</summary>
    public bool ForwardRaylibLog { get; set; } = true;
}
