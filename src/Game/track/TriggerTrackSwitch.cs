using Skyloopia.Engine;

namespace Keelhaven.Track;

/// <summary>
/// Once the watched cart rides <see cref="triggerTrack"/>, turns <see cref="switched"/> round so that its start
/// meets <see cref="switchedTo"/>'s start back to back, links the two and switches itself off. A cart that later
/// crosses that junction turns around.
/// </summary>
public class TriggerTrackSwitch : Component
{
    public TrackCart? triggerCart;
    public Track? triggerTrack;
    public Track? switched;
    public Track? switchedTo;

    protected override void Update()
    {
        if (!triggerCart.IsAlive() || !triggerTrack.IsAlive()) return;
        if (!ReferenceEquals(triggerCart.CurrentTrack, triggerTrack)) return;
        if (!switched.IsAlive() || !switchedTo.IsAlive()) return;

        if (switched.PrevTrack is { } before) before.NextTrack = null;
        switched.TrackAbsoluteStart = switchedTo.TrackAbsoluteStart.AboutFace();
        switched.PrevTrack = switchedTo;
        switchedTo.PrevTrack = switched;
        Enabled = false;
    }
}
