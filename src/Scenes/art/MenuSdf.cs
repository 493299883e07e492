using System.Numerics;

namespace Skyloopia.Scenes.Art;

/// <summary>Signed distance of a point to a shape, in icon design units: negative inside.</summary>
public delegate float MenuSdf(Vector2 p);
