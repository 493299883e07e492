using System.Text.Json;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Harness;
using Skyloopia.Harness.Workshop;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>A design ridden in the ride scene: the preview's figures are the ride's, a loop feels as it should, nothing is credited.</summary>
[Collection(RideStatics.Name)]
public sealed class WorkshopRideTests
{
    [Theory]
    [InlineData("looping", 12f, 2)]
    [InlineData("family", 9f, 1)]
    public void The_preview_gives_the_real_rides_figures_to_the_digit(string example, float speed, int mode)
    {
        RideStatics.Reset();
        var design = ExampleDesigns.Load(example);
        var preview = DesignRideRunner.Ride(design, speed, mode);
        RideStatics.Reset();
        var ride = new RideRunner().RunDesign(design, mode, speed);

        Assert.Equal("completed", ride.Outcome);
        Assert.False(preview.Stalled);
        Assert.Equal(JsonSerializer.Serialize(ride.Stats!.Ride), JsonSerializer.Serialize(preview.Stats));
        Assert.Equal(ride.Stats!.Ride.FrontAirtimeStretches, preview.Stats.FrontAirtimeStretches);
        Assert.Equal(ride.Stats!.Ride.BackAirtimeStretches, preview.Stats.BackAirtimeStretches);
    }

    [Fact]
    public void The_largest_design_opens_from_its_code_and_its_preview_rides_it_to_the_end()
    {
        RideStatics.Reset();
        var design = LongDesigns.Serpentine(CoasterDesign.MaxElements, pickupEvery: 40f);
        var read = DesignCode.Decode(DesignCode.Encode(design), d => DesignRoutes.Lay(d).Shape);
        Assert.True(read.Ok, read.Message);
        Assert.Equal(design, read.Design);

        // longer than the preview's plain 400 s at the slider speed: a long route gets the time it takes
        float length = DesignRoutes.Lay(design).Route.Length;
        Assert.True(length > DesignRideRunner.MaxRideSeconds * 12f, $"{length:0} m");
        var preview = DesignRideRunner.Ride(design, 12f, 2);
        Assert.Equal("completed", preview.Outcome);
        Assert.Null(DesignChecker.Ridden(preview, new LayoutOptions().LeadDistance));

        // and it is full: one more is not placed
        var editor = new DesignEditor(design);
        Assert.False(editor.Place(new DesignElement(ElementKind.Straight, 20)));
        Assert.Equal(design, editor.Design);
    }

    [Fact]
    public void A_loops_peak_is_one_plus_v_squared_over_g_r_at_the_seat()
    {
        RideStatics.Reset();
        const float radius = 10f;
        var design = new CoasterDesign("Loop", "park", [new(ElementKind.Straight, 30), new(ElementKind.Loop, radius), new(ElementKind.Straight, 30)]);
        var laid = DesignRoutes.Lay(design);
        var shape = laid.Shape;
        var (from, to) = shape.Elements[1];
        var preview = DesignRideRunner.Ride(design, 16f, 1);
        Assert.Equal("completed", preview.Outcome);

        float lead = new LayoutOptions().LeadDistance;
        var inLoop = preview.Samples.Where(s => s.Distance + lead > from && s.Distance + lead < to).ToList();
        var peak = inLoop.MaxBy(s => s.LeadVertical);

        // what the rider should feel along the loop, whose radius changes along it: the share of gravity along the
        // spine (1 at the foot) and v²/(g·r) at the seat, which swings round on a circle the seat's height tighter than
        // the rail's at the car's rate of turn (the lead car's speed over the rail's radius), through the recorder's filter
        var filter = new RideLowPass(RideRecorder.CutoffHz, 60f);
        float predicted = float.MinValue;
        foreach (var s in preview.Samples)
        {
            float at = s.Distance + lead;
            // the rail's curvature (0 on a straight): the seat's v²/r is ω²·(r − h), with ω = v·k
            float k = 1f / RadiusAt(shape, at);
            float felt = filter.Step(laid.Route.PoseAt(at).Up.Y + s.Speed * s.Speed * k * (1f - RideRecorder.SeatHeight * k) / 9.81f);
            if (at > from && at < to) predicted = MathF.Max(predicted, felt);
        }
        Assert.True(MathF.Abs(peak.LeadVertical - predicted) < 0.05f * predicted,
            $"peak {peak.LeadVertical:0.00} g at {peak.Distance + lead:0} m, {peak.Speed:0.0} m/s: predicted {predicted:0.00} g");
    }

