/*
 * Turns the frame's pointer edges, position and wheel into hover, clicks, slider drags, list
 * scrolling and scene drags. BeginFrame lays out first, so the raycasts here meet this frame's
 * rects. PointerDown decides who owns the press and records it in the fields, PointerHeld feeds
 * that owner, and PointerUp ends the press and may click. Hovered must be refreshed before
 * PointerDown runs, since that reads it instead of casting again.
 */
using System.Numerics;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.UI;

// Pointer routing: presses, drags and releases to the UI or into the 3D scene, then the wheel.
public sealed partial class UiEventSystem
{
    /// <summary>Pixels the pointer must travel before a press on a scroll view becomes a drag (and no click).</summary>
    public const float DragThreshold = 8f;

    private Selectable? _pressed;     // took the press; clicks if released over itself
    private Slider? _dragSlider;
    /// <summary>
    /// Set by a press over a scroll view, but it scrolls only once _scrollDragging is set too;
    /// LateFrame then withholds Glide from it.
    /// </summary>
    private ScrollRect? _scrollCandidate;
    private bool _scrollDragging;
    private Vector2 _pressPosition;
    private GameObject? _scenePressed;
    /// <summary>
    /// Fixed for the whole press: it sets the depth of the plane that scene drags move in.
    /// </summary>
    private Vector3 _sceneGrabPoint;
    private Selectable? _hoveredSelectable;

    private void HandlePointer(InputState input)
    {
        var pos = input.PointerPosition;
        var edges = input.PointerEdges;
        // Drags are sent only in frames without edges, so a new press gets its first drag in a
        // later frame.
        if (edges.Count == 0 && input.PointerHeld)
        {
            Hovered = RaycastUi(pos);
            PointerHeld(input, pos);
        }
        // every press and release in the order they came, each where it happened: two clicks inside one frame
        // are two clicks
        foreach (var edge in edges)
        {
            Hovered = RaycastUi(edge.Position);
            if (edge.Down) PointerDown(edge.Position);
            else PointerUp(edge.Position, SelectableFor(Hovered));
        }
        Hovered = RaycastUi(pos);
        var hoverSel = SelectableFor(Hovered);

        // hover and pressed looks
        if (_hoveredSelectable is not null && _hoveredSelectable != hoverSel) _hoveredSelectable.IsHovered = false;
        _hoveredSelectable = hoverSel;
        if (hoverSel is not null) hoverSel.IsHovered = hoverSel.IsInteractable();
        // A dragged slider looks pressed wherever the pointer goes; anything else only while the
        // pointer is over it, so sliding off and back restores the look.
        if (_pressed is not null)
            _pressed.IsPressed = _pressed == _dragSlider || SelectableFor(Hovered) == _pressed;
    }

    private void PointerDown(Vector2 pos)
    {
        ClearPress();
        // the mouse took over from the keyboard
        Focus(null);
        _pressPosition = pos;
        if (Hovered is { } hit)
        {
            var sel = SelectableFor(hit);
            // A non-interactable selectable leaves both Selected and _pressed null, yet the return
            // below still keeps the press out of the scene.
            Selected = sel is not null && sel.IsInteractable() ? sel : null;
            if (Selected is not null) { _pressed = Selected; _pressed.IsPressed = true; }
            switch (DragHandlerFor(hit))
            {
                // Needs _pressed set just above: a slider that refused the press fails this guard
                // and cannot be dragged.
                case Slider s when s == _pressed:
                    _dragSlider = s;
                    s.PointerDown(pos);
                    break;
                case ScrollRect sr:
                    _scrollCandidate = sr;
                    sr.StopMovement();
                    break;
            }
            return;
        }
        Selected = null;
        PressScene(pos);
    }

    private void PointerHeld(InputState input, Vector2 pos)
    {
        if (_dragSlider is { } s)
        {
            if (!s.IsDestroyed && s.IsInteractable()) s.PointerDrag(pos);
        }
        else if (_scrollCandidate is { } sr)
        {
            if (sr.IsDestroyed || !sr.IsActiveAndEnabled) _scrollCandidate = null;
            else
            {
                // Measured from the press, not per frame: 8 pixels away is still a click, 9 is a
                // drag.
                if (!_scrollDragging && Vector2.Distance(pos, _pressPosition) > DragThreshold)
                {
                    // a drag on the list scrolls it; the row that was pressed does not click
                    _scrollDragging = true;
                    if (_pressed is not null) { _pressed.IsPressed = false; _pressed = null; }
                }
                if (_scrollDragging)
                {
                    // The delta is in window pixels and the list moves in canvas units: 30 pixels
                    // at scale 1.5 become -20. The floor avoids dividing by zero.
                    float scale = sr.RectTransform.Canvas?.Scale ?? 1f;
                    sr.Dragged(-input.PointerDelta.Y / MathF.Max(1e-6f, scale), World.Time.UnscaledDeltaTime);
                }
            }
        }
        if (_scenePressed is { } go)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) _scenePressed = null;
            else
            {
                var world = _sceneGrabPoint;
                if (CameraRay(pos, ScreenSize) is { } cam)
                {
                    // keep the grab depth: meet the plane through the grab point that faces the camera
                    float along = Vector3.Dot(cam.Ray.Direction, cam.Forward);
                    // Dividing by the cosine turns depth into distance along the ray: depth 10 at
                    // 0.8 gives 12.5. A ray nearly parallel to the plane, or pointing away, keeps
                    // the grab point.
                    if (along > 1e-4f)
                        world = cam.Ray.GetPoint(Vector3.Dot(_sceneGrabPoint - cam.Ray.Origin, cam.Forward) / along);
                }
                World.SendPointerDrag(go, new PointerEvent(pos, input.PointerDelta, world));
            }
        }
    }

    private void PointerUp(Vector2 pos, Selectable? releasedOver)
    {
        // Copied out because ClearPress nulls the fields; it runs first so that click handlers
        // find no press in progress.
        var pressed = _pressed;
        var slider = _dragSlider;
        ClearPress();
        if (slider is not null && !slider.IsDestroyed) slider.PointerUp(pos);
        if (pressed is not null && !pressed.IsDestroyed)
        {
            pressed.PointerUp(pos);
            // Interactability is asked again, as it may have changed while the button was held.
            if (releasedOver == pressed && pressed.IsInteractable()) pressed.Click();
        }
    }

    private void ClearPress()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
        _dragSlider = null;
        _scrollCandidate = null;
        _scrollDragging = false;
        _scenePressed = null;
    }

    private void PressScene(Vector2 pos)
    {
        if (CameraRay(pos, ScreenSize) is not { } cam) return;
        if (SceneRaycast(cam.Ray, cam.Far) is not { } hit) return;
        // Stored before the event is sent, so a handler reading ScenePressed sees its own object.
        _scenePressed = hit.Object;
        _sceneGrabPoint = hit.Point;
        World.SendPointerDown(hit.Object, new PointerEvent(pos, Vector2.Zero, hit.Point));
    }

    private void HandleWheel(InputState input)
    {
        float wheel = input.Wheel;
        if (wheel == 0f || !float.IsFinite(wheel)) return;
        // Relies on HandlePointer having run first, which leaves Hovered at the pointer's final
        // position.
        if (ScrollRectFor(Hovered) is { } sr)
        {
            sr.StopMovement();
            sr.ScrollBy(-wheel * sr.ScrollSensitivity);
        }
    }
}
