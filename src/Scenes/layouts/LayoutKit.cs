using System.Numerics;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// What every layout of the ride scene agrees on. All layouts start in the one shared station (it is scene
/// furniture, hidden in free mode), so each begins its route at <see cref="StationStart"/> with a straight of at
/// least <see cref="StationLength"/> metres; their markers for the shared tutorial set go to the group
/// <see cref="TutorialGroup"/>; sharp-turn triggers to <see cref="TurnGroup"/>.
/// </summary>
public static class LayoutKit
{
    public static readonly Vector3 StationStart = new(0f, 2.5f, -20f);
    public const float StationHeading = 0f;
    public const float StationLength = 45f;

    public const string TurnGroup = SceneNames.TurnColliders;
    public const string TutorialGroup = "TutorialCollider";

    /// <summary>A builder standing at the station, heading out of it.</summary>
    public static RouteBuilder FromStation(string name) => new(name, StationStart, StationHeading);

    /// <summary>A sharp-turn trigger: derails a train going too fast where the rules say so.</summary>
    public static RouteBuilder SharpTurn(this RouteBuilder b, float angle, float radius, float bank)
    {
        float start = b.Here;
        b.Turn(angle, radius, bank);
        float length = b.Here - start;
        return b.Trigger(SceneNames.Turn, TurnGroup, offset: -length * 0.6f, size: new(8f, 7f, 2f));
    }

    /// <summary>The end of a ride: the slow-down zone, then the stop marker a train's length before the buffer.</summary>
    public static RouteBuilder EndOfRide(this RouteBuilder b, float runOut = 80f)
    {
        b.Straight(runOut);
        b.Trigger(SceneNames.SlowDown, offset: -runOut + 10f, size: new(8f, 7f, 2f));
        return b.Trigger(SceneNames.CoasterStop, offset: -8f);
    }
}
