using Skyloopia.Engine;

/// <summary>A marker on the change-track scenery; it holds nothing and does nothing.</summary>
public sealed class ChangeTrack : Component
{
}
