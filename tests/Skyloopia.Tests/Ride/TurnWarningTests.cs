using Skyloopia.Harness;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Ride;

/// <summary>
/// A sharp turn's "SHARP TURN AHEAD" shows early enough for the train, at the speed it comes at, to get under the
/// limit with the slider pulled down at once, and for the player to act first (<see cref="TurnWarning.ActSeconds"/>).
/// </summary>
public class TurnWarningTests
{
    /// <summary>Every layout as each hard level lays it out, and the free ride's route (every sharp turn derails there).</summary>
    public static TheoryData<string, int> LaidOutRoutes()
    {
        var rows = new TheoryData<string, int>();
        foreach (var plan in LevelCatalogue.Levels.Where(l => l.SharpTurnsDerail)) rows.Add(plan.Layout, plan.Number);
        rows.Add(FreeRoute.Name, 0);
        return rows;
    }

    [Theory]
    [MemberData(nameof(LaidOutRoutes))]
    public void EverySharpTurnsWarningGivesTimeToSlowUnderTheLimit(string layout, int level)
    {
        var entry = LayoutTable.Find(layout)!;
        var turns = TurnWarnings.Measure(entry.Route, level, entry.Look);

        Assert.NotEmpty(turns);
        foreach (var t in turns)
            Assert.True(t.GivesTime, $"the turn at {t.TurnAt:0.0} m: warned {t.Room:0.0} m ahead at {t.ApproachSpeed:0.0} m/s, " +
                $"under the limit {t.Needed:0.0} m on, {t.ApproachSpeed * TurnWarning.ActSeconds:0.0} m to act");
    }

    /// <summary>A level straight the train runs at full speed, then a sharp turn announced this far before its trigger.</summary>
    private static Route Fixture(float? warning)
    {
        var b = LayoutKit.FromStation("Fixture").Straight(LayoutKit.StationLength + 150f);
        if (warning is { } metres) b.SharpTurn(90, 14, bank: 25, warning: metres);
        else b.Turn(90, 14, bank: 25).Trigger(SceneNames.Turn, LayoutKit.TurnGroup, offset: -13f, size: new(8f, 7f, 2f));
        return b.Straight(40).Build();
    }

    [Theory]
    [InlineData(20f, false)] // not room enough to brake
    [InlineData(45f, false)] // room to brake, none to see it and act
    [InlineData(null, false)] // no warning at all
    [InlineData(70f, true)]
    public void ATurnTooSoonAfterItsWarningFails(float? warning, bool givesTime)
    {
        var turn = Assert.Single(TurnWarnings.Measure(Fixture(warning), LevelCatalogue.FirstHardLevel));

        Assert.Equal(givesTime, turn.GivesTime);
        if (warning is null) return;
        Assert.Equal(warning.Value, turn.Room, 0.01f);
        Assert.InRange(turn.ApproachSpeed, 24.5f, 25.5f);
    }

    [Fact]
    public void TheTimeToActCoversTheArrowKeysFromTheTopToTheLimit()
    {
        // a press steps at once, a held key repeats after the delay and then at each interval
        int steps = (int)MathF.Ceiling((SpeedReadout.SliderMax - Keelhaven.Track.GamePlay.TurnSpeedLimit) / ((SpeedReadout.SliderMax - SpeedReadout.SliderMin) * 0.1f));
        float keys = Engine.UI.Slider.KeyRepeatDelay + (steps - 2) * Engine.UI.Slider.KeyRepeatInterval;
        Assert.True(TurnWarning.ActSeconds >= keys - 1e-4f, $"the arrow keys take {keys} s");
    }

    [Fact]
    public void OnlyTheHardLevelsShowTheWarnings()
    {
        var route = Fixture(70f);
        Assert.Contains(route.MarkersOn(LevelCatalogue.FirstHardLevel), m => m.Name == LayoutKit.WarningName);
        Assert.DoesNotContain(route.MarkersOn(LevelCatalogue.FirstHardLevel - 1), m => m.Name == LayoutKit.WarningName);
        // the turn itself is there on every level, as it always was
        Assert.Contains(route.MarkersOn(1), m => m.Tag == SceneNames.Turn);
    }
}
