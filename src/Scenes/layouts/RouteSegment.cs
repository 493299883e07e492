namespace Skyloopia.Scenes.Layouts;

/// <summary>One authored element of a route ("Drop", "Turn", ...) and the stretch of path it covers.</summary>
public sealed record RouteSegment(string Kind, float StartDistance, float EndDistance, int FirstPiece, int PieceCount);
