using System.Numerics;

namespace Skyloopia.Engine.UI;

/// <summary>Signed distance of a point to a shape, in the units the shape was made in (a picture's 100-unit grid): negative inside.</summary>
public delegate float Sdf(Vector2 p);
