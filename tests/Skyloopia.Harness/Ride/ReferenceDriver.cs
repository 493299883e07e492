using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Harness;

/// <summary>
/// The ride the par times come from: the slider at the top between sharp turns and at the turn limit through each
/// of them. Where a turn is announced (the hard levels' "SHARP TURN AHEAD"), the driver brakes as the warning shows
/// and holds the limit until the lead car has passed the turn's trigger; an unannounced turn it brakes for from
/// <see cref="BrakeMetres"/> before the trigger. Only turns that derail count (the turn triggers shown in mode 2);
/// elsewhere it holds full speed. The slider moves in one frame, its fastest change.
/// </summary>
public sealed class ReferenceDriver
{
    /// <summary>How far before an unannounced turn's trigger the driver brakes, metres of straight-line distance.</summary>
    public const float BrakeMetres = 30f;

    /// <summary>A trigger the car came this near is behind it once the car is this much further off again.</summary>
    private const float NearMetres = 5f, PastMetres = 3f;

    /// <summary>The par a reference ride of this many seconds makes: rounded up to the tenth (hundredths first, against float fuzz).</summary>
    public static float ParOf(float seconds) => MathF.Ceiling(MathF.Round(seconds * 10f, 2)) / 10f;

    private readonly HashSet<GameObject> _passed = [];
    private readonly Dictionary<GameObject, float> _nearest = [];
    private List<GameObject>? _warnings;
    private int _warningsSeen;

    /// <summary>How many times the driver moved the slider, the first push out of the station included.</summary>
    public int SliderChanges { get; private set; }

    /// <summary>How many times it braked for a turn (turns close enough together to share one braking count once).</summary>
    public int BrakingZones { get; private set; }

    public void AfterFrame(World world, Slider slider)
    {
        if (GamePlay.ins is not { IsDestroyed: false } rules) return;
        // the warnings of the turns that derail are with them in "TurnColliders" (the tutorial's own hint is not one)
        if (_warnings is not { Count: > 0 }) _warnings = [.. world.FindAllWithTag(SceneNames.SpeedLimit).Where(w => w.Name == LayoutKit.WarningName)];
        // the rules take a warning away as they show it
        _warningsSeen = _warnings.Count(w => w.IsDestroyed);
        var car = rules.Transform.Position;
        bool brake = false;
        foreach (var turn in world.FindAllWithTag(SceneNames.Turn))
        {
            if (_passed.Contains(turn)) continue;
            float d = Vector3.Distance(car, turn.Transform.Position);
            float nearest = _nearest.TryGetValue(turn, out var n) ? MathF.Min(n, d) : d;
            _nearest[turn] = nearest;
            if (nearest < NearMetres && d > nearest + PastMetres)
            {
                _passed.Add(turn);
                continue;
            }
            if (_warnings.Count == 0 && d < BrakeMetres) brake = true;
        }
        // each warning announces the next turn: brake from it until that turn is behind
        if (_warnings.Count > 0 && _warningsSeen > _passed.Count) brake = true;
        float want = brake ? GamePlay.TurnSpeedLimit : SpeedReadout.SliderMax;
        if (slider.Value == want) return;
        if (brake) BrakingZones++;
        SliderChanges++;
        slider.Value = want;
    }
}
