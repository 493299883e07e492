/// <summary>A person of the scenery strolling along waypoints.</summary>
public sealed class Walking : WaypointFollower
{
}
