using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.LevelPlay;

/// <summary>The ride's end as the rules tell it: which end points are told, in what order, with what, and before what.</summary>
[Collection(RideStatics.Name)]
public class RideEndTests
{
    /// <summary>What a listener saw at the moment it was told: the ending, where the lead car was, whether the end panel showed.</summary>
    private sealed record Heard(RideEnding Ending, Vector3? LeadAt, bool PanelShown);

    /// <summary>
    /// One end point: the ride (level, free), what takes it there (returns where the end should place it, or null
    /// for "where the lead car is when told"), the panel that shows for it, the ends told in order and the
    /// analytics events sent from then on.
    /// </summary>
    private sealed record Case(int Level, bool Free, Func<RideFixture, Vector3?> Reach, string? Panel, RideEnd[] Told, string[] Sent);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["the end stop"] = new(3, false, r => Enter(r, SceneNames.CoasterStop), "LevelCompletePanel",
            [RideEnd.Completed], ["level_complete(level_index=3)"]),
        ["a free ride's end stop, as level 0"] = new(1, true, r => Enter(r, SceneNames.CoasterStop), "LevelCompletePanel",
            [RideEnd.Completed], ["level_complete(level_index=0)"]),
        ["a derailment, told with the failure 2 s later at the place it left the rails"] = new(11, false, Derail, "LevelFailPanel",
            [RideEnd.Derailed], ["level_fail(level_index=11)"]),
        ["a free ride's derailment"] = new(1, true, Derail, "LevelFailPanel", [RideEnd.Derailed], ["free Mode failed"]),
        ["the clock's end"] = new(2, false, r => { r.Ui.time = 2; r.RunSeconds(2.5f); return null; }, "LevelFailPanel",
            [RideEnd.Timeout], ["level_fail(level_index=2)"]),
        // the clock runs on after a crash, and its end is what the funnel counts as the failure
        ["a crash, then the clock's end"] = new(9, false, r => { r.Ui.time = 3; r.HitBarrier(); r.RunSeconds(3.2f); return null; }, "LevelFailPanel",
            [RideEnd.Crashed, RideEnd.Timeout], ["level_fail(level_index=9)"]),
        ["leaving from the pause"] = new(4, false, r => { r.Ui.OnPause(); r.Ui.OnHome(); return null; }, null, [RideEnd.Left], []),
        ["going home after the end stop adds nothing"] = new(5, false, r => { Enter(r, SceneNames.CoasterStop); r.Ui.OnHome(); return null; },
            null, [RideEnd.Completed], ["level_complete(level_index=5)"]),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    private static Vector3? Enter(RideFixture r, string tag)
    {
        r.Enter(tag);
        // a car with several colliders meets the stop once per collider: the second touch is no second end
        r.Enter(tag);
        return null;
    }

    private static Vector3? Derail(RideFixture r)
    {
        var at = r.Cart.Transform.Position;
        r.Rules.DetrackCoaster();
        // the train tumbles on before the failure shows
        r.Cart.Transform.Position = at + new Vector3(0f, -6f, 4f);
        r.RunSeconds(1.9f);
        Assert.False(r["LevelFailPanel"].ActiveSelf);
        r.RunSeconds(0.3f);
        return at;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EachEndPointIsToldOnceInOrderBeforeItsPanelWithTheRideAndThePlace(string name)
    {
        var c = Cases[name];
        var heard = new List<Heard>();
        var events = new MemoryAnalytics();
        RideFixture? ride = null;
        ride = new RideFixture(c.Level, mode: 1, freeRide: c.Free, setUp: r =>
        {
            AnalyticsServices.Set(r.World, events);
            RideEvents.Of(r.World).Ended += e => heard.Add(new Heard(e,
                r.Cart.IsAlive() ? r.Cart.Transform.Position : null,
                c.Panel is not null && r[c.Panel].ActiveSelf));
        });
        ride.Step(3);
        Assert.True(RideEvents.Of(ride.World).Riding);
        int mark = events.Events.Count;

        var place = c.Reach(ride);
        ride.Step(3);

        Assert.Equal(c.Told, heard.Select(h => h.Ending.Outcome));
        var first = heard[0];
        Assert.False(first.PanelShown, "the end panel showed before the end was told");
        if (c.Panel is not null) Assert.True(ride[c.Panel].ActiveSelf);
        Assert.Equal(c.Free ? 0 : c.Level, first.Ending.Level);
        Assert.Equal(1, first.Ending.Mode);
        Assert.Equal(c.Free, first.Ending.FreeRide);
        Assert.Equal(place ?? first.LeadAt, first.Ending.Place);
        Assert.Equal(c.Told[0], RideEvents.Of(ride.World).Last?.Outcome);
        Assert.False(RideEvents.Of(ride.World).Riding);
        Assert.Equal(c.Sent, events.Texts.Skip(mark));
    }
}
