namespace Keelhaven.Track;

/// <summary>What a cart does at an end of a piece that has no neighbour.</summary>
public enum EndOfLineBehavior
{
    FallOffTrack = 0,
    ContinueStraight = 1,
    EndStop = 2,
}
