/*
 * Plays the menus and rides with seeded random input through MonkeyRunner and checks that nothing
 * breaks. Both tests put the shared ride statics back before and after the run, so that neither
 * hands its state on to a later test. The first judges the run by the counters in its result. The
 * second hooks in after a frame and compares the UI layout that was kept with one computed from
 * scratch.
 */
using Skyloopia.Engine.UI;
using Skyloopia.Harness;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Menus;

[Collection(RideStatics.Name)]
public sealed class MonkeyTests
{
    [Fact]
    public void RandomInputThroughTheMenusAndRidesBreaksNothing()
    {
        RideStatics.Reset();
        // a seed whose run completes rides today, so the balances move (the bench runs the long ones)
        var result = new MonkeyRunner().Run(400, seed: 5);
        RideStatics.Reset();

        Assert.True(result.SceneLoads >= 2, result.ToJson()); // the splash, then the menu
        Assert.Equal(0, result.Exceptions);
        Assert.Equal(0, result.ErrorLogs);
        Assert.Equal(0, result.NonFinite);
        Assert.True(result.MinCoins >= 0f && result.MinDiamonds >= 0f, result.ToJson());
        Assert.Empty(result.FirstErrors);
    }

    [Fact]
    public void TheLayoutKeptForUnchangedCanvasesIsAlwaysWhatAFreshLayoutGives()
    {
        RideStatics.Reset();
        int frames = 0, stale = 0;
        string? first = null;
        var monkey = new MonkeyRunner
        {
            AfterFrame = world =>
            {
                if (world.GetSystem<UiEventSystem>() is not { } ui) return;
                frames++;
                // With no change since the frame, this call may reuse the kept layout. The nodes
                // are copied before InvalidateLayout forces a full pass, because that pass refills
                // ui.Nodes.
                ui.Layout(ui.ScreenSize);
                var kept = ui.Nodes.ToArray();
                ui.InvalidateLayout();
                ui.Layout(ui.ScreenSize);
                if (kept.SequenceEqual(ui.Nodes)) return;
                stale++;
                first ??= $"{world.ActiveScene}, frame {world.Time.FrameCount}: "
                    + string.Join(", ", kept.Zip(ui.Nodes).Where(p => p.First != p.Second).Take(3).Select(p => p.Second.Element.Name));
            },
        };
        var result = monkey.Run(150, seed: 11);
        RideStatics.Reset();

        Assert.True(result.SceneLoads >= 3, result.ToJson()); // into a ride and out of the menu
        // Guards against passing with little compared: only frames in which the world had a
        // UiEventSystem are counted.
        Assert.True(frames > 1000);
        Assert.True(stale == 0, $"{stale} stale layouts, the first at {first}");
    }
}
