using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;

namespace Keelhaven.Track;

/// <summary>
/// An elevator for a piece of track. The lifted piece rides on a lifter cart; at the bottom it is linked behind
/// the feed-in piece and takes a cart over once the cart is halfway along it, at the top it is linked in front of
/// the feed-out piece and lets the cart roll off, then it goes down again. Runs as a sequence once per frame and
/// acts only by re-linking pieces and rewriting their drive and brakes.
/// </summary>
public class LiftControl : Component
{
    /// <summary>Every piece the lift drives gets this force, whatever a caller asks for.</summary>
    public const float TrackForce = 1000f;

    /// <summary>The travel ends once the lifted piece was this close to the target height a frame ago.</summary>
    public const float AlignTolerance = 0.1f;

    public Track? feedInTrack;
    public Track? feedOutTrack;
    public Track? liftedTrack;
    public TrackCart? lifterCart;
    public TrackCart? passengerCart;
    public float liftSpeed = 4f;
    public Func<IEnumerator>? stateAction;

    private bool _loopReported;

    protected override void Start()
    {
        // a lift without its pieces would throw every frame: say so once and stay idle
        var missing = new List<string>();
        if (!feedInTrack.IsAlive()) missing.Add(nameof(feedInTrack));
        if (!feedOutTrack.IsAlive()) missing.Add(nameof(feedOutTrack));
        if (!liftedTrack.IsAlive()) missing.Add(nameof(liftedTrack));
        if (!lifterCart.IsAlive()) missing.Add(nameof(lifterCart));
        if (missing.Count > 0)
        {
            Log.Error($"{GameObject.Name}: the lift is missing {string.Join(", ", missing)} and stays idle.", this);
            return;
        }
        stateAction = TravelToBottom;
        SetTrackSpeed(feedInTrack!, 0f);
        StartCoroutine(RunLogic());
    }

    public IEnumerator RunLogic()
    {
        while (stateAction is not null) yield return stateAction();
    }

    // ---- speeds -----------------------------------------------------------------------------

    /// <summary>The piece drives carts at <paramref name="speed"/> (backwards when negative) and brakes them to it; 0 holds them.</summary>
    public void SetTrackSpeed(Track track, float speed, float force = TrackForce)
    {
        // the force argument is not used: the lift's pieces always work with the same force
        var drive = track.acceleration;
        drive.direction = speed > 0f ? Track.SpeedAndForce.ActDirection.Forward : Track.SpeedAndForce.ActDirection.Backward;
        drive.maxForce = TrackForce;
        drive.targetSpeed = MathF.Abs(speed);
        var brakes = track.brakes;
        brakes.direction = Track.SpeedAndForce.ActDirection.Both;
        brakes.maxForce = TrackForce;
        brakes.targetSpeed = MathF.Abs(speed);
    }

    /// <summary>Full lift speed from a metre away, half under a metre, a quarter under 25 cm.</summary>
    public void SetLifterToMove(float deltaHeight)
    {
        float speed = liftSpeed;
        float size = MathF.Abs(deltaHeight);
        if (size < 1f) speed /= 2f;
        if (size < 0.25f) speed /= 2f;
        SetLiferSpeed(deltaHeight >= 0f ? speed : -speed);
    }

    public void SetLiferSpeed(float speed)
    {
        foreach (var piece in lifterTracks) SetTrackSpeed(piece, speed);
    }

    /// <summary>The lifter's piece, the pieces after it to the end of its chain, then the pieces before it.</summary>
    public IEnumerable<Track> lifterTracks
    {
        get
        {
            var current = lifterCart?.CurrentTrack;
            if (current is null) yield break;
            // a chain closed into a loop would be walked for ever: stop at the first piece seen again
            var seen = new HashSet<Track> { current };
            yield return current;
            for (var t = current.NextTrack; t is not null; t = t.NextTrack)
            {
                if (!seen.Add(t)) { ReportLoop(t); break; }
                yield return t;
            }
            for (var t = current.PrevTrack; t is not null; t = t.PrevTrack)
            {
                if (!seen.Add(t)) { ReportLoop(t); break; }
                yield return t;
            }
        }
    }

    private void ReportLoop(Track again)
    {
        if (_loopReported) return;
        _loopReported = true;
        Log.Warning($"{GameObject.Name}: the lifter's track chain is a loop; it is walked only up to {again.GameObject.Name}.", this);
    }

    // ---- states -----------------------------------------------------------------------------

    public IEnumerator TravelToX(Vector3 position)
    {
        Log.Debug("Travelling to " + Text(position), this);
        feedInTrack!.NextTrack = null;
        feedOutTrack!.PrevTrack = null;
        liftedTrack!.NextTrack = null;
        liftedTrack.PrevTrack = null;

        float target = position.Y;
        float? previous = null;
        while (true)
        {
            if (previous is float last && MathF.Abs(target - last) <= AlignTolerance)
            {
                Log.Debug("Tracks aligned", this);
                SetLiferSpeed(0f);
                yield break;
            }
            float current = liftedTrack.TrackAbsoluteStart.position.Y;
            SetLifterToMove(target - current);
            previous = current;
            yield return null;
        }
    }

    public IEnumerator TravelToBottom()
    {
        yield return TravelToX(feedInTrack!.TrackAbsoluteEnd.position);
        feedInTrack.NextTrack = liftedTrack;
        liftedTrack!.PrevTrack = feedInTrack;
        SetTrackSpeed(feedInTrack, liftSpeed);
        stateAction = WaitForCart;
    }

    public IEnumerator WaitForCart()
    {
        var lifted = liftedTrack!;
        passengerCart = null;
        SetTrackSpeed(lifted, liftSpeed);
        Log.Debug("Waiting for cart", this);
        Action<TrackCart> arrived = cart =>
        {
            Log.Debug("Cart arrived, waiting for centering", this);
            passengerCart = cart;
        };
        lifted.onCartEnter += arrived;
        try
        {
            while (passengerCart is null) yield return null;
        }
        finally
        {
            lifted.onCartEnter -= arrived;
        }
        // taken over once halfway: equal distances to both ends count as there
        while (lifted.IsStartNearest(passengerCart!.Transform.Position)) yield return null;
        SetTrackSpeed(lifted, 0f);
        SetTrackSpeed(feedInTrack!, 0f);
        Log.Debug("Cart in place", this);
        stateAction = TravelToTop;
    }

    public IEnumerator TravelToTop()
    {
        yield return TravelToX(feedOutTrack!.TrackAbsoluteStart.position);
        feedOutTrack.PrevTrack = liftedTrack;
        liftedTrack!.NextTrack = feedOutTrack;
        stateAction = WaitForCartToLeave;
    }

    public IEnumerator WaitForCartToLeave()
    {
        var lifted = liftedTrack!;
        SetTrackSpeed(lifted, liftSpeed);
        Log.Debug("Waiting for cart to leave", this);
        Action<TrackCart> left = cart =>
        {
            if (ReferenceEquals(cart, passengerCart)) passengerCart = null;
        };
        lifted.onCartLeave += left;
        try
        {
            while (passengerCart is not null) yield return null;
        }
        finally
        {
            lifted.onCartLeave -= left;
        }
        SetTrackSpeed(lifted, 0f);
        Log.Debug("Cart is gone", this);
        stateAction = TravelToBottom;
    }

    private static string Text(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
}