    [Theory]
    // at a crawl no train gets round a 20 m loop, nor up 22 m in 30 m: steeper than the drive pulls at its middle
    [InlineData(ElementKind.Loop, 20f, 0f)]
    [InlineData(ElementKind.Climb, 30f, 22f)]
    public void A_climb_the_train_cannot_make_at_the_slider_speed_is_found_where_it_stalls(ElementKind kind, float a, float b)
    {
        RideStatics.Reset();
        var design = new CoasterDesign("Stall", "park", [new(ElementKind.Climb, 40, 10), new(kind, a, b), new(ElementKind.Straight, 30)]);
        var (from, to) = DesignRoutes.Lay(design).Shape.Elements[1];
        var preview = DesignRideRunner.Ride(design, 1f, 1);
        var issue = DesignChecker.Ridden(preview, new LayoutOptions().LeadDistance);
        Assert.Equal(IssueKind.Stalls, issue?.Kind);
        Assert.InRange(issue!.Value.Distance, from, to);
        Assert.Contains($"{issue.Value.Distance:0} m", issue.Value.Reason);
        // and at a speed it carries up there, it is ridden to the end
        Assert.Null(DesignChecker.Ridden(DesignRideRunner.Ride(design, 8f, 1), new LayoutOptions().LeadDistance));
    }

    [Fact]
    public void A_workshop_ride_credits_nothing_and_keeps_no_letters_or_bests()
    {
        RideStatics.Reset();
        var store = new MemorySettingsStore();
        var ride = new RideRunner { CreateWorld = () => new World(store) }.RunDesign(ExampleDesigns.Load("family"), 2, 12f);

        Assert.Equal("completed", ride.Outcome);
        Assert.True(ride.Coins > 0, "the ride collected coins");
        Assert.Equal(0f, ride.TotalCoins);
        Assert.Equal(0f, ride.TotalDiamonds);
        Assert.Empty(ride.Unlocked);
        Assert.Null(ride.Stats!.BestTime);
        Assert.Equal(0, store.GetInt(SavedKeys.DWord));
        Assert.Contains(ride.Events, e => e.Name == GameAnalytics.WorkshopRide);
        Assert.DoesNotContain(ride.Events, e => e.Name.StartsWith("level_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_workshop_ride_shows_its_letters_but_never_says_a_coaster_was_won()
    {
        RideStatics.Reset();
        var design = new CoasterDesign("Word", "park", [new(ElementKind.Straight, 100)],
            [.. DesignMarker.Letters.Select((l, i) => new DesignMarker(PickupKind.Letter, 60 + 10 * i, l))]);
        bool letters = false, won = false;
        var ride = new RideRunner { OnFrame = (w, _) => { letters |= w.Find("AlphabetPanel") is not null; won |= w.Find("CongratspAnel") is not null; } }
            .RunDesign(design, 1, 10f);
        Assert.Equal("completed", ride.Outcome);
        Assert.True(letters, "the letters panel showed");
        Assert.False(won, "the panel that gives the player a coaster showed");
    }

    [Fact]
    public void A_saved_design_keeps_the_players_best_time_and_top_speed_on_it_like_a_levels()
    {
        RideStatics.Reset();
        string data = Directory.CreateTempSubdirectory("design-bests").FullName;
        try
        {
            var design = ExampleDesigns.Load("family").WithName("Family");
            var library = new DesignLibrary(data);
            var session = new WorkshopSession(null, design, library);
            var entry = library.SaveNew(session.Saved, out _)!;
            session.Keep(entry);
            RideResult Ride(float speed) => new RideRunner
            {
                CreateWorld = () =>
                {
                    var world = new World(new MemorySettingsStore());
                    world.Services.Set(session);
                    return world;
                },
            }.RunDesign(design, 2, speed);

            var fast = Ride(12f);
            Assert.Equal("completed", fast.Outcome);
            Assert.Equal((fast.Stats!.Ride.RideSeconds, fast.Stats.Ride.TopSpeed, true, true),
                (fast.Stats.BestTime, fast.Stats.BestSpeed, fast.Stats.NewBestTime, fast.Stats.NewBestSpeed));
            var slow = Ride(6f);
            Assert.Equal((fast.Stats.Ride.RideSeconds, false), (slow.Stats!.BestTime, slow.Stats.NewBestTime));

            // kept in the design's own file, for the mode it was ridden in, with the last ride's intensity
            var listed = Reload(data);
            Assert.Equal(new DesignBest(fast.Stats.Ride.RideSeconds, fast.Stats.Ride.TopSpeed), listed.Best2);
            Assert.Null(listed.Best1);
            Assert.Equal(slow.Stats.Ride.Intensity, listed.Intensity);
            Assert.Equal(design, library.Open(listed, out _)!.Design);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static LibraryEntry Reload(string data)
    {
        var library = new DesignLibrary(data);
        library.Refresh();
        return Assert.Single(library.Entries);
    }

    private static float RadiusAt(DesignShape shape, float at)
    {
        int i = Array.BinarySearch(shape.Distances, at);
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 8, shape.Points.Length - 9);
        var a = shape.Points[i - 8];
        var b = shape.Points[i];
        var c = shape.Points[i + 8];
        // the circle through three points
        float ab = (b - a).Length(), bc = (c - b).Length(), ca = (a - c).Length();
        float area = System.Numerics.Vector3.Cross(b - a, c - a).Length() / 2f;
        return area > 1e-6f ? ab * bc * ca / (4f * area) : float.PositiveInfinity;
    }
}
