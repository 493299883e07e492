using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>A ray into the 3D scene from a camera through a window pixel.</summary>
public readonly record struct ScreenRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// The ray from a perspective camera at <paramref name="position"/> looking along its rotated +Z (the world is
    /// left-handed: +X right, +Y up) through window pixel <paramref name="screenPoint"/> (top-left origin, y down),
    /// starting on the near plane. <paramref name="viewport"/> is the camera's part of the window (fractions,
    /// bottom-left origin, as cameras give it); null = the whole window. The field of view is vertical, in degrees.
    /// </summary>
    public static ScreenRay FromCamera(Vector2 screenPoint, Vector2 screenSize, Vector3 position, Quaternion rotation,
        float verticalFovDegrees, ViewportRect? viewport = null, float nearPlane = 0f)
    {
        var (vx, vy, vw, vh) = Pixels(viewport ?? ViewportRect.Full, screenSize);
        // -1..1 across the viewport, +1 at the right and at the top (screen y runs down)
        float nx = (screenPoint.X - vx) / vw * 2f - 1f;
        float ny = 1f - (screenPoint.Y - vy) / vh * 2f;
        float tanHalf = MathF.Tan(Math.Clamp(verticalFovDegrees, 1e-3f, 179f) * MathF.PI / 360f);
        var local = new Vector3(nx * tanHalf * (vw / vh), ny * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        // local.Z is 1, so the near plane lies |local| along the normalised direction
        var origin = position + dir * (MathF.Max(0f, nearPlane) * local.Length());
        return new ScreenRay(origin, dir);
    }

    /// <summary>The ray of <paramref name="camera"/> through a window pixel.</summary>
    public static ScreenRay FromCamera(Camera camera, Vector2 screenPoint, Vector2 screenSize) =>
        FromCamera(screenPoint, screenSize, camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView,
            camera.Viewport, camera.NearClipPlane);

    /// <summary>Whether a window pixel lies in a camera's viewport.</summary>
    public static bool InViewport(ViewportRect viewport, Vector2 screenPoint, Vector2 screenSize)
    {
        var (vx, vy, vw, vh) = Pixels(viewport, screenSize);
        return screenPoint.X >= vx && screenPoint.X < vx + vw && screenPoint.Y >= vy && screenPoint.Y < vy + vh;
    }

    private static (float X, float Y, float W, float H) Pixels(ViewportRect vp, Vector2 screen)
    {
        float x0 = Math.Clamp(vp.X, 0f, 1f), x1 = Math.Clamp(vp.X + vp.Width, 0f, 1f);
        float y0 = Math.Clamp(vp.Y, 0f, 1f), y1 = Math.Clamp(vp.Y + vp.Height, 0f, 1f);
        float w = MathF.Max(1e-6f, (x1 - x0) * screen.X), h = MathF.Max(1e-6f, (y1 - y0) * screen.Y);
        return (x0 * screen.X, (1f - y1) * screen.Y, w, h);
    }
}
