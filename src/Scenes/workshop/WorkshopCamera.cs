using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// The building view: orbits a point of the ground, looking at it. Drag on the 3D view to turn it, the wheel to
/// come closer or go further; A/D turn, W/S tilt, Shift+W/S zoom. <see cref="Frame"/> takes in a whole box.
/// </summary>
public sealed class WorkshopCamera : Component
{
    public const float MinDistance = 12f;
    /// <summary>Far enough back to frame the longest design (some 2 km across).</summary>
    public const float MaxDistance = 2500f;

    public Vector3 Target { get; set; }
    public float Yaw { get; set; } = 215f;
    public float Pitch { get; set; } = 32f;
    public float Distance { get; set; } = 140f;

    /// <summary>Degrees per pixel dragged, degrees a second on the keys.</summary>
    private const float DragSpeed = 0.3f, KeySpeed = 70f;

    private bool _dragging;

    /// <summary>Points the view at the middle of the box, far enough back to see all of it.</summary>
    public void Frame(Vector3 min, Vector3 max)
    {
        Target = (min + max) / 2f;
        float radius = MathF.Max(10f, (max - min).Length() / 2f);
        float fov = GetComponent<Camera>()?.FieldOfView ?? 55f;
        Distance = Math.Clamp(radius / MathF.Sin(fov * 0.5f * MathUtil.Deg2Rad) * 0.95f, MinDistance, MaxDistance);
    }

    /// <summary>Whether the whole box is in the sphere the view takes in as it stands.</summary>
    public bool Holds(Vector3 min, Vector3 max)
    {
        float fov = GetComponent<Camera>()?.FieldOfView ?? 55f;
        // the panels either side cover part of the view: count on the middle of it
        float seen = Distance * MathF.Sin(fov * 0.5f * MathUtil.Deg2Rad) * 0.75f;
        return Vector3.Distance((min + max) / 2f, Target) + (max - min).Length() / 2f <= seen;
    }

    protected override void LateUpdate()
    {
        var input = Input;
        float dt = Time.UnscaledDeltaTime;
        bool overUi = UiEventSystem.Of(World).IsPointerOverUi;
        if (input.PointerPressed && !overUi) _dragging = true;
        if (!input.PointerHeld) _dragging = false;
        if (_dragging)
        {
            var d = input.PointerDelta;
            Yaw += d.X * DragSpeed;
            Pitch = Math.Clamp(Pitch + d.Y * DragSpeed, 5f, 85f);
        }
        if (input.Wheel != 0f && !overUi) Distance = Math.Clamp(Distance * MathF.Pow(0.88f, input.Wheel), MinDistance, MaxDistance);

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKey(Key.A)) Yaw -= KeySpeed * dt;
        if (input.GetKey(Key.D)) Yaw += KeySpeed * dt;
        if (shift)
        {
            if (input.GetKey(Key.W)) Distance = MathF.Max(MinDistance, Distance * MathF.Pow(0.4f, dt));
            if (input.GetKey(Key.S)) Distance = MathF.Min(MaxDistance, Distance * MathF.Pow(2.5f, dt));
        }
        else
        {
            if (input.GetKey(Key.W)) Pitch = MathF.Min(85f, Pitch + KeySpeed * dt);
            if (input.GetKey(Key.S)) Pitch = MathF.Max(5f, Pitch - KeySpeed * dt);
        }
        Place();
    }

    public void Place()
    {
        float y = Yaw * MathUtil.Deg2Rad, p = Pitch * MathUtil.Deg2Rad;
        var offset = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)) * Distance;
        Transform.Position = Target + offset;
        Transform.LookAt(Target);
        // from far back the whole ground is in view, and nothing is near enough to need a fine near plane
        if (GetComponent<Camera>() is { } cam)
        {
            cam.FarClipPlane = MathF.Max(3000f, Distance * 4f);
            cam.NearClipPlane = Math.Clamp(Distance / 500f, 0.3f, 3f);
        }
    }
}
