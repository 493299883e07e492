using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Keelhaven.Track;

/// <summary>
/// Sits on the train and, every physics step, measures what the riders of the lead and the rear car feel where they
/// sit (<see cref="SeatHeight"/> above the rail, the heartline): the seat's acceleration minus gravity, over g, in
/// the car's own frame, through the 5 Hz ride filter; with each car's speed and distance ridden and the lead car's
/// height. Along the track the riders feel the train, not their car: the cars are governed one by one and snatch
/// at their couplings, so the push of the seat back is the whole train's change of speed (its momentum along the
/// track over its mass) with gravity's share along the car. Recording starts when the train first moves and stops at the
/// step the ride ends, as the ride rules tell it (<see cref="RideEvents"/>), or at the step the train leaves the
/// rails, so the fling of a derailed train or the jolt of a crash never enters the figures. When the ride has
/// ended, its <see cref="Stats"/> are worked out and, for a level ride, the personal bests kept. A train that no
/// rules ride (the track tests) ends its recording itself when it leaves the rails.
/// </summary>
public sealed class RideRecorder : Component
{
    public const string LeadName = SceneNames.Cart;
    public const float CutoffHz = 5f;

    /// <summary>The train counts as started once the lead car goes faster than this, m/s.</summary>
    public const float StartSpeed = 0.3f;

    /// <summary>How far above the rail line a seated rider's heart is, metres: where ride forces are taken.</summary>
    public const float SeatHeight = 1.1f;

    public TrackCart? lead;
    public TrackCart? rear;

    private readonly List<RideSample> _samples = new(4096);
    private Probe? _leadProbe, _rearProbe;
    private readonly List<TrackCart> _cars = [];
    private float _trainSpeed;
    private bool _hasTrainSpeed;
    private float _rearBehind;
    private RideEvents? _events;
    private bool _offTheRails;
    private Kinematics[] _ring = [];
    private int _steps;
    private float _sampleStep;
    private bool _started;
    private float _startTime;
    private float _distance;

    /// <summary>Filtered samples, one per physics step since the train started.</summary>
    public IReadOnlyList<RideSample> Samples => _samples;

    public RideEnd End { get; private set; }

    /// <summary>The ride's figures once it has ended; null while it goes on.</summary>
    public RideStats? Stats { get; private set; }

    /// <summary>The personal bests after the ride (level rides only); null otherwise.</summary>
    public PersonalBests.Outcome? Bests { get; private set; }

    /// <summary>The ride's stars and the best of its level and mode (level rides only); null otherwise.</summary>
    public LevelStars.Outcome? Stars { get; private set; }

    private int _coinsOnRoute;
    private string? _letterKey;

    /// <summary>Track ahead of the lead car when the train started, to the end of the line (or the first break), metres.</summary>
    public float PlannedLength { get; private set; }

    /// <summary>Raised once when the ride's figures are ready.</summary>
    public event Action<RideRecorder>? Finished;

    /// <summary>The recorder of the train that rides now: the active layout's "Carts".</summary>
    public static RideRecorder? OfShownTrain(World world) => world.Find(SceneNames.Carts)?.GetComponent<RideRecorder>();

    protected override void Start()
    {
        FindCars();
        // what the pickups star counts against: the rings and the letter the ride starts with
        _coinsOnRoute = World.FindAllWithTag(SceneNames.Coin).Count;
        _letterKey = LevelStars.LetterToTake(Settings, Settings.GetInt(SavedKeys.Level));
        _events = RideEvents.Of(World);
        _events.Ended += OnRideEnded;
    }

    protected override void OnDestroy()
    {
        if (_events is not null) _events.Ended -= OnRideEnded;
    }

    private void OnRideEnded(RideEnding ending) => Finish(ending.Outcome, ending);

