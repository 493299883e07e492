using System.Numerics;

namespace Skyloopia.Engine.UI;

/// <summary>A ray into the 3D scene from a camera through a window pixel.</summary>
public readonly record struct ScreenRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// The ray from a perspective camera at <paramref name="position"/> looking along its rotated +Z (the world is
    /// left-handed: +X right, +Y up) through window pixel <paramref name="screenPoint"/> (top-left origin, y down).
    /// <paramref name="viewport"/> is the camera's part of the window as fractions (x, y from the top left, width,
    /// height); null = the whole window. The field of view is vertical, in degrees.
    /// </summary>
    public static ScreenRay FromCamera(Vector2 screenPoint, Vector2 screenSize, Vector3 position, Quaternion rotation,
        float verticalFovDegrees, Rect? viewport = null)
    {
        var vp = viewport ?? new Rect(0, 0, 1, 1);
        float vx = vp.X * screenSize.X, vy = vp.Y * screenSize.Y;
        float vw = MathF.Max(1e-6f, vp.Width * screenSize.X), vh = MathF.Max(1e-6f, vp.Height * screenSize.Y);
        // -1..1 across the viewport, +1 at the right and at the top
        float nx = (screenPoint.X - vx) / vw * 2f - 1f;
        float ny = 1f - (screenPoint.Y - vy) / vh * 2f;
        float tanHalf = MathF.Tan(Math.Clamp(verticalFovDegrees, 1e-3f, 179f) * MathF.PI / 360f);
        var local = new Vector3(nx * tanHalf * (vw / vh), ny * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        return new ScreenRay(position, dir);
    }

    /// <summary>Where a world point lands in the window (top-left origin); z = depth along the view, negative behind.</summary>
    public static Vector3 WorldToScreen(Vector3 world, Vector2 screenSize, Vector3 position, Quaternion rotation,
        float verticalFovDegrees, Rect? viewport = null)
    {
        var vp = viewport ?? new Rect(0, 0, 1, 1);
        float vx = vp.X * screenSize.X, vy = vp.Y * screenSize.Y;
        float vw = MathF.Max(1e-6f, vp.Width * screenSize.X), vh = MathF.Max(1e-6f, vp.Height * screenSize.Y);
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        float tanHalf = MathF.Tan(Math.Clamp(verticalFovDegrees, 1e-3f, 179f) * MathF.PI / 360f);
        float z = local.Z;
        float w = MathF.Abs(z) < 1e-9f ? 1e-9f : z;
        float nx = local.X / (w * tanHalf * (vw / vh));
        float ny = local.Y / (w * tanHalf);
        return new Vector3(vx + (nx + 1f) * 0.5f * vw, vy + (1f - ny) * 0.5f * vh, z);
    }
}
