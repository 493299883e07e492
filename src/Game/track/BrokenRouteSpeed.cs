using Skyloopia.Engine;

namespace Keelhaven.Track;

/// <summary>
/// The speed control sets the pieces it can reach from the station, and while the switch stands on the spur the
/// rest of the route is out of its reach. This gives those pieces the switch piece's target speeds, so the train
/// that joins the route runs on at the speed the rider chose.
/// </summary>
public sealed class BrokenRouteSpeed : Component
{
    public Track? source;
    public Track[] pieces = [];

    private float _drive = float.NaN, _brake = float.NaN;

    protected override void Update()
    {
        if (!source.IsAlive()) return;
        float drive = source.acceleration.targetSpeed, brake = source.brakes.targetSpeed;
        if (drive == _drive && brake == _brake) return;
        _drive = drive;
        _brake = brake;
        foreach (var piece in pieces)
        {
            if (!piece.IsAlive()) continue;
            piece.acceleration.targetSpeed = drive;
            piece.brakes.targetSpeed = brake;
        }
    }
}
