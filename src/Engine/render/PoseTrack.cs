using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>
/// Keyed local pose of one object inside a clip's hierarchy: position, rotation and scale keys, each channel
/// optional. Keys are joined linearly (rotations by slerp); <see cref="Smooth"/> eases in and out of each key.
/// </summary>
public sealed class PoseTrack
{
    private readonly List<(float Time, Vector3 Value)> _position = [];
    private readonly List<(float Time, Quaternion Value)> _rotation = [];
    private readonly List<(float Time, Vector3 Value)> _scale = [];

    public PoseTrack(string path) => Path = path;

    /// <summary>"" for the player's own object, else a child path such as "Wing/Tip".</summary>
    public string Path { get; }

    public bool Smooth { get; set; }

    public bool HasPosition => _position.Count > 0;
    public bool HasRotation => _rotation.Count > 0;
    public bool HasScale => _scale.Count > 0;

    public float Length => MathF.Max(Last(_position), MathF.Max(Last(_rotation), Last(_scale)));

    public PoseTrack Position(float time, Vector3 value) { Insert(_position, time, value); return this; }
    public PoseTrack Rotation(float time, Quaternion value) { Insert(_rotation, time, Quaternion.Normalize(value)); return this; }
    public PoseTrack Euler(float time, Vector3 degrees) => Rotation(time, MathUtil.FromEuler(degrees));
    public PoseTrack Scale(float time, Vector3 value) { Insert(_scale, time, value); return this; }

    /// <summary>Writes the pose at <paramref name="time"/> into the channels this track has.</summary>
    public void Apply(Transform target, float time)
    {
        if (_position.Count > 0) target.LocalPosition = SampleVector(_position, time);
        if (_rotation.Count > 0) target.LocalRotation = SampleRotation(_rotation, time);
        if (_scale.Count > 0) target.LocalScale = SampleVector(_scale, time);
    }

    public Vector3? PositionAt(float time) => _position.Count > 0 ? SampleVector(_position, time) : null;
    public Quaternion? RotationAt(float time) => _rotation.Count > 0 ? SampleRotation(_rotation, time) : null;
    public Vector3? ScaleAt(float time) => _scale.Count > 0 ? SampleVector(_scale, time) : null;

    private Vector3 SampleVector(List<(float Time, Vector3 Value)> keys, float time)
    {
        var (i, t) = Locate(keys, time);
        return i < 0 ? keys[0].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    private Quaternion SampleRotation(List<(float Time, Quaternion Value)> keys, float time)
    {
        var (i, t) = Locate(keys, time);
        return i < 0 ? keys[0].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t);
    }

    // segment index and fraction; (-1, 0) when a single key or before the first
    private (int, float) Locate<T>(List<(float Time, T Value)> keys, float time)
    {
        if (keys.Count < 2 || !(time > keys[0].Time)) return (-1, 0f);
        int last = keys.Count - 1;
        if (time >= keys[last].Time) return (last - 1, 1f);
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        float span = keys[hi].Time - keys[hi - 1].Time;
        float t = span > 0 ? (time - keys[hi - 1].Time) / span : 1f;
        if (Smooth) t = t * t * (3f - 2f * t);
        return (hi - 1, t);
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        int i = 0;
        while (i < keys.Count && keys[i].Time < time) i++;
        if (i < keys.Count && keys[i].Time == time) keys[i] = (time, value);
        else keys.Insert(i, (time, value));
    }

    private static float Last<T>(List<(float Time, T Value)> keys) => keys.Count > 0 ? keys[^1].Time : 0f;
}
