using System.Collections.Concurrent;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;

namespace Skyloopia.Tests.Desktop;

/// <summary>
/// The one window of the test run. Raylib keeps one window per process and its GL context on the thread
/// that made it, so every window test hands its work to <see cref="Run"/>, which runs it on that thread.
/// The window opens on first use, with the UI painter installed, and stays open; each test attaches a fresh world to it.
/// Put window tests in <c>[Collection(WindowTestHost.Collection)]</c> and mark them <see cref="WindowFactAttribute"/>.
/// </summary>
public static class WindowTestHost
{
    public const string Collection = "Window";

    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Lazy<Thread> Thread = new(StartThread);
    private static DesktopHost? _host;

    /// <summary>Why window tests are skipped here, or null when a display is available.</summary>
    public static string? SkipReason => DesktopHost.DisplayAvailable ? null : "No display (run under xvfb-run)";

    public static DesktopOptions Options { get; } = new() { Width = 1280, Height = 720, Resizable = false, TargetFps = 0, VSync = false };

    /// <summary>Runs <paramref name="work"/> on the window thread with the host (opened if needed) and waits for it.</summary>
    public static T Run<T>(Func<DesktopHost, T> work)
    {
        _ = Thread.Value;
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                if (_host is null)
                {
                    _host = new DesktopHost(Options);
                    // the UI is part of every game screen: paint it whichever test opens the window first
                    UiPainter.Install(_host);
                }
                result = work(_host);
            }
            catch (Exception ex) { error = ex; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        return result;
    }

    public static void Run(Action<DesktopHost> work) => Run<object?>(h => { work(h); return null; });

    /// <summary>A new world on the window, its log captured, with the given scenes registered.</summary>
    public static World Attach(DesktopHost host, Action<World>? register = null)
    {
        var world = new World();
        world.Log.Capture();
        register?.Invoke(world);
        host.Attach(world);
        return world;
    }

    /// <summary>Steps <paramref name="frames"/> frames of 1/60 s each.</summary>
    public static void Step(DesktopHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Frame(1f / 60f);
    }

    private static Thread StartThread()
    {
        var t = new Thread(() =>
        {
            foreach (var job in Work.GetConsumingEnumerable()) job();
        })
        {
            IsBackground = true,
            Name = "Raylib window",
        };
        t.Start();
        return t;
    }
}
