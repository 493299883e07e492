/// <summary>A bird on its flight path; the ride rules switch it on when the train passes the bird's trigger.</summary>
public sealed class Flying : WaypointFollower
{
}
