using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Harness;

/// <summary>
/// One sharp turn of a ride and its warning: where the warning shows and where the turn's trigger is (metres along
/// the route), how fast the train came to the warning, and from where it stayed under the turn limit to the trigger
/// with the slider pulled down to the limit the moment the warning showed. NaN where the turn has no warning or the train never got
/// under the limit before the trigger.
/// </summary>
public sealed record TurnWarning(float TurnAt, float WarningAt, float ApproachSpeed, float SlowedAt)
{
    /// <summary>
    /// The time a player is given to act on a warning: the arrow keys take half a second to bring the slider from the
    /// top to the limit (a step, then three repeats), and a mouse click on the slider is as quick but needs seeing first.
    /// </summary>
    public const float ActSeconds = 0.5f;

    /// <summary>Metres from the warning to the turn's trigger.</summary>
    public float Room => TurnAt - WarningAt;

    /// <summary>Metres the train ran from the warning until it was under the limit.</summary>
    public float Needed => SlowedAt - WarningAt;

    /// <summary>What is left of the room once the train has slowed and the player has had <see cref="ActSeconds"/> at the approach speed.</summary>
    public float Margin => Room - Needed - ApproachSpeed * ActSeconds;

    /// <summary>Whether the warning gives time to act; false for a turn with none.</summary>
    public bool GivesTime => Margin >= 0f;
}

/// <summary>
/// Measures every sharp turn's warning of a route as a level lays it out: the route's real pieces and four-car train
/// (the layout installer's), driven as the reference driver drives, the slider at the top and at the turn limit from
/// each warning until the train is past the turn's trigger. The stop of a broken route is left out, so a turn after it
/// is met faster than in the ride (the harder case).
/// </summary>
public static class TurnWarnings
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Under the limit means within this of it: the brakes bring the train down onto the target, not below it.</summary>
    private const float SpeedTolerance = 0.05f;

    /// <summary>The turns of a route on a level, each with its warning (the k-th warning before the k-th turn) and the ride's figures.</summary>
    public static IReadOnlyList<TurnWarning> Measure(Route route, int level, LayoutOptions? look = null)
    {
        var shown = route.MarkersOn(level).Where(m => m.Group == LayoutKit.TurnGroup).ToList();
        var turns = shown.Where(m => m.Tag == SceneNames.Turn).Select(m => m.Distance).Order().ToList();
        var warnings = shown.Where(m => m.Tag == SceneNames.SpeedLimit).Select(m => m.Distance).Order().ToList();
        var warningOf = new float[turns.Count];
        for (int k = 0; k < turns.Count; k++)
        {
            // each warning before its own turn, and after the turn before it has been announced
            warningOf[k] = k < warnings.Count && warnings[k] < turns[k] ? warnings[k] : float.NaN;
        }
        if (turns.Count == 0) return [];

        var world = new World(new MemorySettingsStore());
        var o = (look ?? new LayoutOptions()) with { Level = level };
        var parts = RouteInstaller.Install(world, null, route.Name, route, o);
        var lead = parts.Lead.GetComponent<Engine.Physics.Rigidbody>()!;
        var progress = new RouteProgress(route, o.LeadDistance);
        var approach = Enumerable.Repeat(float.NaN, turns.Count).ToArray();
        var slowed = Enumerable.Repeat(float.NaN, turns.Count).ToArray();
        float end = turns[^1] + 5f;
        for (int frame = 0; frame < 400 / FrameSeconds; frame++)
        {
            float s = progress.Advance(parts.Lead.Transform.Position);
            if (s > end) break;
            float speed = lead.Velocity.Length();
            bool brake = false;
            for (int k = 0; k < turns.Count; k++)
            {
                float from = float.IsNaN(warningOf[k]) ? turns[k] - ReferenceDriver.BrakeMetres : warningOf[k];
                if (s < from || s > turns[k] + 3f) continue;
                brake = true;
                if (float.IsNaN(warningOf[k])) continue;
                if (float.IsNaN(approach[k])) approach[k] = speed;
                // under the limit from here to the trigger: a drop that speeds the train up again starts the count afresh
                if (s > turns[k]) continue;
                if (speed > GamePlay.TurnSpeedLimit + SpeedTolerance) slowed[k] = float.NaN;
                else if (float.IsNaN(slowed[k])) slowed[k] = s;
            }
            float want = brake ? GamePlay.TurnSpeedLimit : SpeedReadout.SliderMax;
            // as the speed control writes the slider into every piece of its course
            foreach (var piece in parts.Pieces)
            {
                piece.acceleration.targetSpeed = want;
                piece.brakes.targetSpeed = want;
            }
            world.Step(FrameSeconds);
        }
        return [.. turns.Select((t, k) => new TurnWarning(t, warningOf[k], approach[k], slowed[k]))];
    }
}
