using Keelhaven.Track;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// An end panel's part filled from the shown train's recorder: the end panels show from callbacks late in a frame,
/// so it fills in at once on enable (the rules end the ride first), and again when the recorder finishes.
/// </summary>
public abstract class ShownRideView : Component
{
    private RideRecorder? _recorder;

    protected override void OnEnable()
    {
        _recorder = RideRecorder.OfShownTrain(World);
        if (_recorder is null) return;
        _recorder.Finished += Refresh;
        Refresh(_recorder);
    }

    protected override void OnDisable()
    {
        if (_recorder is not null) _recorder.Finished -= Refresh;
        _recorder = null;
    }

    protected abstract void Refresh(RideRecorder recorder);
}
