using System.Collections;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Keelhaven.Track;

/// <summary>
/// Sits on a track piece: brakes the carts it serves to a stop there, holds them for <see cref="waitTime"/> and
/// launches them forward. It only ever rewrites the piece's drive and brakes (its own records, installed by
/// reference); the cart's force step does the rest. Each phase runs as a sequence on the physics step.
/// </summary>
public class Station : Component
{
    /// <summary>Seconds a stopped cart is held; negative holds it until <see cref="Send"/>.</summary>
    public float waitTime = 5f;
    public TrackCart[] cartsToStop = [];

    public Track.SpeedAndForce startingForce = new()
    {
        targetSpeed = 10f, maxForce = 5f, direction = Track.SpeedAndForce.ActDirection.Forward,
    };

    public Track.SpeedAndForce stoppingForce = new()
    {
        targetSpeed = 0f, maxForce = 10f, direction = Track.SpeedAndForce.ActDirection.Both,
    };

    public float speedTolerance = 0.01f;
    public event Action<TrackCart?> onCartArriving = delegate { };
    public event Action<TrackCart?> onCartArrived = delegate { };
    public event Action<TrackCart?> onCartLeaving = delegate { };
    public event Action<TrackCart?> onCartLeft = delegate { };
    public Track? track;
    public TrackCart? currentCart;
    public float waitStartTime;
    public bool holdCart;
    public readonly WaitForFixedUpdate fixedWait = new();

    protected override void Start()
    {
        track = GetComponent<Track>();
        if (track is null)
        {
            Log.Error("A station needs a track piece on its object.", this);
            return;
        }
        StartCoroutine(WaitForCart());
    }

    /// <summary>Lets the held cart go now; with a negative <see cref="waitTime"/> the only way it leaves.</summary>
    public void Send()
    {
        holdCart = false;
        onCartLeaving(currentCart);
        StartCoroutine(StartTheCart());
    }

    /// <summary>True while the cart being served is still on the station piece; otherwise lets it go and says so.</summary>
    public bool VerifyCart()
    {
        if (OnStation(currentCart)) return true;
        var had = currentCart;
        currentCart = null;
        onCartLeft(had);
        return false;
    }

    // a cart the ride rules derailed (its component switched off) has left the station too, wherever its piece says it is
    private bool OnStation(TrackCart? cart) =>
        cart.IsAlive() && cart.Enabled && track is not null && ReferenceEquals(cart.CurrentTrack, track);

    public IEnumerator WaitForCart()
    {
        var piece = track!;
        piece.acceleration = new Track.SpeedAndForce();
        piece.brakes = stoppingForce;
        while (true)
        {
            if (currentCart is not null) yield break;
            foreach (var cart in cartsToStop)
            {
                if (!OnStation(cart)) continue;
                currentCart = cart;
                holdCart = true;
                onCartArriving(cart);
                StartCoroutine(StopTheCart());
                yield break;
            }
            yield return fixedWait;
        }
    }

    public IEnumerator StopTheCart()
    {
        // a Send while braking clears holdCart: the departure has started, this sequence just ends
        while (holdCart && VerifyCart() && SpeedOf(currentCart!) - speedTolerance > stoppingForce.targetSpeed)
            yield return fixedWait;
        if (!holdCart) yield break;
        StartCoroutine(currentCart is not null ? WaitForLoading() : WaitForCart());
    }

    public IEnumerator WaitForLoading()
    {
        onCartArrived(currentCart);
        bool forever = waitTime < 0f;
        if (!forever) waitStartTime = Time.FixedTime;
        while (holdCart && VerifyCart() && (forever || Time.FixedTime - waitStartTime < waitTime))
            yield return fixedWait;
        if (!holdCart) yield break;
        if (currentCart is not null) Send();
        else StartCoroutine(WaitForCart());
    }

    public IEnumerator StartTheCart()
    {
        var piece = track!;
        piece.acceleration = startingForce;
        // no brakes: the cart's brake hold lets go in its next force step
        piece.brakes = new Track.SpeedAndForce();
        while (VerifyCart()) yield return fixedWait;
        StartCoroutine(WaitForCart());
    }

    private static float SpeedOf(TrackCart cart) =>
        (cart.cartRB ?? cart.GetComponent<Rigidbody>())?.Velocity.Length() ?? 0f;
}
