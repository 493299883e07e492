using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>
/// A cheap effect of camera-facing points moved in code: rain and snow fill a box around the object, sparkle
/// bursts from its centre. Positions are local to the object; the renderer draws them as small quads or streaks.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private float[] _ages = [];
    private float[] _alphas = [];
    private Random _random = new(1);
    private float _clock;

    public ParticleStyle Style { get; set; } = ParticleStyle.Rain;
    public int Count { get; set; } = 400;

    /// <summary>Half size of the box rain and snow fill; sparkle uses its X as the burst radius.</summary>
    public Vector3 Extents { get; set; } = new(15f, 10f, 15f);
    public Color Color { get; set; } = new(0.75f, 0.82f, 0.95f, 0.6f);

    /// <summary>Quad size (or streak width), metres.</summary>
    public float Size { get; set; } = 0.05f;

    /// <summary>Fall speed for rain and snow, burst speed for sparkle, metres per second.</summary>
    public float Speed { get; set; } = 14f;

    /// <summary>Sparkle glint life, seconds.</summary>
    public float Lifetime { get; set; } = 0.8f;
    public bool PlayOnAwake { get; set; } = true;
    public int Seed { get; set; } = 1;

    public bool IsPlaying { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Velocities => _velocities;

    /// <summary>Per particle 0..1 (sparkle fades out; rain and snow stay at 1).</summary>
    public ReadOnlySpan<float> Alphas => _alphas;

    /// <summary>Bumped whenever the particles moved, for the renderer's buffers.</summary>
    public int Version { get; private set; }

    public void Play()
    {
        _random = new Random(Seed);
        int n = Math.Max(0, Count);
        _positions = new Vector3[n];
        _velocities = new Vector3[n];
        _ages = new float[n];
        _alphas = new float[n];
        for (int i = 0; i < n; i++) Respawn(i, initial: true);
        IsPlaying = true;
        Version++;
    }

    public void Stop()
    {
        IsPlaying = false;
        _positions = [];
        _velocities = [];
        _ages = [];
        _alphas = [];
        Version++;
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(World).Add(this);
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);

    protected internal override void Update() => Advance(Time.DeltaTime);

    public void Advance(float dt)
    {
        if (!IsPlaying || dt <= 0f) return;
        var e = Extents;
        _clock += dt;
        float time = _clock;
        for (int i = 0; i < _positions.Length; i++)
        {
            ref var p = ref _positions[i];
            _ages[i] += dt;
            switch (Style)
            {
                case ParticleStyle.Snow:
                    // flakes sway a little as they fall
                    p += (_velocities[i] + new Vector3(MathF.Sin(time * 1.3f + i) * 0.4f, 0f, MathF.Cos(time * 0.9f + i * 0.7f) * 0.4f)) * dt;
                    break;
                case ParticleStyle.Sparkle:
                    p += _velocities[i] * dt;
                    _velocities[i] *= MathF.Max(0f, 1f - 2.5f * dt);
                    _alphas[i] = Math.Clamp(1f - _ages[i] / MathF.Max(Lifetime, 1e-3f), 0f, 1f);
                    break;
                default:
                    p += _velocities[i] * dt;
                    break;
            }
            bool gone = Style == ParticleStyle.Sparkle ? _ages[i] >= Lifetime : p.Y < -e.Y;
            if (gone) Respawn(i, initial: false);
            else if (Style != ParticleStyle.Sparkle)
            {
                // keep the box filled when the object moves sideways
                if (p.X < -e.X) p.X += 2 * e.X; else if (p.X > e.X) p.X -= 2 * e.X;
                if (p.Z < -e.Z) p.Z += 2 * e.Z; else if (p.Z > e.Z) p.Z -= 2 * e.Z;
            }
        }
        Version++;
    }

    private void Respawn(int i, bool initial)
    {
        var e = Extents;
        float R() => (float)_random.NextDouble() * 2f - 1f;
        switch (Style)
        {
            case ParticleStyle.Sparkle:
                var dir = new Vector3(R(), R(), R());
                if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
                dir = Vector3.Normalize(dir);
                _positions[i] = dir * e.X * 0.2f * (float)_random.NextDouble();
                _velocities[i] = dir * Speed * (0.4f + 0.6f * (float)_random.NextDouble());
                // stagger the first burst so the effect does not pulse
                _ages[i] = initial ? (float)_random.NextDouble() * Lifetime : 0f;
                _alphas[i] = 1f;
                break;
            default:
                float y = initial ? R() * e.Y : e.Y;
                _positions[i] = new Vector3(R() * e.X, y, R() * e.Z);
                float fall = Speed * (0.8f + 0.4f * (float)_random.NextDouble());
                _velocities[i] = new Vector3(0f, -fall, 0f);
                _ages[i] = 0f;
                _alphas[i] = 1f;
                break;
        }
    }
}
