using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

/// <summary>
/// Walks, swims or flies its rigid body from waypoint to waypoint, facing where it goes. A point counts as
/// reached within 1 m; after the last one it starts over (<see cref="Petrol"/>) or stands still.
/// The three scenery kinds (<see cref="AnimalMovement"/>, <see cref="Walking"/>, <see cref="Flying"/>) share it.
/// </summary>
public abstract class WaypointFollower : Component
{
    public const float ArriveDistance = 1.0f;

    public Transform?[] WayPoints = [];
    public float Speed;
    public int CurWaypoint;
    public bool Petrol = true;
    public Vector3 Target;
    public Vector3 MoveDirection;
    public Vector3 Velocity;

    protected override void Update()
    {
        var points = WayPoints ?? [];
        if (CurWaypoint < points.Length)
        {
            var point = CurWaypoint >= 0 ? points[CurWaypoint] : null;
            if (point is null || !point.GameObject.IsAlive()) return;
            Target = point.Position;
            MoveDirection = Target - Transform.Position;
            var body = GetComponent<Rigidbody>();
            if (!body.IsAlive()) return;
            Velocity = body.Velocity;
            // close enough: head for the next one from the next frame on, keeping this frame's velocity
            if (MoveDirection.Length() < ArriveDistance) CurWaypoint += 1;
            else Velocity = Vector3.Normalize(MoveDirection) * Speed;
        }
        else if (Petrol)
        {
            CurWaypoint = 0;
        }
        else
        {
            Velocity = Vector3.Zero;
        }

        var rb = GetComponent<Rigidbody>();
        if (!rb.IsAlive()) return;
        rb.Velocity = Velocity;
        Transform.LookAt(Target, Vector3.UnitY);
    }
}
