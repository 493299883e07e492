using System.Numerics;

namespace Skyloopia.Engine;

/// <summary>
/// Finds the object a ray into the 3D scene meets first. The UI events ask it where a press that no UI element
/// took lands; the physics world answers with its solid colliders, so the UI never calls into physics itself.
/// </summary>
public interface IScenePicker : IWorldSystem
{
    /// <summary>The nearest pickable object along the ray (with the point and distance), or null.</summary>
    (GameObject Object, Vector3 Point, float Distance)? Pick(Vector3 origin, Vector3 direction, float maxDistance);
}
