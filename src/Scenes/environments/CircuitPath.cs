using System.Numerics;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// The closed circuit of a fairground ride, drawn as a pen that goes straight, turns, climbs hills and rides
/// vertical loops, leaving a dense line of points with the rails' up direction. Local to the ride.
/// </summary>
public sealed class CircuitPath
{
    public const float Step = 0.5f;

    private readonly List<(Vector3 Position, Vector3 Up)> _points = [];
    private Vector3 _at;
    private float _heading; // degrees about +Y, 0 = +Z

    public CircuitPath(Vector3 start, float heading)
    {
        _at = start;
        _heading = heading;
        _points.Add((start, Vector3.UnitY));
    }

    public IReadOnlyList<(Vector3 Position, Vector3 Up)> Points => _points;
    public Vector3 Here => _at;

    private Vector3 Forward => new(MathF.Sin(_heading * MathF.PI / 180f), 0f, MathF.Cos(_heading * MathF.PI / 180f));

    /// <summary>Straight ahead, rising by <paramref name="rise"/> with eased ends; an optional hump on top.</summary>
    public CircuitPath Straight(float length, float rise = 0f, float hump = 0f)
    {
        var start = _at;
        var f = Forward;
        int n = Math.Max(1, (int)(length / Step));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            float ease = t * t * (3f - 2f * t);
            var p = start + f * (length * t) + Vector3.UnitY * (rise * ease + hump * MathF.Sin(MathF.PI * t));
            Add(p, Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A flat turn of <paramref name="degrees"/> (positive to the right) on <paramref name="radius"/>, banked inwards.</summary>
    public CircuitPath Turn(float degrees, float radius, float bank = 15f, float rise = 0f)
    {
        float sign = MathF.Sign(degrees);
        var right = new Vector3(Forward.Z, 0f, -Forward.X);
        var centre = _at + right * (radius * sign);
        var start = _at;
        float h0 = _heading;
        float arc = MathF.Abs(degrees) * MathF.PI / 180f * radius;
        int n = Math.Max(2, (int)(arc / Step));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            float h = h0 + degrees * t;
            var f = new Vector3(MathF.Sin(h * MathF.PI / 180f), 0f, MathF.Cos(h * MathF.PI / 180f));
            var r = new Vector3(f.Z, 0f, -f.X);
            var p = centre - r * (radius * sign);
            p.Y = start.Y + rise * t * t * (3f - 2f * t);
            // lean into the turn, easing in and out of the bank
            float lean = bank * MathF.Sin(MathF.PI * t) * sign;
            var up = Vector3.Normalize(Vector3.UnitY * MathF.Cos(lean * MathF.PI / 180f) + r * MathF.Sin(lean * MathF.PI / 180f));
            _heading = h;
            Add(p, up);
        }
        return this;
    }

    /// <summary>A vertical loop of <paramref name="radius"/>, drifting <paramref name="shift"/> metres to the right so it clears itself.</summary>
    public CircuitPath Loop(float radius, float shift)
    {
        var f = Forward;
        var right = new Vector3(f.Z, 0f, -f.X);
        var entry = _at;
        var centre = entry + Vector3.UnitY * radius;
        int n = Math.Max(8, (int)(MathF.Tau * radius / Step));
        for (int i = 1; i <= n; i++)
        {
            float phi = MathF.Tau * i / n;
            float side = shift * (phi - MathF.Sin(phi)) / MathF.Tau;
            var p = centre + f * (radius * MathF.Sin(phi)) - Vector3.UnitY * (radius * MathF.Cos(phi)) + right * side;
            var up = Vector3.Normalize(-f * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi));
            Add(p, up);
        }
        return this;
    }

    /// <summary>Joins the pen's end to the start with an eased run, so the lap is closed.</summary>
    public CircuitPath Close()
    {
        var here = _at;
        var start = _points[0].Position;
        int n = Math.Max(2, (int)(Vector3.Distance(here, start) / Step));
        for (int i = 1; i < n; i++)
        {
            float t = i / (float)n;
            var p = Vector3.Lerp(here, start, t);
            p.Y = here.Y + (start.Y - here.Y) * (t * t * (3f - 2f * t));
            Add(p, Vector3.UnitY);
        }
        return this;
    }

    /// <summary>Heading of the pen, degrees (0 = +Z, 90 = +X).</summary>
    public float Heading => _heading;

    private void Add(Vector3 p, Vector3 up)
    {
        _at = p;
        _points.Add((p, up));
    }

    /// <summary>Distance along the points, from the first.</summary>
    public float[] Distances()
    {
        var d = new float[_points.Count];
        for (int i = 1; i < _points.Count; i++) d[i] = d[i - 1] + Vector3.Distance(_points[i - 1].Position, _points[i].Position);
        return d;
    }

    /// <summary>Forward along the path at point <paramref name="i"/>.</summary>
    public Vector3 TangentAt(int i)
    {
        int a = Math.Max(0, i - 1), b = Math.Min(_points.Count - 1, i + 1);
        var t = _points[b].Position - _points[a].Position;
        return t.LengthSquared() > 1e-8f ? Vector3.Normalize(t) : Vector3.UnitZ;
    }
}
