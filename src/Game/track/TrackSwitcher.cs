using Skyloopia.Engine;

namespace Keelhaven.Track;

/// <summary>
/// Turns a piece into a switch: one of its ends swings, over <see cref="switchSpeed"/> seconds, from where it is
/// to the matching end of one of the candidate pieces, and is joined to it when it gets there. The piece is
/// re-shaped every physics step of the swing, so a cart on it follows the moving rails.
/// </summary>
public class TrackSwitcher : Component
{
    public Track[] positions = [];
    public float switchSpeed = 1.0f;
    public SwitchSide switchSide = SwitchSide.SwitchEnd;
    public Track? track;
    public bool switching;
    public int desiredPosition;
    public SimpleTransform? lastPosition;
    public float switchStartTime;

    public bool endSwitching => switchSide == SwitchSide.SwitchEnd;

    protected override void Awake() => track ??= GetComponent<Track>();

    /// <summary>Swings to the next candidate, round and round.</summary>
    public void Switch()
    {
        if (positions is not { Length: > 0 })
        {
            Log.Warning("A track switch needs at least one position to switch to.", this);
            return;
        }
        Switch((desiredPosition + 1) % positions.Length);
    }

    /// <summary>Swings to <c>positions[index]</c>, starting from wherever the moving end is now (also mid-swing).</summary>
    public void Switch(int index)
    {
        if (positions is null || index < 0 || index >= positions.Length)
        {
            // refused before anything moves: a bad index would otherwise leave the switch swinging at nothing
            Log.Warning($"Track switch position {index} is out of range.", this);
            return;
        }
        var piece = Piece;
        if (piece is null) return;

        lastPosition = endSwitching ? piece.TrackAbsoluteEnd : piece.TrackAbsoluteStart;
        desiredPosition = index;
        switchStartTime = Time.Time;
        switching = true;

        // the candidates lose their link back at once; the switch keeps pointing at its old partner until it lands
        foreach (var candidate in positions)
        {
            if (!candidate.IsAlive()) continue;
            if (endSwitching) candidate.PrevTrack = null;
            else candidate.NextTrack = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (!switching) return;
        var piece = Piece;
        if (piece is null || desiredPosition < 0 || desiredPosition >= positions.Length) return;
        var target = positions[desiredPosition];
        if (!target.IsAlive() || lastPosition is null) return;

        // a switch time of 0 (or less, which cannot be meant otherwise) joins at once
        float t = switchSpeed > 0f ? (Time.Time - switchStartTime) / switchSpeed : 1f;
        if (t < 1f)
        {
            if (endSwitching) piece.TrackAbsoluteEnd = SimpleTransform.Lerp(lastPosition, target.TrackAbsoluteStart, t);
            else piece.TrackAbsoluteStart = SimpleTransform.Lerp(lastPosition, target.TrackAbsoluteEnd, t);
            return;
        }
        piece.SnapTogether(target, true, endSwitching);
        switching = false;
    }

    private Track? Piece
    {
        get
        {
            if (!track.IsAlive()) track = GetComponent<Track>();
            return track.IsAlive() ? track : null;
        }
    }
}
