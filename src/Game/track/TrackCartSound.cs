using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;

namespace Keelhaven.Track;

/// <summary>
/// Looping ride sounds whose volume and pitch follow the cart: its speed along the track, the load the riders
/// feel and how fast it turns. Off the track (a derailed cart is disabled and keeps its piece) the sound fades
/// by a fixed factor every physics step and stops once it is inaudible.
/// </summary>
public class TrackCartSound : Component
{
    public float maxSpeed = 60f;
    public float rotationAmplification = 0.01f;
    public float accelerationAmplification = 0.01f;
    public List<CartSoundClipInfo> clips = [];
    public AudioSource? primarySource;
    public TrackCart? cart;
    public Rigidbody? cartRB;
    public float baseVolume;
    public float trackiness;
    public Vector3 lastVelocity;
    public Quaternion lastRotation;
    public List<AudioSource> sources = [];

    /// <summary>Share of the intensity kept each physics step once the cart has left the track.</summary>
    public const float OffTrackFade = 0.8f;

    /// <summary>Below this share of its loudness an off-track sound stops (-40 dB, 21 steps of fading).</summary>
    public const float OffTrackSilence = 0.01f;

    protected override void Start()
    {
        if (!primarySource.IsAlive()) primarySource = GetComponent<AudioSource>();
        if (primarySource.IsAlive())
        {
            // the template only lends its settings; the pooled copies play
            primarySource.Loop = true;
            primarySource.PlayOnAwake = false;
            primarySource.Enabled = false;
            primarySource.VelocityUpdateMode = AudioVelocityUpdateMode.Fixed;
            baseVolume = primarySource.Volume;
        }
        cart = GetComponent<TrackCart>();
        cartRB = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (!cart.IsAlive()) return;
        float speed, intensity;
        if (cart.Enabled && cart.CurrentTrack.IsAlive())
        {
            speed = MathF.Min(cart.GetVelocityOnTrack(null).Length(), maxSpeed);
            trackiness = 1f;
            intensity = GetIntensityModifier();
        }
        else
        {
            speed = lastVelocity.Length();
            trackiness *= OffTrackFade;
            intensity = trackiness < OffTrackSilence ? 0f : trackiness;
        }

        foreach (var info in clips)
        {
            if (!info) continue;
            if (info.volumeVsSpeed is null) info.GenerateCurve();
            float volume = intensity * info.volumeVsSpeed!.Evaluate(speed / maxSpeed);
            if (volume <= 0f)
            {
                if (info.currentSource.IsAlive()) info.currentSource.Enabled = false;
                info.currentSource = null;
                continue;
            }

            if (!info.currentSource.IsAlive()) info.currentSource = AllocSource();
            var source = info.currentSource;
            if (source is null) continue;
            source.Clip = info.clip;
            if (info.referenceSpeedPercent != 0f && info.speedScale != 0f)
            {
                float pitch = (1f - info.speedScale) + info.speedScale * speed / (info.referenceSpeedPercent * maxSpeed);
                source.Pitch = pitch;
                source.Enabled = pitch > 0f;
            }
            else
            {
                source.Pitch = 1f;
                source.Enabled = true;
            }
            source.Volume = volume * baseVolume;
            if (source.Enabled && !source.IsPlaying) source.Play();
        }
    }

    /// <summary>
    /// 1 for a cart running level and straight; more under sideways or vertical load beyond gravity and while
    /// turning. Kept within 0.1..10.
    /// </summary>
    public float GetIntensityModifier()
    {
        var velocity = cartRB.IsAlive() ? cartRB.Velocity : Vector3.Zero;
        var rotation = Transform.Rotation;
        float step = Time.FixedDeltaTime;

        var a = (lastVelocity - velocity) / step;
        var g = Physics.GetGravity(World);
        var felt = Transform.InverseTransformDirection(a + g);
        float f = new Vector2(felt.X, felt.Y).Length();
        // before the first measurement there is no earlier rotation to turn from
        float turn = lastRotation == default ? 0f : MathUtil.Angle(lastRotation, rotation);
        float raw = (f - g.Length()) * accelerationAmplification + turn * rotationAmplification;

        lastVelocity = velocity;
        lastRotation = rotation;
        return Math.Clamp(raw + 1f, 0.1f, 10f);
    }

    /// <summary>A free pooled source, or a new one that copies the template's settings.</summary>
    public AudioSource? AllocSource()
    {
        foreach (var s in sources)
            if (s.IsAlive() && !s.Enabled) return s;

        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        if (primarySource.IsAlive())
        {
            source.BypassEffects = primarySource.BypassEffects;
            source.BypassListenerEffects = primarySource.BypassListenerEffects;
            source.BypassReverbZones = primarySource.BypassReverbZones;
            source.DopplerLevel = primarySource.DopplerLevel;
            source.IgnoreListenerPause = primarySource.IgnoreListenerPause;
            source.IgnoreListenerVolume = primarySource.IgnoreListenerVolume;
            source.MaxDistance = primarySource.MaxDistance;
            source.MinDistance = primarySource.MinDistance;
            source.Mute = primarySource.Mute;
            source.Priority = primarySource.Priority;
            source.RolloffMode = primarySource.RolloffMode;
            source.Spread = primarySource.Spread;
        }
        source.Loop = true;
        sources.Add(source);
        return source;
    }
}
