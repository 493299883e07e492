using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

/// <summary>
/// A balloon pushed upwards every frame until its body stands exactly at <see cref="StopPosition"/>.
/// Only an exact hit stops it; a balloon that rises past that height goes on rising.
/// </summary>
public sealed class MoveUp : Component
{
    public float BallonUpSpeed;
    public bool BallonUp = true;
    public float StopPosition = 9.333977f;

    protected override void Update()
    {
        if (!BallonUp) return;
        var body = GetComponent<Rigidbody>();
        if (!body.IsAlive()) return;
        body.AddForce(Vector3.UnitY * BallonUpSpeed);
        if (body.Position.Y == StopPosition)
        {
            BallonUp = false;
            Log.Debug("Ballonstop", this);
        }
    }
}
