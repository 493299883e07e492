using System.Diagnostics;
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// `library [--designs N ...] [--runs R]`: how the workshop's design library opens and scrolls with N saved
/// designs (100 and 500 unless told), in a fresh data folder: the list read from its index (every open after
/// the first) and without one (the first open after the files came from elsewhere), each the median of R opens;
/// then the library panel headless in the workshop scene: the frame that opens it, and every frame of a scroll
/// through the whole list a page (Page Down) at a time and back a row (Up) at a time, painting each entry's
/// pictures as it first shows; again without the index (each design laid out on a worker as it first shows).
/// Prints one JSON line per size.
/// </summary>
public sealed class LibraryCommand : IBenchCommand
{
    public string Name => "library";

    public string Usage => "usage: library [--designs N ...] [--runs R]";

    public int Run(string[] args)
    {
        var sizes = new List<int>();
        int runs = 9;
        var a = new BenchArgs(args);
        while (a.Next())
        {
            switch (a.Flag)
            {
                case "--designs": sizes.Add(a.Whole(1)); break;
                case "--runs": runs = a.Whole(1); break;
                default: throw a.Unknown();
            }
        }
        if (sizes.Count == 0) sizes.AddRange([100, 500]);
        // a small library first, unreported, so the figures are of jitted code
        Measure(10, 2);
        foreach (int n in sizes) Console.WriteLine(JsonSerializer.Serialize(Measure(n, runs)));
        return 0;
    }

    private static object Measure(int designs, int runs)
    {
        string data = Path.Combine(Path.GetTempPath(), "skyloopia-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var library = Fill(data, designs);
            string index = Path.Combine(library.Folder, DesignLibrary.IndexName);
            long indexBytes = new FileInfo(index).Length;

            double indexed = Median(runs, () => new DesignLibrary(data).Refresh());
            byte[] kept = File.ReadAllBytes(index);
            double unindexed = Median(runs, () =>
            {
                File.Delete(index);
                new DesignLibrary(data, readOnly: true).Refresh();
            });
            File.WriteAllBytes(index, kept);

            var (openMs, frames) = Scroll(data, designs);
            frames.Sort();
            // the same with files the index does not know (copied in from elsewhere): each is laid out as it first shows
            File.Delete(index);
            var (bareOpenMs, bare) = Scroll(data, designs);
            bare.Sort();
            return new
            {
                designs,
                indexKiB = Math.Round(indexBytes / 1024.0, 1),
                openIndexedMs = Math.Round(indexed, 2),
                openUnindexedMs = Math.Round(unindexed, 2),
                panelOpenFrameMs = Math.Round(openMs, 2),
                scrollFrames = frames.Count,
                scrollFrameMedianMs = Math.Round(frames[frames.Count / 2], 3),
                scrollFrameP99Ms = Math.Round(frames[(int)(frames.Count * 0.99)], 3),
                scrollFrameMaxMs = Math.Round(frames[^1], 3),
                unindexedPanelOpenFrameMs = Math.Round(bareOpenMs, 2),
                unindexedScrollFrameMedianMs = Math.Round(bare[bare.Count / 2], 3),
                unindexedScrollFrameP99Ms = Math.Round(bare[(int)(bare.Count * 0.99)], 3),
                unindexedScrollFrameMaxMs = Math.Round(bare[^1], 3),
            };
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A library of <paramref name="designs"/> saved designs in <paramref name="data"/>, the examples over and over, each named.</summary>
    internal static DesignLibrary Fill(string data, int designs)
    {
        var examples = ExampleDesigns.All();
        var outlines = examples.Select(DesignRoutes.Outline).ToList();
        var library = new DesignLibrary(data);
        for (int i = 0; i < designs; i++)
            library.SaveNew(new SavedDesign(examples[i % examples.Count].WithName($"Coaster {i + 1:000}")), out _, outlines[i % examples.Count]);
        return library;
    }

    /// <summary>The workshop headless with the panel opened, then scrolled to the end and back; the open frame and each scroll frame, ms.</summary>
    private static (double OpenMs, List<double> Frames) Scroll(string data, int designs)
    {
        var world = new World(new MemorySettingsStore());
        var input = new ScriptedInput();
        world.Input.Source = input;
        SceneCatalog.RegisterAll(world);
        WorkshopSession.Of(world, data).Editor.Open(CoasterDesign.Empty());
        world.LoadSceneNow(WorkshopScene.Name);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);

        var panel = world.FindObjectOfType<LibraryPanel>(includeInactive: true)!;
        long t0 = Stopwatch.GetTimestamp();
        panel.Show();
        world.Step(1f / 60f);
        double open = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        var frames = new List<double>();
        void Frame(Key? key)
        {
            if (key is { } k) input.TapKey(k);
            long t = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        // a tap is down one frame and up the next: each frame of the scroll is timed
        for (int page = 0; page < designs / LibraryPanel.VisibleRows + 1; page++) { Frame(Key.PageDown); Frame(null); }
        for (int row = 0; row < designs; row++) { Frame(Key.Up); Frame(null); }
        world.FindObjectOfType<WorkshopScreen>()?.Back();
        world.Step(1f / 60f);
        return (open, frames);
    }

    private static double Median(int runs, Action open)
    {
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            long t = Stopwatch.GetTimestamp();
            open();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
