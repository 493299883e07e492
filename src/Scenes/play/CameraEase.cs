using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Play;

/// <summary>The easing the ride's camera rigs share: an exponential lag towards the wanted pose, on real time so it runs while paused.</summary>
internal static class CameraEase
{
    /// <summary>Moves part of the way to the pose; the first call (placed false) puts it there at once.</summary>
    public static void Towards(Transform t, Vector3 position, Quaternion rotation, float lag, float dt, ref bool placed)
    {
        if (!placed || dt <= 0f)
        {
            if (!placed) t.SetPositionAndRotation(position, rotation);
            placed = true;
            return;
        }
        float k = 1f - MathF.Exp(-dt / MathF.Max(lag, 1e-3f));
        t.SetPositionAndRotation(Vector3.Lerp(t.Position, position, k), Quaternion.Slerp(t.Rotation, rotation, k));
    }
}