    private void FindCars()
    {
        TrackCart? first = null, last = null;
        _cars.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<TrackCart>() is not { } cart) continue;
            if (child.GameObject.Name == LeadName) first = cart;
            last = cart;
            _cars.Add(cart);
        }
        lead ??= first;
        rear ??= last;
    }

    protected override void FixedUpdate()
    {
        if (End != RideEnd.Riding || _offTheRails) return;
        if (_leadProbe is null)
        {
            if (!lead.IsAlive()) FindCars();
            if (!lead.IsAlive() || !rear.IsAlive()) return;
            float dt0 = Time.FixedDeltaTime;
            _sampleStep = dt0;
            _leadProbe = new Probe(lead, dt0);
            _rearProbe = new Probe(rear, dt0);
            // the filter holds slow changes back this many steps: each force is filed where it was felt
            int delay = (int)MathF.Round((float)(RideLowPass.LowFrequencyDelay(CutoffHz) / dt0));
            _ring = new Kinematics[Math.Max(1, delay + 1)];
        }
        if (LeftTheRails())
        {
            // the rules tell the failure when they show it: until then nothing more is measured
            if (_events is { Riding: true }) _offTheRails = true;
            else Finish(RideEnd.Derailed);
            return;
        }
        Sample();
    }

    /// <summary>One step's measurement; the train must be set up (public for the benchmark).</summary>
    public void Sample()
    {
        float dt = Time.FixedDeltaTime;
        // a train held by a freeze (the stop before a broken route) halts in one step: a scripted hold, not a
        // force anyone feels, so nothing is measured while it holds and the probes start afresh after it
        if (Held(_leadProbe!.Body) || Held(_rearProbe!.Body))
        {
            _leadProbe.Reset();
            _rearProbe!.Reset();
            _hasTrainSpeed = false;
            return;
        }
        var gravity = Physics.GetGravity(World);
        float trainAcceleration = TrainAcceleration(dt);
        var leadG = _leadProbe!.Measure(gravity, trainAcceleration);
        var rearG = _rearProbe!.Measure(gravity, trainAcceleration);
        float speed = _leadProbe.Body?.Velocity.Length() ?? 0f;
        float rearSpeed = _rearProbe.Body?.Velocity.Length() ?? 0f;
        if (!_started && speed > StartSpeed)
        {
            _started = true;
            _startTime = Time.FixedTime;
            PlannedLength = TrackAhead(lead!);
            // the train stands on its straight station: the rear car starts this far back along the ride
            _rearBehind = rear.IsAlive() ? Vector3.Distance(lead!.Transform.Position, rear.Transform.Position) : 0f;
        }
        if (_started) _distance += speed * dt;

        var now = new Kinematics(_started, Time.FixedTime - _startTime, _distance, speed, lead!.Transform.Position.Y, rearSpeed);
        var then = _ring[_steps % _ring.Length];
        _ring[_steps % _ring.Length] = now;
        _steps++;
        if (_steps >= _ring.Length && then.Started)
            _samples.Add(new RideSample(then.Time, then.Distance, then.Speed, then.Height, leadG.X, leadG.Y, leadG.Z, rearG.X, rearG.Y, rearG.Z,
                then.Distance - _rearBehind, then.RearSpeed));
    }

    /// <summary>
    /// The train's change of speed along the track this step, m/s²: its momentum along each car's own tangent over
    /// its mass, which the couplings' tugs between the cars leave alone.
    /// </summary>
    private float TrainAcceleration(float dt)
    {
        float momentum = 0f, mass = 0f;
        foreach (var cart in _cars)
        {
            if (!cart.IsAlive() || (cart.cartRB ??= cart.GetComponent<Rigidbody>()) is not { } rb) continue;
            var forward = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
            if (cart.cartReversed) forward = -forward;
            momentum += rb.Mass * Vector3.Dot(rb.Velocity, forward);
            mass += rb.Mass;
        }
        if (mass <= 0f) return 0f;
        float speed = momentum / mass;
        float a = _hasTrainSpeed ? (speed - _trainSpeed) / dt : 0f;
        _trainSpeed = speed;
        _hasTrainSpeed = true;
        return a;
    }

    private bool LeftTheRails() =>
        !lead.IsAlive() || !lead.Enabled || lead.CurrentTrack is null || (rear.IsAlive() && !rear.Enabled);

    /// <summary>
    /// Ends the recording (once) and works out the figures; with the rules' word on the ride (<paramref name="ending"/>)
    /// the bests are kept for a level ride.
    /// </summary>
    public void Finish(RideEnd end, RideEnding? ending = null)
    {
        if (End != RideEnd.Riding || end == RideEnd.Riding) return;
        End = end;
        // what the delay line still holds goes out with the last force measured
        var last = _samples.Count > 0 ? _samples[^1] : default;
        for (int i = 0; i < _ring.Length - 1 && _steps > 0; i++)
        {
            int k = _steps - (_ring.Length - 1) + i;
            if (k < 0) continue;
            var kin = _ring[k % _ring.Length];
            if (kin.Started)
                _samples.Add(last with
                {
                    Time = kin.Time, Distance = kin.Distance, Speed = kin.Speed, Height = kin.Height,
                    RearDistance = kin.Distance - _rearBehind, RearSpeed = kin.RearSpeed,
                });
        }
        Stats = RideStats.From(_samples, end, _sampleStep > 0f ? _sampleStep : Time.FixedDeltaTime);
        if (ending is { } told)
        {
            // a workshop ride's bests are its design's, kept with it in the workshop and never among the levels'
            Bests = told.Workshop ? Skyloopia.Workshop.WorkshopSession.Find(World)?.Ridden(Skyloopia.Workshop.WorkshopRide.Of(World), Stats)
                : PersonalBests.Record(Settings, told, Stats);
            var ride = new StarRide(end == RideEnd.Completed, told.FreeRide, PlayUI.count, _coinsOnRoute,
                _letterKey is not null, _letterKey is not null && Settings.GetInt(_letterKey) == 1,
                Stats.RideSeconds, LevelPars.Seconds(told.Level, told.Mode));
            Stars = LevelStars.Record(Settings, told, ride);
        }
        Finished?.Invoke(this);
    }

    private static float TrackAhead(TrackCart cart)
    {
        var piece = cart.CurrentTrack;
        if (piece is null) return 0f;
        float along = piece.Curve.GetFraction(piece.Transform.InverseTransformPointUnscaled(cart.Transform.Position)) * piece.Length;
        float sum = -Math.Clamp(along, 0f, piece.Length);
        var seen = new HashSet<Track>();
        // a closed circuit comes back round: count each piece once
        for (var t = piece; t is not null && seen.Add(t); t = t.NextTrack) sum += t.Length;
        return MathF.Max(0f, sum);
    }

    private static bool Held(Rigidbody? body) => body is not null && (body.Constraints & RigidbodyConstraints.FreezePosition) != 0;

    private readonly record struct Kinematics(bool Started, float Time, float Distance, float Speed, float Height, float RearSpeed);

    /// <summary>One seat's accelerometer: the seat's velocity a step ago and the three filtered axes.</summary>
    private sealed class Probe(TrackCart cart, float dt)
    {
        private readonly RideLowPass _vertical = new(CutoffHz, 1f / dt);
        private readonly RideLowPass _lateral = new(CutoffHz, 1f / dt);
        private readonly RideLowPass _longitudinal = new(CutoffHz, 1f / dt);
        private Vector3 _lastVelocity;
        private bool _hasLast;

        public Rigidbody? Body => cart.cartRB ??= cart.GetComponent<Rigidbody>();

        public void Reset()
        {
            _hasLast = false;
            _vertical.Reset();
            _lateral.Reset();
            _longitudinal.Reset();
        }

        /// <summary>(vertical, lateral, longitudinal) in g, filtered, at the seat; the last along the train's <paramref name="trainAcceleration"/>.</summary>
        public Vector3 Measure(Vector3 gravity, float trainAcceleration)
        {
            var rb = Body;
            var rotation = rb?.Rotation ?? cart.Transform.Rotation;
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            if (cart.cartReversed)
            {
                right = -right;
                forward = -forward;
            }
            // the seat is carried round with the car: on a loop it swings on a tighter circle than the rail
            var v = rb is null ? Vector3.Zero : rb.GetPointVelocity(rb.Position + up * SeatHeight);
            var a = _hasLast ? (v - _lastVelocity) / dt : Vector3.Zero;
            _lastVelocity = v;
            _hasLast = true;
            float g = gravity.Length();
            if (g <= 0f) g = 9.81f;
            var felt = (a - gravity) / g;
            return new Vector3(
                _vertical.Step(Vector3.Dot(felt, up)),
                _lateral.Step(Vector3.Dot(felt, right)),
                _longitudinal.Step((trainAcceleration - Vector3.Dot(gravity, forward)) / g));
        }
    }
}
