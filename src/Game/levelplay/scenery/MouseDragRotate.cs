using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;

/// <summary>Turns a shown model about its own upright while the player drags across its collider.</summary>
public sealed class MouseDragRotate : Component
{
    /// <summary>Degrees per unit of horizontal pointer movement.</summary>
    public float rotationSpeed = 0.3f;

    protected override void OnPointerDrag(PointerEvent e)
    {
        float degrees = Input.GetAxis(InputState.MouseX) * rotationSpeed;
        // world down rather than up: the turn then follows the drag as the player sees it from the front
        Orbit.RotateAround(Transform, Transform.Position, -Vector3.UnitY, degrees);
    }
}
