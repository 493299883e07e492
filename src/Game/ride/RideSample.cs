namespace Keelhaven.Track;

/// <summary>
/// One physics step of a ride: where the lead and the rear car were and how fast they went, the lead car's height,
/// and the force the riders of the lead car (the front seat) and the rear car (the back seat) felt, in g, where they
/// sit, in their car's own frame (filtered). Vertical is along the rider's spine, positive into the seat (1 at rest);
/// lateral is positive when the car pushes the rider to the right (a right turn); longitudinal is positive when the
/// seat back pushes (speeding up), negative when the lap bar does (braking).
/// </summary>
public readonly record struct RideSample(
    float Time,
    float Distance,
    float Speed,
    float Height,
    float LeadVertical,
    float LeadLateral,
    float LeadLongitudinal,
    float RearVertical,
    float RearLateral,
    float RearLongitudinal,
    float RearDistance,
    float RearSpeed)
{
    /// <summary>The lower of the two seats' vertical g (each seat's float is its own: see <see cref="RideStats"/>).</summary>
    public float MinVertical => MathF.Min(LeadVertical, RearVertical);

    public float MaxVertical => MathF.Max(LeadVertical, RearVertical);

    public float MaxLateral => MathF.Max(MathF.Abs(LeadLateral), MathF.Abs(RearLateral));
}
