/// <summary>An animal of the scenery wandering its round of waypoints.</summary>
public sealed class AnimalMovement : WaypointFollower
{
}
