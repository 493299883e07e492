namespace Skyloopia.Workshop;

/// <summary>The route builder's shaped elements a player can place; each starts where the track is and ends level.</summary>
public enum ElementKind
{
    Straight,
    Climb,
    Drop,
    Turn,
    Helix,
    Hill,
    Dip,
    Loop,
}
