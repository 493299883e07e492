namespace Skyloopia.Engine.UI;

/// <summary>Clips its element's children to its rect, for drawing and for the pointer alike.</summary>
public sealed class RectMask : Component
{
}
