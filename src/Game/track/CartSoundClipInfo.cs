using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;

namespace Keelhaven.Track;

/// <summary>One layer of the ride sound: a clip, the speed it is tuned to, and its volume over speed.</summary>
public class CartSoundClipInfo
{
    public AudioClip? clip;
    /// <summary>Fraction of the cart's top speed at which this layer is loudest and plays at pitch 1.</summary>
    public float referenceSpeedPercent = 0.5f;
    /// <summary>How strongly the pitch follows the speed; 0 keeps it at 1.</summary>
    public float speedScale = 1.0f;
    /// <summary>Volume over speed fraction 0..1.</summary>
    public AnimationCurve? volumeVsSpeed;
    public AudioSource? currentSource;

    public CartSoundClipInfo() => GenerateCurve();

    /// <summary>Silent at rest and at top speed, half volume at the reference speed, flat at each key.</summary>
    public void GenerateCurve()
    {
        volumeVsSpeed = new AnimationCurve(
            new Keyframe(0f, 0f),
            new Keyframe(referenceSpeedPercent, 0.5f),
            new Keyframe(1f, 0f));
    }

    /// <summary>
    /// Silent at rest, half volume at the reference speed and still growing to <paramref name="atTop"/> at top
    /// speed, for a cart whose top speed is the fastest the player can ask for.
    /// </summary>
    public void GrowingCurve(float atTop = 0.8f)
    {
        volumeVsSpeed = new AnimationCurve(
            new Keyframe(0f, 0f),
            new Keyframe(referenceSpeedPercent, 0.5f),
            new Keyframe(1f, atTop));
    }

    public static bool operator true(CartSoundClipInfo? info) => info is not null;
    public static bool operator false(CartSoundClipInfo? info) => info is null;
    public static bool operator !(CartSoundClipInfo? info) => info is null;
}
