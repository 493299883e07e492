using System.Numerics;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// What every layout of the ride scene agrees on. All layouts start in the one shared station (it is scene
/// furniture, hidden in free mode), so each begins its route at <see cref="StationStart"/> with a straight of at
/// least <see cref="StationLength"/> metres; their markers for the shared tutorial set go to the group
/// <see cref="TutorialGroup"/>; sharp-turn triggers and their warnings to <see cref="TurnGroup"/>.
/// </summary>
public static class LayoutKit
{
    public static readonly Vector3 StationStart = new(0f, 2.5f, -20f);
    public const float StationHeading = 0f;
    public const float StationLength = 45f;

    public const string TurnGroup = SceneNames.TurnColliders;
    public const string TutorialGroup = "TutorialCollider";

    /// <summary>The name of the volume that shows "SHARP TURN AHEAD" before a sharp turn of a hard level.</summary>
    public const string WarningName = "SharpTurnWarning";

    /// <summary>How far before its trigger a sharp turn is announced where the layout says nothing else, metres.</summary>
    public const float WarningMetres = 60f;

    private static readonly Vector3 TurnTriggerSize = new(8f, 7f, 2f);

    /// <summary>The levels on which a sharp turn taken too fast derails: the ones its warning shows on.</summary>
    public static readonly IReadOnlySet<int> HardLevels = new SortedSet<int>(LevelCatalogue.Levels.Where(l => l.SharpTurnsDerail).Select(l => l.Number));

    /// <summary>A builder standing at the station, heading out of it.</summary>
    public static RouteBuilder FromStation(string name) => new(name, StationStart, StationHeading);

    /// <summary>
    /// A sharp turn: its trigger (<paramref name="at"/> of the way round) derails a train going too fast where the rules
    /// say so, and on the hard levels a warning <paramref name="warning"/> metres before the trigger says to slow down.
    /// With <paramref name="on"/> the turn is sharp on those levels only: a later level of a shared layout asks more
    /// of the same corners. A route ridden outside the levels (the free ride, where every sharp turn derails) warns on
    /// every ride (<paramref name="everyRide"/>).
    /// </summary>
    public static RouteBuilder SharpTurn(this RouteBuilder b, float angle, float radius, float bank, float warning = WarningMetres,
        IEnumerable<int>? on = null, float at = 0.4f, bool everyRide = false)
    {
        float start = b.Here;
        b.Turn(angle, radius, bank);
        return b.Sharp(b.Here - start, warning, on, at, everyRide);
    }

    /// <summary>A helix that is sharp on the levels <paramref name="on"/>, its trigger <paramref name="at"/> of the way round.</summary>
    public static RouteBuilder SharpHelix(this RouteBuilder b, float turns, float radius, float climb, float bank, float warning,
        IEnumerable<int> on, float at)
    {
        float start = b.Here;
        b.Helix(turns, radius, climb, bank);
        return b.Sharp(b.Here - start, warning, on, at, everyRide: false);
    }

    /// <summary>
    /// The turn just laid is sharp on the levels <paramref name="on"/> too, its trigger <paramref name="at"/> of the way
    /// round: a later level can hold the limit further into the same corner.
    /// </summary>
    public static RouteBuilder AlsoSharp(this RouteBuilder b, IEnumerable<int> on, float at, float warning = WarningMetres) =>
        b.Sharp(b.LastElementLength, warning, on, at, everyRide: false);

    private static RouteBuilder Sharp(this RouteBuilder b, float length, float warning, IEnumerable<int>? on, float at, bool everyRide)
    {
        float trigger = -length * (1f - at);
        IReadOnlySet<int>? levels = on is null ? null : new SortedSet<int>(on);
        void Markers(RouteBuilder m) => m.Trigger(SceneNames.Turn, TurnGroup, offset: trigger, size: TurnTriggerSize);
        if (levels is null) Markers(b);
        else b.On(levels, Markers);
        // the warning is the same size as the trigger, so the train meets both the same way
        void Warning(RouteBuilder m) => m.Trigger(SceneNames.SpeedLimit, TurnGroup, offset: trigger - warning, size: TurnTriggerSize, name: WarningName);
        if (everyRide && levels is null)
        {
            Warning(b);
            return b;
        }
        return b.On(levels is null ? HardLevels : HardLevels.Intersect(levels), Warning);
    }

    /// <summary>The end of a ride: the slow-down zone, then the stop marker a train's length before the buffer.</summary>
    public static RouteBuilder EndOfRide(this RouteBuilder b, float runOut = 80f)
    {
        b.Straight(runOut);
        b.Trigger(SceneNames.SlowDown, offset: -runOut + 10f, size: new(8f, 7f, 2f));
        return b.Trigger(SceneNames.CoasterStop, offset: -8f);
    }
}
