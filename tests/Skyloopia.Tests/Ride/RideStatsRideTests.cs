using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Harness;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Ride;

/// <summary>What the train's recorder makes of whole rides in the real ride scene.</summary>
[Collection(RideStatics.Name)]
public class RideStatsRideTests
{
    /// <summary>
    /// Turns an acceleration in m/s², such as v²/r, into the multiples of g that the recorder's
    /// samples are in.
    /// </summary>
    private const float G = 9.81f;

    public RideStatsRideTests() => RideStatics.Reset();

    /// <summary>
    /// Passing a store keeps its saved bests for this ride; without one the ride starts from an
    /// empty store. The atEnd callback runs at most once, and a ride that never reaches it fails.
    /// </summary>
    private static (RideResult Result, RideRecorder Recorder, MemorySettingsStore Store) Ride(int level, int mode, float speed,
        MemorySettingsStore? store = null, Action<World, RideRecorder>? atEnd = null)
    {
        store ??= new MemorySettingsStore();
        RideRecorder? recorder = null;
        World? world = null;
        bool ended = false;
        var r = new RideRunner
        {
            CreateWorld = () => world = new World(store),
            OnFrame = (w, _) =>
            {
                // Asked again on each frame until there is a train to record, then kept for the
                // rest of the ride.
                recorder ??= RideRecorder.OfShownTrain(w);
                // the frame the end panel first shows, before anything else can fill it in
                if (!ended && recorder?.Stats is not null && atEnd is not null && PanelShown(w))
                {
                    // Set before the callback so that later frames, where the panel still shows,
                    // do not run it again.
                    ended = true;
                    atEnd(w, recorder);
                }
            },
        }.Run(level, mode, speed);
        Assert.NotNull(recorder);
        if (atEnd is not null) Assert.True(ended, "no end panel showed");
        return (r, recorder, store);
    }

    /// <summary>
    /// A panel counts as showing once Find returns it, whichever way the ride ended.
    /// </summary>
    private static bool PanelShown(World w) =>
        w.Find("LevelFailPanel") is not null || w.Find("LevelCompletePanel") is not null;

