using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Harness;

/// <summary>
/// The ride the par times come from: the slider at the top between sharp turns and at the turn limit from
/// <see cref="BrakeMetres"/> before each turn's trigger until the lead car has passed it. Only turns that derail
/// count (the turn triggers shown in mode 2); elsewhere it holds full speed. The slider moves in one frame, its
/// fastest change, so the warning check can ask how far the train runs before it is under the limit.
/// </summary>
public sealed class ReferenceDriver
{
    /// <summary>How far before a turn's trigger the driver brakes, metres of straight-line distance.</summary>
    public const float BrakeMetres = 30f;

    /// <summary>A trigger the car came this near is behind it once the car is this much further off again.</summary>
    private const float NearMetres = 5f, PastMetres = 3f;

    /// <summary>The par a reference ride of this many seconds makes: rounded up to the tenth (hundredths first, against float fuzz).</summary>
    public static float ParOf(float seconds) => MathF.Ceiling(MathF.Round(seconds * 10f, 2)) / 10f;

    private readonly HashSet<GameObject> _passed = [];
    private readonly Dictionary<GameObject, float> _nearest = [];

    public void AfterFrame(World world, Slider slider)
    {
        if (GamePlay.ins is not { IsDestroyed: false } rules) return;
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
            if (d < BrakeMetres) brake = true;
        }
        float want = brake ? GamePlay.TurnSpeedLimit : SpeedReadout.SliderMax;
        if (slider.Value != want) slider.Value = want;
    }
}
