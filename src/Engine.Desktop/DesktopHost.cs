using System.Diagnostics;
using Raylib_cs;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The game's window. Opens it, wires the world to Raylib (renderer, input, audio, platform) and runs the
/// frame loop until the window is closed or the game quits; settings are flushed on the way out.
/// Raylib holds one window per process, so there is at most one host at a time.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private static DesktopHost? _current;
    private bool _disposed;
    private bool _minimised;
    private long _lastFrameAt;
    private bool _screenshotNext;
    private PlayerOptions _options = new();

    public DesktopHost(DesktopOptions? options = null, World? world = null)
    {
        if (_current is not null) throw new InvalidOperationException("A window is already open; Raylib holds one per process.");
        Options = options ?? new DesktopOptions();
        World = world ?? new World();

        var flags = (ConfigFlags)0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.VSync && Options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        if (Options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (Options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(Options.ForwardRaylibLog ? TraceLogLevel.Warning : TraceLogLevel.None);
        Raylib.InitWindow(Math.Max(320, Options.Width), Math.Max(240, Options.Height), Options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open the window (no display?)");
        _current = this;
        // Escape is the game's back key, not a way out of the window
        Raylib.SetExitKey(KeyboardKey.Null);
        // the window where it stood last time, if that is still on a screen
        if (Options.Position is { } at && OnAScreen(at)) Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        // the host waits out the frame cap itself, reading the window's events while it waits
        Raylib.SetTargetFPS(0);
        TargetFps = Options.TargetFps;
        if (Options.Fullscreen) ToggleFullscreen();
        if (Options.Icons is { Count: > 0 } icons) SetIcons(icons);

        Renderer = new RaylibRenderer(Overlays);
        GlRenderer = GlInfo.Renderer();
        Input = new RaylibInputSource();
        Input.OpenRawButtons(World.Log);
        Renderer.BeforeDrawing = Input.Pump;
        Renderer.Presented = Input.Collect;
        Platform = new DesktopPlatform(World.Log) { WindowOpen = true };
        Audio = new RaylibAudioDevice(World.Log, Options.Audio);
        Overlays.Add(new HostOverlay(this));

        Wire(World);
    }

    // GLFW copies the pixels before it returns, so they need holding still for the call only
    private static unsafe void SetIcons(IReadOnlyList<(int Size, byte[] Rgba)> icons)
    {
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var (size, rgba) = icons[i];
                if (rgba.Length != size * size * 4) throw new ArgumentException($"icon {i} is not {size}×{size} RGBA");
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = size, Height = size, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    /// <summary>
    /// The player's options of this build. The host applies them (volume, full screen), keeps F3 and F11 in
    /// them, and writes them to their file whenever they change.
    /// </summary>
    public PlayerOptions PlayerOptions
    {
        get => _options;
        set
        {
            _options.Changed -= OptionsChanged;
            _options = value;
            _options.Changed += OptionsChanged;
            PlayerOptions.Set(World, value);
            ApplyOptions();
        }
    }

    private void OptionsChanged()
    {
        ApplyOptions();
        _options.Save(World.Log);
    }

    private void ApplyOptions()
    {
        ApplyGains(World);
        if (_options.Fullscreen != IsFullscreen) ToggleFullscreen();
        // an uncapped host (the frames bench, the window tests) stays uncapped
        if (Options.TargetFps > 0) TargetFps = _options.FrameCap;
        if (_options.VSync != Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            if (_options.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Input.Bindings = _options.Keys;
    }

    private void ApplyGains(World world)
    {
        var listener = AudioListener.Of(world);
        listener.MasterGain = _options.Volume;
        listener.EffectsGain = _options.EffectsVolume;
        listener.MusicGain = _options.MusicVolume;
    }

    /// <summary>Where the window stands now, for the next start (nothing while it is full screen or minimised).</summary>
    private void RememberWindow()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        var pos = Raylib.GetWindowPosition();
        _options.Window = new WindowPlace((int)pos.X, (int)pos.Y, Width, Height);
    }

    /// <summary>Frames a second the host holds to; 0 or less runs uncapped.</summary>
    public int TargetFps { get; set; }

    /// <summary>The frame times of the last two seconds or so, wall clock, for the frame-rate read-out.</summary>
    public FrameTimer Frames { get; } = new();

    /// <summary>
    /// Hands the window to another world (tests open the window once and give each test a fresh world);
    /// the previous world keeps running headless.
    /// </summary>
    public void Attach(World world)
    {
        if (ReferenceEquals(world, World)) return;
        Unwire(World);
        World = world;
        Wire(world);
    }

    private void Wire(World world)
    {
        world.Renderer = Renderer;
        world.Input.Source = Input;
        AudioListener.Of(world).Device = Audio;
        ApplyGains(world);
        PlatformServices.Set(world, Platform);
        PlayerOptions.Set(world, _options);
    }

    private void Unwire(World world)
    {
        if (ReferenceEquals(world.Renderer, Renderer)) world.Renderer = null;
        if (ReferenceEquals(world.Input.Source, Input)) world.Input.Source = null;
        var listener = AudioListener.Of(world);
        if (ReferenceEquals(listener.Device, Audio))
        {
            listener.Device = null;
            // the sources' voices belonged to this device: silence them there too, or their loops would play
            // (and be refilled every frame) for as long as the window lives
            Audio.StopAll();
            foreach (var s in listener.Sources.ToArray()) s.ForgetVoices();
        }
    }

    /// <summary>The window's corner at <paramref name="at"/> lies on one of the screens (a screen unplugged since is not).</summary>
    private static bool OnAScreen(System.Numerics.Vector2 at)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            if (at.X >= p.X - 32 && at.Y >= p.Y - 32 && at.X < p.X + Raylib.GetMonitorWidth(m) - 64 && at.Y < p.Y + Raylib.GetMonitorHeight(m) - 64)
                return true;
        }
        return false;
    }

    /// <summary>The open host, if any.</summary>
    public static DesktopHost? Current => _current;

    /// <summary>A window can be opened here: a display on Linux (DISPLAY or WAYLAND_DISPLAY), always elsewhere.</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public DesktopOptions Options { get; }
    public World World { get; private set; }
    public RaylibRenderer Renderer { get; }
    public RaylibInputSource Input { get; }
    public DesktopPlatform Platform { get; }
    public RaylibAudioDevice Audio { get; }

    /// <summary>Painters drawn over the 3D pass every frame, in order (UI first, then ad placeholders and the like).</summary>
    public List<IOverlayPainter> Overlays { get; } = [];

    /// <summary>The GL renderer string, e.g. "llvmpipe (LLVM 19.1.7, 256 bits)".</summary>
    public string GlRenderer { get; }

    /// <summary>The window's size in screen units: what the pointer and the UI layout use.</summary>
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The GL framebuffer's size in pixels, which the 3D view fills (larger than the window on a high-density screen).</summary>
    public int FramebufferWidth => Raylib.GetRenderWidth();
    public int FramebufferHeight => Raylib.GetRenderHeight();

    /// <summary>The size of the screen the window is on.</summary>
    public int MonitorWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());
    public int MonitorHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());

    /// <summary>
    /// Asks for a window of <paramref name="width"/>×<paramref name="height"/> and runs frames until the window
    /// reports it (the size arrives with the window's events). True when it did.
    /// </summary>
    public bool Resize(int width, int height, int maxFrames = 30)
    {
        Raylib.SetWindowSize(width, height);
        // a window that grew past the screen's edge is moved back onto it
        var pos = Raylib.GetWindowPosition();
        if (pos.X + width > MonitorWidth || pos.Y + height > MonitorHeight) Raylib.SetWindowPosition(0, 0);
        for (int i = 0; i < maxFrames && (Width != width || Height != height); i++) Frame(1f / 60f);
        return Width == width && Height == height;
    }

    /// <summary>Puts the mouse pointer at a point of the window, in screen units (tests drive the real pointer path).</summary>
    public void WarpPointer(System.Numerics.Vector2 point) => Raylib.SetMousePosition((int)point.X, (int)point.Y);

    /// <summary>The window's close button was pressed or the game asked to quit.</summary>
    public bool ShouldStop => Input.CloseRequested || Raylib.WindowShouldClose() || Platform.QuitRequested;

    /// <summary>Runs frames until the window closes or the game quits, then shuts down.</summary>
    public void Run()
    {
        while (!ShouldStop) Frame();
        Dispose();
    }

    /// <summary>One frame: window keys, the world's step (which renders), and a blank frame if nothing drew.</summary>
    public void Frame() => Frame(Raylib.GetFrameTime());

    /// <summary>One frame with a given frame time (tests step a fixed 1/60 s).</summary>
    public void Frame(float seconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(DesktopHost));
        long now = Stopwatch.GetTimestamp();
        if (_lastFrameAt != 0) Frames.Add(Stopwatch.GetElapsedTime(_lastFrameAt, now).TotalMilliseconds);
        _lastFrameAt = now;
        if (Input.WasPressed(KeyboardKey.F11)) _options.Fullscreen = !IsFullscreen;
        if (Input.WasPressed(KeyboardKey.F3)) _options.ShowFrameRate = !_options.ShowFrameRate;
        while (Platform.TryTakeFailedLink(out var failed)) LinkFailed(failed);
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            World.SendApplicationPause(minimised);
        }

        Renderer.DrewThisFrame = false;
        // asked for before the step so the picture is this frame's, taken once it is drawn
        bool wantShot = _screenshotNext || Input.WasPressed(KeyboardKey.F12);
        _screenshotNext = false;
        string? shot = wantShot ? RequestScreenshot() : null;
        World.Step(seconds);
        if (shot is not null) ScreenshotTaken(shot);
        if (!Renderer.DrewThisFrame)
        {
            // another renderer (or none) this frame: keep the window's events flowing
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            Input.Collect();
        }
        WaitOutFrame(now);
    }

    /// <summary>Sleeps until the frame cap's next frame is due, polling the window's events about every millisecond.</summary>
    private void WaitOutFrame(long frameStart)
    {
        if (TargetFps <= 0) return;
        double due = 1000.0 / TargetFps;
        while (true)
        {
            double left = due - Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (left <= 0) break;
            // the last stretch is spun: a sleep can overshoot by a millisecond or more
            if (left > 1.5) Thread.Sleep(1);
            else Thread.SpinWait(50);
            Input.Pump();
        }
    }

    /// <summary>Draws the world as it stands (no step) and saves the picture as a PNG. True when written.</summary>
    public bool Screenshot(string path)
    {
        Renderer.RequestScreenshot(path);
        Renderer.Render(World);
        return Renderer.LastScreenshot.Ok && File.Exists(path);
    }

    /// <summary>Draws the world as it stands (no step) and returns the picture.</summary>
    public ScreenCapture Capture()
    {
        Renderer.RequestCapture();
        Renderer.Render(World);
        return Renderer.LastCapture ?? throw new InvalidOperationException("The frame was not drawn.");
    }

    /// <summary>F12: the next frame goes to a new picture in the data folder's "screenshots" folder.</summary>
    private string? RequestScreenshot()
    {
        try
        {
            var folder = ScreenshotsFolder ?? Path.Combine(DataFolder.Ensure(), ScreenshotFolder);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"skyloopia-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            Renderer.RequestScreenshot(path);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Notices.Of(World).Post("Screenshot not saved: the data folder cannot be written");
            World.Log.Warning($"Screenshot not saved: {ex.Message}");
            return null;
        }
    }

    private void ScreenshotTaken(string path)
    {
        bool ok = Renderer.LastScreenshot.Path == path && Renderer.LastScreenshot.Ok && File.Exists(path);
        Notices.Of(World).Post(ok ? $"Screenshot saved: {path}" : "Screenshot not saved");
        if (ok) World.Log.Debug($"Screenshot saved: {path}");
        else World.Log.Warning($"Screenshot not saved: {path}");
    }

    /// <summary>The data folder's subfolder that F12 writes to.</summary>
    public const string ScreenshotFolder = "screenshots";

    /// <summary>Where F12's pictures go instead of the data folder's "screenshots" (tests).</summary>
    public string? ScreenshotsFolder { get; set; }

    /// <summary>Saves the next frame as F12 does, into the screenshots folder, and tells the player.</summary>
    public void ScreenshotNextFrame() => _screenshotNext = true;

    /// <summary>No browser took a link: the address goes on the clipboard and the player is told.</summary>
    private void LinkFailed(Uri address)
    {
        World.Log.Warning($"No browser took the link: {address.AbsoluteUri}");
        Platform.Clipboard = address.AbsoluteUri;
        Notices.Of(World).Post($"No browser could be opened. The address is on the clipboard: {address.AbsoluteUri}", 6f);
    }

    /// <summary>Borderless full screen is on.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen()
    {
        // borderless keeps the desktop's resolution and is quick to switch on every platform
        Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { World.Settings.Flush(); }
        catch (Exception ex) { World.Log.Error($"Saving settings failed: {ex.Message}"); }
        RememberWindow();
        Unwire(World);
        Platform.WindowOpen = false;
        Audio.Dispose();
        Input.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
        _current = null;
    }
}