    /// <summary>The stats card of the end panel that shows, as the player sees it.</summary>
    private static void CheckCard(World w, RideRecorder recorder)
    {
        var panel = w.Find("LevelFailPanel") ?? w.Find("LevelCompletePanel");
        var view = panel!.Transform.FindDeep(RideStatsPanel.Name)!.GameObject.GetComponent<RideStatsView>()!;
        var stats = recorder.Stats!;
        Assert.Equal(RideStatsView.Kmh(stats.TopSpeed), view.Figures[0].Value);
        Assert.EndsWith(" km/h", view.Figures[0].Value);
        Assert.Equal(stats.Intensity.ToUpperInvariant(), view.Intensity!.Value);
        Assert.Equal(stats.Envelope.Text, view.Comfort!.Value);
        Assert.Equal(3, view.Chart!.Series.Count);
        // each seat's floats where that seat floated, and every stretch past the comfort envelope
        Assert.Equal(stats.FrontAirtimeStretches.Count + stats.BackAirtimeStretches.Count(b => b.To > 0f) + stats.Envelope.Excursions.Count(e => e.To > 0f),
            view.Chart.Bands.Count);
        bool failed = stats.Outcome is "derailed" or "crashed";
        Assert.Equal(failed, view.Chart.Lines.Any(l => !l.Horizontal));
        Assert.All(view.Chart.Series.SelectMany(s => s.Points), p => Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"{p} off the chart"));
        Assert.Equal(stats.Outcome switch { "derailed" => "derailed", "crashed" => "crash", _ => "" }, view.EndKey!.Value);
    }

    [Fact]
    public void OnTheLoopLayoutTheHardestPushIsInTheLoopAndIsTheCurveAndSpeedReportedThere()
    {
        var route = LayoutL7.Build();
        var (r, rec, _) = Ride(3, 1, 12f, atEnd: CheckCard);
        Assert.Equal("completed", r.Outcome);
        Assert.Equal("completed", r.Stats!.Ride.Outcome);

        // the figure, its place and its speed as the stats report them, whichever seat set it
        var stats = r.Stats.Ride;
        Assert.Equal(MathF.Max(rec.Samples.Max(s => s.LeadVertical), rec.Samples.Max(s => s.RearVertical)), stats.MaxVertical);
        var loop = Assert.Single(route.Segments, s => s.Kind == "Loop");
        float at = stats.MaxVerticalAt + new LayoutOptions().LeadDistance;
        Assert.InRange(at, loop.StartDistance, loop.EndDistance);
        var pose = route.PoseAt(at);

        // 1 + v²/(g r) at the seat, with the speed reported and the curve's radius at the place reported (the loop's
        // gentle entry is wider than its top): the seat, h inside the curve, turns at v / r on a circle of r − h;
        // the 1 is gravity's share along the rider's spine
        float radius = 2f / MathF.Acos(Math.Clamp(Vector3.Dot(route.PoseAt(at - 1f).Forward, route.PoseAt(at + 1f).Forward), -1f, 1f));
        float v = stats.SpeedAtMaxVertical;
        float expected = pose.Up.Y + v * v * (radius - RideRecorder.SeatHeight) / (G * radius * radius);
        Console.WriteLine($"L7 loop: peak {stats.MaxVertical:F3} g ({stats.MaxVerticalSeat} seat) at {at:F1} m ({at - loop.StartDistance:F1} m in, {loop.EndDistance - at:F1} m before the exit), up.y {pose.Up.Y:F3}, v {v:F2} m/s, r {radius:F2} m, expected {expected:F3} g");
        Assert.Equal(expected, stats.MaxVertical, 0.04f * expected);
    }

    [Fact]
    public void TheCamelbacksGiveAirtimeAndACompletionSetsTheBests()
    {
        var (r, rec, store) = Ride(9, 1, 12f);
        Assert.Equal("completed", r.Outcome);
        var stats = r.Stats!.Ride;
        Assert.True(stats.Airtime > 0.3f, $"airtime {stats.Airtime} s");
        Assert.True(stats.MinVertical < 0f);
        Assert.NotEmpty(stats.FrontAirtimeStretches);
        Assert.True(stats.LongestAirtime <= stats.Airtime);
        // one rider's airtime, never the two seats' floats added together
        Assert.Equal(MathF.Max(stats.AirtimeFront, stats.AirtimeBack), stats.Airtime);
        Assert.InRange(stats.TopSpeed, 12f, 40f);
        Assert.Equal(stats.TopSpeed, rec.Samples.Max(s => s.Speed), 0.01f);
        // the recording runs from the train's start to the end stop
        Assert.Equal(r.RideSeconds, stats.RideSeconds, 1.5f);
        Assert.True(stats.Length > 300f);

        Assert.True(r.Stats.NewBestTime && r.Stats.NewBestSpeed);
        Assert.Equal(stats.RideSeconds, store.GetFloat(PersonalBests.TimeKey(9, 1)));
        Assert.Equal(stats.TopSpeed, store.GetFloat(PersonalBests.SpeedKey(9, 1)));

        // the same ride again is no new best
        RideStatics.Reset();
        var (again, _, _) = Ride(9, 1, 12f, store);
        Assert.False(again.Stats!.NewBestTime);
        Assert.Equal(stats.RideSeconds, again.Stats.BestTime);
    }

    [Theory]
    [InlineData(BrokenRouteChoice.NoJoin, "crashed", RideEnd.Crashed)]
    [InlineData(BrokenRouteChoice.None, "timeout", RideEnd.Timeout)]
    public void AtTheBrokenRouteTheRecorderKnowsACrashFromATimeOut(BrokenRouteChoice choice, string outcome, RideEnd end)
    {
        var store = new MemorySettingsStore();
        RideRecorder? recorder = null;
        RideEnd seen = RideEnd.Riding;
        var r = new RideRunner
        {
            Switch = choice,
            CreateWorld = () => new World(store),
            OnFrame = (w, _) =>
            {
                recorder ??= RideRecorder.OfShownTrain(w);
                // Latches the recorder's first verdict other than Riding, so later frames cannot
                // replace it.
                if (seen == RideEnd.Riding && recorder is { End: not RideEnd.Riding })
                {
                    seen = recorder.End;
                    if (PanelShown(w)) CheckCard(w, recorder);
                }
            },
        }.Run(8, 2, 12f);
        Assert.Equal(outcome, r.Outcome);
        // the recorder saw the end itself, and the crash never entered the figures
        Assert.Equal(end, seen);
        // A crash's sudden stop would show as a backward push far beyond 2 g, so this range proves
        // it was kept out.
        Assert.InRange(r.Stats!.Ride.MaxBackward, -2f, 0f);
        // Neither a crash nor a timeout may save a best time.
        Assert.Null(PersonalBests.BestTime(store, 8, 2));
    }

    [Fact]
    public void ADerailmentIsRecordedUpToTheTurnAndSetsNoBest()
    {
        // Level 13 in mode 2 at 18 is above the speed at which sharp turns throw the train off.
        var (r, rec, store) = Ride(13, 2, 18f, atEnd: CheckCard);
        Assert.Equal("derailed", r.Outcome);
        Assert.Equal("derailed", r.Stats!.Ride.Outcome);
        Assert.False(r.Stats.NewBestTime || r.Stats.NewBestSpeed);
        Assert.Null(PersonalBests.BestTime(store, 13, 2));
        // no flight after the derailment: the riders never saw the tumble
        Assert.True(rec.Samples[^1].Time < r.RideSeconds - 1.5f, $"{rec.Samples[^1].Time} of {r.RideSeconds}");
        Console.WriteLine($"derailed: max {r.Stats.Ride.MaxVertical:F2} g at {r.Stats.Ride.MaxVerticalAt:F1} m, end at {r.Stats.Ride.EndDistance:F1} m");
        // The tumble's jolts would push the maximum past this range if they were recorded.
        Assert.InRange(r.Stats.Ride.MaxVertical, 1f, 7f);
    }
}
