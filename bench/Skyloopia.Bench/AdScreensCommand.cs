/*
 * Turns the arguments into a window size and an output folder, then builds a world, a desktop host
 * to draw it, a house ad network and a scripted input. AdScreensWalk gets the world, a test driver
 * and the network, and does the playing. It hands each screen's name back through a callback that
 * has the host save a picture.
 */
using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Harness;
using Skyloopia.Scenes;

namespace Skyloopia.Bench;

/// <summary>
/// `ad-screens --out DIR [--width W --height H]`: plays the house ads from the splash in a window of that size
/// (default 1280×720) and saves a picture of every screen to DIR; fails if a banner covers a control.
/// </summary>
public sealed class AdScreensCommand : IBenchCommand
{
    public string Name => "ad-screens";

    public string Usage => "usage: ad-screens --out DIR [--width W --height H]";

    public int Run(string[] args)
    {
        int width = 1280, height = 720;
        string? dir = null;
        var a = new BenchArgs(args);
        while (a.Next())
        {
            switch (a.Flag)
            {
                case "--width": width = a.Whole(320, 7680); break;
                case "--height": height = a.Whole(240, 4320); break;
                case "--out": dir = a.Folder(); break;
                default: throw a.Unknown();
            }
        }
        // Only a missing --out is answered here; a bad flag or value throws BadArgumentException
        // out of Run.
        if (dir is null)
        {
            Console.Error.WriteLine("ad-screens: --out DIR is needed");
            return 2;
        }
        // Checked before the host is built; exit code 3 tells this apart from bad arguments, which
        // give 2.
        if (!DesktopHost.DisplayAvailable)
        {
            Console.Error.WriteLine("ad-screens: no display (run under xvfb-run)");
            return 3;
        }
        Directory.CreateDirectory(dir);
        var world = new World(new MemorySettingsStore());
        world.Log.SinkLevel = LogLevel.Warning;
        world.Log.AddSink(Log.ConsoleSink);
        using var host = new DesktopHost(new DesktopOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false }, world);
        UiPainter.Install(host);
        SceneCatalog.RegisterAll(world);
        var net = new HouseAdNetwork(world, 1.0, seed: 1);
        AdNetworks.Set(world, net, net);
        // Takes the size from the host, not from the arguments, so the input matches the window in
        // use.
        var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
        world.Input.Source = input;
        int n = 0;
        var walk = new AdScreensWalk(world, new UiTestDriver(world, input) { StepFrame = host.Frame }, net)
        {
            // The counter rises before it is formatted, so a third screen called menu becomes
            // 03-menu.png, and a repeated name does not overwrite an earlier picture.
            Screen = name => host.Screenshot(Path.Combine(dir, $"{++n:00}-{name}.png")),
        };
        walk.Run();
        Console.WriteLine($"{{\"screens\":{walk.Screens.Count},\"width\":{host.Width},\"height\":{host.Height},\"dir\":\"{dir}\"}}");
        return 0;
    }
}
