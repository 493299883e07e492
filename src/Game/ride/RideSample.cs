namespace Keelhaven.Track;

/// <summary>
/// One physics step of a ride: where the lead car was and how fast it went, and the force the riders of the lead
/// and the rear car felt, in g, in their car's own frame (filtered). Vertical is along the rider's spine, positive
/// into the seat (1 at rest); lateral is positive when the car pushes the rider to the right (a right turn);
/// longitudinal is positive when the seat back pushes (speeding up), negative when the lap bar does (braking).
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
    float RearLongitudinal)
{
    /// <summary>The rider who floats most: the lower of the two cars' vertical g.</summary>
    public float MinVertical => MathF.Min(LeadVertical, RearVertical);

    public float MaxVertical => MathF.Max(LeadVertical, RearVertical);

    public float MaxLateral => MathF.Max(MathF.Abs(LeadLateral), MathF.Abs(RearLateral));
}
