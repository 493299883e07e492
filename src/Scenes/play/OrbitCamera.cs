using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Swings slowly round a point, looking at it: the view over the waiting train while a ride loads. Angles are
/// measured from the track's heading (0 ahead, 180 behind); with a <see cref="Sweep"/> the camera swings to and
/// fro about <see cref="Angle"/> instead of going all the way round, so it never passes over the station roof
/// that covers the track ahead of the train.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Pivot { get; set; }
    public float Radius { get; set; } = 16f;
    public float Height { get; set; } = 6f;

    /// <summary>Height of the point looked at, over the pivot.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>World yaw of the track at the pivot, degrees.</summary>
    public float Heading { get; set; }

    /// <summary>Degrees per second (the fastest, mid-swing, with a sweep).</summary>
    public float Speed { get; set; } = 12f;

    /// <summary>Where the camera starts; the middle of the swing with a sweep.</summary>
    public float Angle { get; set; } = 210f;

    /// <summary>Half the swing in degrees either side of <see cref="Angle"/>; 0 goes round and round.</summary>
    public float Sweep { get; set; }

    /// <summary>Where in the swing the camera starts, degrees either side of <see cref="Angle"/>.</summary>
    public float StartOffset { get; set; }

    private float _phase = float.NaN;

    /// <summary>The angle from the heading the camera is at now.</summary>
    public float Current { get; private set; }

    protected override void Start() => Place(0f);

    protected override void LateUpdate() => Place(Time.UnscaledDeltaTime);

    /// <summary>Moves on by <paramref name="seconds"/> and poses the camera.</summary>
    public void Place(float seconds)
    {
        if (float.IsNaN(_phase))
        {
            _phase = Sweep > 0f ? MathF.Asin(Math.Clamp(StartOffset / Sweep, -1f, 1f)) : StartOffset * MathUtil.Deg2Rad;
        }
        if (Sweep > 0f)
        {
            // a sine swing: Speed degrees a second through the middle, easing to a stop at either end
            _phase += Speed / Sweep * seconds;
            Current = Angle + Sweep * MathF.Sin(_phase);
        }
        else
        {
            _phase += Speed * MathUtil.Deg2Rad * seconds;
            Current = Angle + _phase / MathUtil.Deg2Rad;
        }
        float a = (Heading + Current) * MathUtil.Deg2Rad;
        var pos = Pivot + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(Pivot + new Vector3(0, LookHeight, 0) - pos, Vector3.UnitY));
    }
}
